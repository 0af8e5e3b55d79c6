/*
 * Checks where the game window opens, given the place it was left and the monitors present now,
 * and that this place survives a trip through the preferences. The table feeds WindowMemory.Choose
 * plain rectangles, so no real monitor is involved. The storage test uses in-memory preferences.
 */
using Eggspire.Desktop.Window;
using Eggspire.Engine.Storage;

namespace Eggspire.Desktop.Tests.Window;

public class WindowMemoryTests
{
    static readonly ScreenRect Wide = new(0, 0, 1920, 1080);
    /// <summary>
    /// Shares its left edge with the right edge of Wide, so a window can straddle both.
    /// </summary>
    static readonly ScreenRect RightOfIt = new(1920, 0, 2560, 1440);

    // What was left (x, y, width, height, fullscreen; width 0 for nothing kept), the monitors, and where the
    // window opens: never off every monitor.
    public static TheoryData<string, int, int, int, int, bool, ScreenRect[], ScreenRect, bool> Cases => new()
    {
        { "nothing kept: the default, centred", 0, 0, 0, 0, false, [Wide], new(690, 60, 540, 960), false },
        { "left on the monitor", 300, 100, 1200, 700, false, [Wide], new(300, 100, 1200, 700), false },
        { "left fullscreen", 300, 100, 1200, 700, true, [Wide], new(300, 100, 1200, 700), true },
        { "on the second monitor", 2000, 200, 1600, 900, false, [Wide, RightOfIt], new(2000, 200, 1600, 900), false },
        { "the second monitor unplugged", 2000, 200, 1600, 900, false, [Wide], new(690, 60, 540, 960), false },
        { "unplugged while fullscreen: fullscreen on the first", 2000, 200, 1600, 900, true, [Wide], new(690, 60, 540, 960), true },
        { "across two monitors: onto the one with most of it", 1500, 100, 800, 600, false, [Wide, RightOfIt], new(1120, 100, 800, 600), false },
        { "over the left edge: moved in", -200, 300, 800, 600, false, [Wide], new(0, 300, 800, 600), false },
        { "too big for the monitor it was on", 2000, 0, 2400, 1300, false, [Wide, new(1920, 0, 1920, 1080)], new(690, 60, 540, 960), false },
        { "a smaller display now", 100, 100, 1600, 1000, false, [new(0, 0, 1366, 768)], new(489, 38, 388, 691), false },
        { "partly off the top: moved in", 300, -20, 800, 600, false, [Wide], new(300, 0, 800, 600), false },
        { "smaller than a window can be", 300, 100, 100, 100, false, [Wide], new(690, 60, 540, 960), false },
        { "a first monitor that is not at the origin", 0, 0, 0, 0, false, [new(-1080, 0, 1080, 1920)], new(-810, 480, 540, 960), false },
    };

    /// <summary>
    /// The default is centred: (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. On the 768-high
    /// display it shrinks to 388 by 691, about nine tenths of the height with its shape kept. The
    /// straddling window has 420 of its 800 columns on the first monitor and 380 on the second, so
    /// it moves to 1920 - 800 = 1120.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWindowOpensWhereItWasLeftWhenItFitsAMonitorItWasOn(string why, int x, int y, int width, int height, bool fullscreen,
        ScreenRect[] monitors, ScreenRect opens, bool opensFullscreen)
    {
        var kept = width == 0 ? null : new WindowMemory(new ScreenRect(x, y, width, height), fullscreen);
        var chosen = WindowMemory.Choose(kept, monitors, 540, 960);
        Assert.True(chosen == new WindowMemory(opens, opensFullscreen), $"{why}: {chosen}");
    }

    [Fact]
    public void TheWindowIsKeptInThePreferencesAndAPartOfItIsNothing()
    {
        var prefs = new MemoryPreferences();
        Assert.Null(WindowMemory.Read(prefs));
        // A negative x is a real position on a monitor left of the first, so it must not read back
        // as missing.
        var left = new WindowMemory(new ScreenRect(-300, 40, 1200, 700), true);
        left.Write(prefs);
        Assert.Equal(left, WindowMemory.Read(prefs));

        // Cleared first, or the position written above would complete the half-kept window below.
        prefs.DeleteAll();
        prefs.SetInt(WindowMemory.WidthKey, 1200);
        prefs.SetInt(WindowMemory.HeightKey, 700);
        Assert.Null(WindowMemory.Read(prefs));
    }
}
