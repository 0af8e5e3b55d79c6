using System.Runtime.InteropServices;

namespace Eggspire.Desktop.Rendering;

/// <summary>
/// The system OpenGL's glFlush, which raylib does not offer: a software OpenGL starts filling the
/// pixels of the commands given so far on its worker threads only once they are flushed, or the
/// frame is shown. Where the library or the function is missing it does nothing.
/// </summary>
static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> flush = Find();

    public static void Run()
    {
        if (flush != null) flush();
    }

    static delegate* unmanaged<void> Find()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle)) return null;
        return NativeLibrary.TryGetExport(handle, "glFlush", out var address) ? (delegate* unmanaged<void>)address : null;
    }
}
