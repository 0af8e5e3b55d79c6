using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Eggspire.Desktop.Tests;

/// <summary>xdotool against one display, as a player's hands on the real window.</summary>
sealed class XTools(string display)
{
    /// <summary>
    /// Runs xdotool and returns what it printed; it must succeed within a minute. One that could not
    /// connect (a busy Xvfb now and then resets a new connection) did nothing, and is run again.
    /// </summary>
    public string Xdotool(params string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return XdotoolOnce(args);
            }
            catch (InvalidOperationException e) when (attempt < 3 && e.Message.Contains("Can't open display", StringComparison.Ordinal))
            {
                Thread.Sleep(100);
            }
        }
    }

    string XdotoolOnce(string[] args)
    {
        var start = new ProcessStartInfo(Display.Find("xdotool")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within 60 s.");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }

    /// <summary>
    /// The window of <paramref name="host"/>, once it shows: its process and its name both (xdotool's
    /// search takes either by default), since other tests may have windows on the same display. Asked
    /// again until it answers: a search fails, or finds nothing, when a window it looks at goes away.
    /// </summary>
    public string Window(HostProcess.Running running)
    {
        var host = running.Process;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                var found = Xdotool("search", "--all", "--onlyvisible", "--pid", host.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Eggspire$")
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                if (found.Length > 0) return found[0];
            }
            catch (InvalidOperationException) when (clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                // Nothing found yet (xdotool then fails), or a window went away during the search.
            }
            if (running.RestartIfTurnedAway())
            {
                host = running.Process;
                clock.Restart();
                continue;
            }
            if (host.HasExited)
            {
                host.WaitForExit(); // drains the output readers
                throw new InvalidOperationException($"The host (process {host.Id}) ended with {host.ExitCode} after {clock.Elapsed.TotalSeconds:0.0} s before its window showed. {running.PrintedSoFar()}");
            }
            if (clock.Elapsed >= TimeSpan.FromSeconds(60))
                throw new TimeoutException($"No window of the host (process {host.Id}) showed within {clock.Elapsed.TotalSeconds:0} s. {running.PrintedSoFar()}");
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Asks the window to close as a window manager does, with a WM_DELETE_WINDOW message, and waits
    /// until the X server has handled the request: a tool that sends it and hangs up at once can lose
    /// it on a busy server.
    /// </summary>
    public void Close(string window) => X11Connection.Use(display, x =>
    {
        var protocols = XInternAtom(x, "WM_PROTOCOLS", false);
        var delete = XInternAtom(x, "WM_DELETE_WINDOW", false);
        var message = new XClientMessageEvent
        {
            Type = ClientMessage,
            Window = nuint.Parse(window, CultureInfo.InvariantCulture),
            MessageType = protocols,
            Format = 32,
            Data0 = (long)delete,
        };
        X11Connection.TakeError();
        XSendEvent(x, message.Window, false, 0, ref message);
        XSync(x, false);
        if (X11Connection.TakeError() is byte code) throw new InvalidOperationException($"The close message to window {window} was refused (X error {code}): the window is gone.");
    });

    const int ClientMessage = 33;

    /// <summary>XClientMessageEvent as Xlib lays it out, padded to the size of an XEvent.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public long Data0, Data1, Data2, Data3, Data4;
    }

    [DllImport("libX11.so.6")] static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] static extern int XSendEvent(IntPtr display, nuint window, bool propagate, long eventMask, ref XClientMessageEvent e);
    [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, bool discard);

    /// <summary>Where the window's top left is on the screen.</summary>
    public Vector2 Origin(string window)
    {
        // X=..., Y=... lines, among others.
        float x = 0, y = 0;
        foreach (var line in Xdotool("getwindowgeometry", "--shell", window).Split('\n'))
        {
            if (line.StartsWith("X=", StringComparison.Ordinal)) x = float.Parse(line[2..], CultureInfo.InvariantCulture);
            if (line.StartsWith("Y=", StringComparison.Ordinal)) y = float.Parse(line[2..], CultureInfo.InvariantCulture);
        }
        return new Vector2(x, y);
    }

    /// <summary>Polls <paramref name="condition"/> until it reads <paramref name="expected"/> or the seconds run out.</summary>
    public static bool WaitFor(Func<bool> condition, bool expected, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition() == expected) return true;
            Thread.Sleep(20);
        }
        return false;
    }
}

/// <summary>
/// Connections of the tests' own to an X server, opened again when a busy Xvfb resets one as it is
/// made. Xlib's own error handler ends the process, so a request about a window that a host took
/// away would end the whole test run: errors are noted instead, for the thread that made them.
/// </summary>
static class X11Connection
{
    delegate int ErrorHandler(IntPtr display, IntPtr error);

    static readonly ErrorHandler noteError = NoteError;

    [ThreadStatic] static byte? lastError;

    static X11Connection() => XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(noteError));

    // XErrorEvent: type, display, resource id, serial, then the error code.
    static int NoteError(IntPtr display, IntPtr error)
    {
        lastError = Marshal.ReadByte(error, 32);
        return 0;
    }

    /// <summary>The code of the last X error on this thread since the last call, or null.</summary>
    public static byte? TakeError()
    {
        var code = lastError;
        lastError = null;
        return code;
    }

    public static IntPtr Open(string name)
    {
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            var x = XOpenDisplay(name);
            if (x != IntPtr.Zero) return x;
            Thread.Sleep(100);
        }
        throw new InvalidOperationException($"Cannot open the display {name}.");
    }

    /// <summary>Runs <paramref name="use"/> on a connection opened for it, and closes it after.</summary>
    public static void Use(string name, Action<IntPtr> use)
    {
        var x = Open(name);
        try
        {
            use(x);
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XSetErrorHandler(IntPtr handler);
}

/// <summary>
/// Reads pixels of the screen through a connection of its own. It reads the root window, which
/// always exists, so a host that has gone cannot make Xlib end the test process.
/// </summary>
sealed class ScreenPixels : IDisposable
{
    const ulong AllPlanes = ulong.MaxValue;
    const int ZPixmap = 2;

    readonly IntPtr x;
    readonly nuint root;
    readonly int width, height;

    public ScreenPixels(string name)
    {
        x = X11Connection.Open(name);
        root = XDefaultRootWindow(x);
        int screen = XDefaultScreen(x);
        width = XDisplayWidth(x, screen);
        height = XDisplayHeight(x, screen);
    }

    public (byte R, byte G, byte B) At(Vector2 point)
    {
        int px = (int)point.X, py = (int)point.Y;
        if (px < 0 || py < 0 || px >= width || py >= height) return (0, 0, 0);
        return Grab(px, py, 1, 1)[0];
    }

    /// <summary>The pixels of a rectangle of the screen, rows from the top, in one request.</summary>
    public (byte R, byte G, byte B)[] Grab(int left, int top, int w, int h)
    {
        var pixels = new (byte, byte, byte)[w * h];
        var image = XGetImage(x, root, left, top, (uint)w, (uint)h, AllPlanes, ZPixmap);
        if (image == IntPtr.Zero) return pixels;
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
            {
                var pixel = XGetPixel(image, i, j);
                pixels[j * w + i] = ((byte)(pixel >> 16), (byte)(pixel >> 8), (byte)pixel);
            }
        XDestroyImage(image);
        return pixels;
    }

    public void Dispose() => XCloseDisplay(x);

    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport("libX11.so.6")] static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport("libX11.so.6")] static extern IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport("libX11.so.6")] static extern nuint XGetPixel(IntPtr image, int x, int y);
    [DllImport("libX11.so.6")] static extern int XDestroyImage(IntPtr image);
}
