using System.Numerics;
using System.Runtime.InteropServices;

namespace Eggspire.Desktop;

/// <summary>
/// The left button's presses as the X server's raw input events (XInput 2) report them, on a
/// connection of our own to the window's display. Each press is an event, so one released before the
/// next poll still counts, which raylib's button states cannot give. Raw events carry the physical
/// button, so the pointer map says which one is the left. None off X11 or without XInput 2.2.
/// </summary>
sealed unsafe class X11Presses : IDisposable
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int MappingNotify = 34, GenericEvent = 35, XIRawButtonPress = 15, XIAllMasterDevices = 1;
    const int XIMaskLength = 4; // bytes for event types up to the last one (26)

    readonly IntPtr display;
    readonly int opcode;
    int leftButton;

    X11Presses(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        ReadPointerMap();
    }

    /// <summary>A listener on the display in DISPLAY, or null where there is none to be had.</summary>
    public static X11Presses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 2))
            {
                XCloseDisplay(display);
                return null;
            }
            // Raw events are only selected on the root window, and come for every window's presses.
            byte* bits = stackalloc byte[XIMaskLength];
            new Span<byte>(bits, XIMaskLength).Clear();
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = XIMaskLength, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11Presses(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Left-button presses anywhere on the display since the last call.</summary>
    public int TakePresses()
    {
        int presses = 0;
        XEvent e;
        var cookie = (XGenericEventCookie*)&e;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &e);
            if (cookie->Head.Type == MappingNotify) ReadPointerMap();
            if (cookie->Head.Type != GenericEvent || cookie->Head.Extension != opcode || XGetEventData(display, cookie) == 0) continue;
            if (cookie->Head.EvType == XIRawButtonPress && ((XIRawEvent*)cookie->Data)->Detail == leftButton) presses++;
            XFreeEventData(display, cookie);
        }
        return presses;
    }

    /// <summary>
    /// Where the pointer stands on the screen now, asked of the server; null when it is on another
    /// screen of the display. A press comes here before the window's own connection has given raylib
    /// the moves that led to it, so raylib's place for the pointer can be a frame old at a press.
    /// </summary>
    public Vector2? PointerOnScreen()
    {
        if (XQueryPointer(display, XDefaultRootWindow(display), out _, out _, out int x, out int y, out _, out _, out _) == 0) return null;
        return new Vector2(x, y);
    }

    void ReadPointerMap()
    {
        byte* map = stackalloc byte[256];
        int buttons = XGetPointerMapping(display, map, 256);
        leftButton = 0;
        for (int i = 0; i < buttons && leftButton == 0; i++)
            if (map[i] == 1) leftButton = i + 1;
    }

    public void Dispose() => XCloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    struct XEvent
    {
        fixed long pad[24];
    }

    /// <summary>The fields every extension event starts with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public XGenericEvent Head;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>The head of XIRawEvent, up to the button.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public XGenericEvent Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(string? name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, XEvent* e);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern int XGetPointerMapping(IntPtr display, byte* map, int length);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
