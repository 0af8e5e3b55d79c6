/*
 * Turns the argument list into one HostOptions record that DesktopHost.Run and its frame loop read
 * to set up the window, the scene, the built-in player, the capture and the bench. Parse walks the
 * arguments once from left to right, takes an option's values through its local function Next, and
 * replaces the record with a changed copy for each option it accepts. The first mistake ends the
 * walk with a message in place of the options. Only the form and range of values are settled here;
 * whether a scene exists or a folder can be written is found out by the host.
 */
using System.Globalization;

namespace Eggspire.Desktop;

/// <summary>What the command line asked for.</summary>
sealed record HostOptions
{
    /// <summary>
    /// Null makes the host use the default data folder.
    /// </summary>
    public string? DataDir { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }

    /// <summary>Whether --window chose the size.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>The window opens as it was left and is remembered as it is left, unless the command line chose its size or fullscreen.</summary>
    public bool RemembersWindow => !SizeGiven && !Fullscreen;
    /// <summary>The quality asked for, which pins it for the run; null leaves it to the stored choice.</summary>
    public string? Quality { get; init; }
    /// <summary>
    /// Null opens the catalogue's default scene. The name is not looked up while parsing: the host
    /// compares it with the registered scenes and ends with exit code 2 if it is missing.
    /// </summary>
    public string? Scene { get; init; }
    public int? Seed { get; init; }

    /// <summary>The level the game's tower starts at, and returns to at every reset; 1 when not given.</summary>
    public int? Level { get; init; }
    /// <summary>
    /// Counted from the creation of the frame loop, so loading time is included. Set only together
    /// with CaptureFile, which the frame loop relies on when it writes the picture.
    /// </summary>
    public double? CaptureAfter { get; init; }
    public string? CaptureFile { get; init; }
    /// <summary>
    /// Also lifts the game's own frame rate target and turns vsync off. The time runs from the
    /// first frame drawn outside the loading scene.
    /// </summary>
    public double? BenchSeconds { get; init; }
    public bool Autoplay { get; init; }
    public double? AutoplayIdle { get; init; }

    /// <summary>A menu panel to open at the start (shop, credits or how-to), for captures.</summary>
    public string? Open { get; init; }
    public Uri? ProbeUrl { get; init; }
    /// <summary>
    /// The host treats Autoplay and BenchSeconds as asking for this too.
    /// </summary>
    public bool NoAds { get; init; }
    /// <summary>
    /// Can only lower the game's own target: with a cap of 30, a target of 60 becomes 30, and so
    /// does a target of 0, which stands for no limit.
    /// </summary>
    public int? MaxFps { get; init; }
    /// <summary>
    /// The host's Run reads neither this nor Version, so the caller of Parse has to act on both
    /// before starting it.
    /// </summary>
    public bool Help { get; init; }
    public bool Version { get; init; }
}

/// <summary>Parses the host's options; every mistake comes back as one message, nothing half-applied.</summary>
static class CommandLine
{
    /// <summary>
    /// Plain text that does not follow the checks in Parse: a changed range, default or option name
    /// has to be changed here by hand as well.
    /// </summary>
    public const string Usage = """
        usage: Eggspire [options]
          --data-dir DIR                 keep the game's files (preferences, saves, log) in DIR
          --window WxH                   window size in pixels for this run (default: as last left, else 540x960)
          --fullscreen                   start fullscreen for this run (F11 or Alt+Enter toggles it)
          --quality low|medium|high      rendering quality for this run, kept as it is (default: as the game last chose)
          --scene NAME                   scene to open (default: the game's first scene)
          --seed N                       seed of the game's random source
          --level N                      start the game's tower, and every reset, at level N (1 to 5)
          --capture-after SECONDS FILE   draw for SECONDS, save the frame to FILE as PNG, then quit
          --bench SECONDS                draw as fast as possible for SECONDS, print render figures, quit
          --autoplay                     let the built-in player press play and jump (demos, screenshots)
          --autoplay-idle SECONDS        with the built-in player, stop jumping SECONDS into each run, so it dies
          --open shop|credits|how-to     open that menu panel at the start (for captures)
          --probe-url URL                the http or https address the connectivity probe fetches (default: none, no request)
          --no-ads                       no interstitial, banner or connectivity probe (the rewarded video stays)
          --max-fps N                    draw at most N frames a second (1 to 1000)
          --help                         show this text
          --version                      print the version (and the commit it was built from), then quit
        """;

    /// <summary>
    /// Compared by exact case, so "High" is refused.
    /// </summary>
    static readonly string[] Qualities = ["low", "medium", "high"];

    /// <summary>The options, or an error message saying what was wrong.</summary>
    public static (HostOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the following argument as a value by moving the loop's own index, so the loop
            // does not read it again as an option. At the end of the list, or before something
            // starting with "--", it returns null and leaves the index alone. A single dash
            // passes, which lets "--seed -5" work.
            string? Next()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--help":
                case "-h":
                    // Parsing goes on, so a mistake further along still yields an error instead of
                    // the options.
                    o = o with { Help = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--no-ads":
                    o = o with { NoAds = true };
                    break;
                case "--probe-url":
                    var url = Next();
                    if (Engine.Platform.WebAddress.Parse(url) is not Uri probe) return (null, $"--probe-url needs an http or https address, not \"{url}\"");
                    o = o with { ProbeUrl = probe };
                    break;
                case "--max-fps":
                    var max = Next();
                    // NumberStyles.None admits digits only, so "+60", "-1" and " 60" all fail.
                    // Zero is refused because the frame loop would take it for no limit.
                    if (!int.TryParse(max, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps is < 1 or > 1000)
                        return (null, $"--max-fps needs a whole number from 1 to 1000, not \"{max}\"");
                    o = o with { MaxFps = fps };
                    break;
                case "--autoplay-idle":
                    var idle = Next();
                    if (!TryParseSeconds(idle, out double idleSeconds, allowZero: true)) return (null, $"--autoplay-idle needs a number of seconds, not \"{idle}\"");
                    // Switches the built-in player on as well, so --autoplay need not be given
                    // beside it.
                    o = o with { Autoplay = true, AutoplayIdle = idleSeconds };
                    break;
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) return (null, "--data-dir needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--window":
                    var size = Next();
                    if (size == null || !TryParseSize(size, out int w, out int h)) return (null, $"--window needs a size like 540x960 (from 160x160 to 8192x8192), not \"{size}\"");
                    // SizeGiven is needed because "--window 540x960" leaves the same numbers as
                    // the defaults, yet must still keep the remembered window out of this run.
                    o = o with { Width = w, Height = h, SizeGiven = true };
                    break;
                case "--quality":
                    var q = Next();
                    if (q == null || Array.IndexOf(Qualities, q) < 0) return (null, $"--quality is low, medium or high, not \"{q}\"");
                    o = o with { Quality = q };
                    break;
                case "--scene":
                    var scene = Next();
                    if (string.IsNullOrWhiteSpace(scene)) return (null, "--scene needs a scene name");
                    o = o with { Scene = scene };
                    break;
                case "--seed":
                    var seed = Next();
                    // NumberStyles.Integer allows a leading sign, so negative seeds are accepted;
                    // a number outside the range of int is refused.
                    if (!int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return (null, $"--seed needs a whole number, not \"{seed}\"");
                    o = o with { Seed = n };
                    break;
                case "--level":
                    var level = Next();
                    // The upper limit comes from the tower's content, so the check and its message
                    // follow the number of levels there.
                    if (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int l) || l < 1 || l > Game.Content.Tower.TowerContent.LevelCount)
                        return (null, $"--level is a level from 1 to {Game.Content.Tower.TowerContent.LevelCount}, not \"{level}\"");
                    o = o with { Level = l };
                    break;
                case "--capture-after":
                    var after = Next();
                    if (!TryParseSeconds(after, out double seconds, allowZero: true)) return (null, $"--capture-after needs a number of seconds, not \"{after}\"");
                    // The second call continues after the first: in "--capture-after 5 out.png"
                    // the seconds are "5" and the file "out.png". The order of the two calls is
                    // the order on the command line.
                    var file = Next();
                    if (string.IsNullOrWhiteSpace(file)) return (null, "--capture-after needs a file to write after the seconds");
                    o = o with { CaptureAfter = seconds, CaptureFile = file };
                    break;
                case "--open":
                    var panel = Next();
                    if (panel == null || Array.IndexOf(Eggspire.Game.Ui.PanelOpener.Panels, panel) < 0) return (null, $"--open is shop, credits or how-to, not \"{panel}\"");
                    o = o with { Open = panel };
                    break;
                case "--bench":
                    var bench = Next();
                    if (!TryParseSeconds(bench, out double benchSeconds, allowZero: false)) return (null, $"--bench needs a number of seconds above 0, not \"{bench}\"");
                    o = o with { BenchSeconds = benchSeconds };
                    break;
                default:
                    // A stray value lands here too: in "--fullscreen yes" the flag takes no value,
                    // so "yes" is reported as an unexpected argument.
                    return (null, arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument \"{arg}\"");
            }
        }
        return (o, null);
    }

    /// <summary>
    /// Both limits are inclusive, and the outputs count only when the result is true: "100x960"
    /// returns false with width already 100.
    /// </summary>
    static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        // Exactly two parts are required, so "540" and "540x960x2" fail, while "x960" fails on its
        // empty first number.
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 160 and <= 8192 && height is >= 160 and <= 8192;
    }

    /// <summary>
    /// Accepts a decimal point and an exponent whatever the system's language: "0.5" and "1e3"
    /// (1000) pass, "1,5" does not. Null, as Next gives for a missing value, is simply false.
    /// </summary>
    static bool TryParseSeconds(string? text, out double seconds, bool allowZero)
    {
        seconds = 0;
        return text != null
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds)
            && double.IsFinite(seconds) && (allowZero ? seconds >= 0 : seconds > 0) && seconds <= 86400;
    }
}
