using System.Runtime.InteropServices;

namespace Eggspire.Desktop.Window;

/// <summary>
/// On X11 the window opens an input method for typed text, and Xlib's own reads the locale's table of
/// compose sequences as it does: half a megabyte of text, parsed a character at a time, about 25 ms
/// of every start. The game takes no typed text (its keys are read as keys), so Xlib is pointed at an
/// empty table instead. A table the player named in XCOMPOSEFILE is left as it is.
/// </summary>
static partial class ComposeTable
{
    const string Variable = "XCOMPOSEFILE";

    /// <summary>
    /// Call before any worker thread starts: native code reads the environment without a lock, and
    /// setting a variable may move it. .NET's own view of the environment (and so what a started
    /// program inherits) does not change.
    /// </summary>
    public static void SkipUnlessNamed()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        try
        {
            setenv(Variable, "/dev/null", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without glibc reads its table as before.
        }
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
