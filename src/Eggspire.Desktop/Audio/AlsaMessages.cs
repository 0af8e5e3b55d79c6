using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Eggspire.Desktop.Audio;

/// <summary>
/// Without a sound card, libasound prints some thirty lines of its own to stderr while the audio
/// device fails to open; the device's one log line says all of it. Its error handler is process-wide,
/// so setting it before the device opens silences the library for raylib too.
/// </summary>
static unsafe class AlsaMessages
{
    /// <summary>Drops libasound's messages from now on; nothing where the library is absent.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // The handler is variadic in C; one that reads none of the extra arguments is called the same way.
    // A static method's entry point lives as long as the process, so nothing has to keep it alive.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
