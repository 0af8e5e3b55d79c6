using Eggspire.Engine.Storage;

namespace Eggspire.Desktop.Window;

/// <summary>A rectangle of the desktop in pixels, y down: a window's inside or a monitor.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    /// <summary>The area this shares with <paramref name="r"/>, in square pixels.</summary>
    public long Overlap(ScreenRect r)
    {
        long across = Math.Min(X + Width, r.X + r.Width) - Math.Max(X, r.X);
        long down = Math.Min(Y + Height, r.Y + r.Height) - Math.Max(Y, r.Y);
        return across > 0 && down > 0 ? across * down : 0;
    }

    /// <summary>This rectangle moved the least that puts it wholly inside <paramref name="r"/>, which it must fit.</summary>
    public ScreenRect MovedInside(ScreenRect r) =>
        this with { X = Math.Clamp(X, r.X, r.X + r.Width - Width), Y = Math.Clamp(Y, r.Y, r.Y + r.Height - Height) };
}

/// <summary>
/// The window as the player left it: its place when not fullscreen, and whether it was fullscreen. Kept in the
/// preferences store between launches, and only when the command line chose neither a size nor fullscreen.
/// </summary>
public sealed record WindowMemory(ScreenRect Windowed, bool Fullscreen)
{
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullscreenKey = "WindowFullscreen";

    /// <summary>The smallest window the host allows; a smaller remembered size is not a window it made.</summary>
    public const int MinimumSide = 160;

    /// <summary>The remembered window, or null when none was kept (or only part of one).</summary>
    public static WindowMemory? Read(IPreferences prefs)
    {
        if (!prefs.HasKey(XKey) || !prefs.HasKey(YKey) || !prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return null;
        var rect = new ScreenRect(prefs.GetInt(XKey), prefs.GetInt(YKey), prefs.GetInt(WidthKey), prefs.GetInt(HeightKey));
        return new WindowMemory(rect, prefs.GetInt(FullscreenKey) == 1);
    }

    public void Write(IPreferences prefs)
    {
        prefs.SetInt(XKey, Windowed.X);
        prefs.SetInt(YKey, Windowed.Y);
        prefs.SetInt(WidthKey, Windowed.Width);
        prefs.SetInt(HeightKey, Windowed.Height);
        prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// Where the window opens: where it was left, on the monitor that holds most of it, moved wholly onto that
    /// monitor if it hung over an edge. A window that fits no monitor it was on (a monitor unplugged, a smaller
    /// display, nothing kept) opens at the default size, shrunk to fit the first monitor if it must, centred
    /// on it. A remembered fullscreen holds either way.
    /// </summary>
    public static WindowMemory Choose(WindowMemory? remembered, IReadOnlyList<ScreenRect> monitors, int defaultWidth, int defaultHeight)
    {
        bool fullscreen = remembered?.Fullscreen ?? false;
        if (remembered is { Windowed: var kept } && kept.Width >= MinimumSide && kept.Height >= MinimumSide)
        {
            ScreenRect? home = null;
            long most = 0;
            foreach (var monitor in monitors)
                if (monitor.Overlap(kept) > most)
                {
                    most = monitor.Overlap(kept);
                    home = monitor;
                }
            if (home is { } m && kept.Width <= m.Width && kept.Height <= m.Height) return new WindowMemory(kept.MovedInside(m), fullscreen);
        }

        if (monitors.Count == 0) return new WindowMemory(new ScreenRect(0, 0, defaultWidth, defaultHeight), fullscreen);
        var screen = monitors[0];
        // A little room round a window that had to shrink, for the title bar and the panels of the desktop.
        float fit = MathF.Min(1f, MathF.Min(screen.Width * 0.9f / defaultWidth, screen.Height * 0.9f / defaultHeight));
        int width = Math.Max(MinimumSide, (int)(defaultWidth * fit));
        int height = Math.Max(MinimumSide, (int)(defaultHeight * fit));
        var centred = new ScreenRect(screen.X + (screen.Width - width) / 2, screen.Y + (screen.Height - height) / 2, width, height);
        return new WindowMemory(centred, fullscreen);
    }
}
