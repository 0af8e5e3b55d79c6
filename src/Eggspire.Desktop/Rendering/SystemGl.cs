using System.Runtime.InteropServices;

namespace Eggspire.Desktop.Rendering;

/// <summary>
/// What the system OpenGL offers that raylib does not: a flush, which a software OpenGL needs before it
/// starts filling the pixels of the commands given so far on its worker threads (else it waits for the
/// frame to be shown), and the largest viewport. Where the library or a function is missing, the flush
/// does nothing and no viewport larger than the window is reported.
/// </summary>
static unsafe class SystemGl
{
    const int MaxViewportDims = 0x0D3A;

    static readonly nint library = Load();
    static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Find("glFlush");
    static readonly delegate* unmanaged<int, int*, void> getIntegers = (delegate* unmanaged<int, int*, void>)Find("glGetIntegerv");

    public static void Flush()
    {
        if (flush != null) flush();
    }

    /// <summary>The largest viewport width and height, or 0 when it cannot be asked. Needs a current context.</summary>
    public static (int Width, int Height) MaxViewport()
    {
        if (getIntegers == null) return (0, 0);
        int* dims = stackalloc int[2];
        dims[0] = dims[1] = 0;
        getIntegers(MaxViewportDims, dims);
        return (dims[0], dims[1]);
    }

    static nint Load()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out var handle) ? handle : 0;
    }

    static nint Find(string function) =>
        library != 0 && NativeLibrary.TryGetExport(library, function, out var address) ? address : 0;
}
