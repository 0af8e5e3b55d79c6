using Eggspire.Game.Content.Tower;
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content;
using Eggspire.Game.Flow;
using Eggspire.Engine.Platform;
using Eggspire.Game.Progress;
using Eggspire.Game.Services;
using Eggspire.Game.Tests.Play;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Ui;

/// <summary>
/// Every screen at every window shape, headless through the canvas: each screen is brought up in a
/// 540 × 960 window, the size its layout is drawn for, and then the window is resized to each shape of
/// the table, as a player resizes or goes fullscreen mid-screen.
/// </summary>
public class WindowShapeTests
{
    /// <summary>The shapes every screen is checked at: portrait, landscape, fullscreen desktops and extremes.</summary>
    static readonly Vector2[] Shapes =
    [
        new(540, 960), new(1080, 1920), new(1600, 900), new(1920, 1080), new(1600, 400), new(320, 480),
        new(300, 900), new(160, 960), new(8192, 8192),
        // As short as a landscape window gets for legible text: any wider one has the same scale.
        new(1920, 320),
    ];

    static readonly Vector2 Portrait = new(540, 960);

    /// <summary>Text keeps at least this many pixels of line height in windows whose short side is at least <see cref="LegibleShortSide"/>.</summary>
    const float SmallestText = 10f;
    const float LegibleShortSide = 320f;

    /// <summary>
    /// The screens, each from a fresh game scene, with its animations settled. A new screen goes here, and
    /// every check below covers it at every shape.
    /// </summary>
    static readonly Dictionary<string, Action<GameWorld>> Screens = new()
    {
        ["menu"] = w => w.Host.RunSeconds(1),
        ["menu with the settings out"] = w =>
        {
            w.Host.RunFrames(2);
            w.Host.Scene.FindFirst<UIController>()!.SettingButtonOpen();
            w.Host.RunSeconds(1.5);
        },
        ["menu with coins to spend"] = w =>
        {
            w.Host.RunFrames(2);
            w.Host.Scene.FindFirst<CoinCounter>()!.AddCoinsTest();
            w.Host.RunSeconds(1);
        },
        ["countdown"] = w => StartCountdown(w, 0.35),
        ["go"] = w => StartCountdown(w, 1.75),
        ["run"] = w =>
        {
            w.StartRun();
            w.Host.RunSeconds(1);
        },
        ["pause"] = w => Pause(w),
        ["quit pop-up"] = w =>
        {
            var menu = Pause(w);
            menu.QuitPopUp();
            w.Host.RunSeconds(1);
        },
        ["game over"] = w =>
        {
            w.StartRun();
            w.Host.RunSeconds(1);
            w.Die();
            w.Host.RunSeconds(3);
        },
        ["game over without eggs"] = w =>
        {
            w.Host.Preferences.SetInt(GoldeEggCounter.FirstPlayKey, 0);
            w.StartRun();
            w.Host.RunSeconds(1);
            w.Host.Scene.FindFirst<GoldeEggCounter>()!.SpendEggs();
            w.Host.Scene.FindFirst<GoldeEggCounter>()!.SpendEggs();
            w.Die();
            w.Host.RunSeconds(3);
        },
        ["shop"] = w =>
        {
            w.Host.RunFrames(2);
            w.Host.Scene.FindFirst<Eggspire.Game.Shop.ShopControls>()!.OpenShop();
            w.Host.RunSeconds(1.5);
        },
        ["credits"] = w =>
        {
            w.Host.RunFrames(2);
            w.Manager.CreditsOpen();
            w.Host.RunSeconds(1.5);
        },
        ["how-to"] = w =>
        {
            w.Host.RunFrames(2);
            w.Manager.HowToPlayOpen();
            w.Host.RunSeconds(1.5);
        },
        ["game over timed out"] = w =>
        {
            w.StartRun();
            w.Host.RunSeconds(1);
            w.Die();
            w.Host.RunSeconds(13);
        },
        ["run with the banner"] = w =>
        {
            w.Host.Platform.Ads = new HouseAds(w.Host);
            w.StartRun();
            w.Host.RunSeconds(1);
        },
        ["game over with the banner"] = w =>
        {
            w.Host.Platform.Ads = new HouseAds(w.Host);
            ToGameOver(w);
        },
        ["showcase"] = w =>
        {
            w.Host.Platform.Ads = new HouseAds(w.Host);
            ToGameOver(w);
            w.Host.Scene.FindFirst<AdManager>()!.OpenReward();
            w.Host.RunSeconds(1);
        },
        ["interstitial with a tip"] = w =>
        {
            var ads = new HouseAds(w.Host);
            w.Host.Platform.Ads = ads;
            ToGameOver(w);
            // The first is a character's, the second a tip.
            for (int i = 0; i < 2; i++)
            {
                ads.ShowInterstitial();
                w.Host.RunSeconds(i == 0 ? HouseAdsScreen.ShowSeconds + 0.5 : 1);
            }
        },
        ["reward panel"] = w =>
        {
            ToGameOver(w);
            var ads = (RecordingAds)w.Host.Platform.Ads;
            ads.RewardedReady = true;
            w.Host.Scene.FindFirst<AdManager>()!.OpenReward();
            ads.CloseVideo(completed: true);
            w.Host.RunSeconds(1);
        },
        ["loading"] = w => Loading(w, SceneThatNeverLoads),
        ["loading failed"] = w => Loading(w, "no such scene"),
    };

    const string SceneThatNeverLoads = "never loads";

    static void ToGameOver(GameWorld w)
    {
        w.PlayToGameOver();
        w.Host.RunSeconds(1);
    }

    /// <summary>The loading scene loading <paramref name="scene"/>, with its preparation held half way.</summary>
    static void Loading(GameWorld w, string scene)
    {
        w.Host.Scenes.Register(SceneThatNeverLoads, _ => { }, () => [() => { }, () => { }]);
        w.Host.Platform.Work = new HalfDone();
        w.Host.LoadScene(LoadingScene.Name);
        w.Host.Scene.FindFirst<LoadingSceneManager>()!.sceneToLoad = scene;
        w.Host.RunSeconds(1);
    }

    /// <summary>Runs the first job it is given and holds every later one.</summary>
    sealed class HalfDone : IBackgroundWork
    {
        int jobs;

        public int Slots => 1;

        public BackgroundJob Run(Action work)
        {
            var job = new BackgroundJob();
            if (jobs++ == 0) job.Execute(work);
            return job;
        }
    }

    public static TheoryData<string> ScreenNames => new(Screens.Keys);

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void EveryControlAndLabelStaysInsideTheWindowAndApartFromTheOthers(string screen)
    {
        var world = Open(screen);
        var portrait = Graphics(world.Host);
        var failures = new List<string>();
        foreach (var shape in Shapes)
        {
            var placed = Resize(world.Host, shape);
            foreach (var (name, box) in placed)
            {
                bool shown = portrait.TryGetValue(name, out var before) && Inside(before, Portrait);
                // Slid away (a panel above the window while paused) is not on this screen; cut at an edge is a fault.
                if (!Inside(box, shape) && (shown || Intersects(box, shape)))
                    failures.Add($"{Describe(shape)}: {name} at {Show(box)} is not wholly inside the window");
            }
            foreach (var (a, boxA) in placed)
                foreach (var (b, boxB) in placed)
                {
                    // Each canvas is a layer of its own: an overlay's card hides what lies under it.
                    if (Layer(a) != Layer(b)) continue;
                    if (string.CompareOrdinal(a, b) >= 0 || !portrait.TryGetValue(a, out var wasA) || !portrait.TryGetValue(b, out var wasB)) continue;
                    if (!Overlap(wasA, wasB) && Overlap(boxA, boxB)) failures.Add($"{Describe(shape)}: {a} {Show(boxA)} overlaps {b} {Show(boxB)}");
                }
        }
        Assert.True(failures.Count == 0, $"{screen}:\n" + string.Join("\n", failures));
    }

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void TextStaysLegibleDownToAShortSideOf320Pixels(string screen)
    {
        var world = Open(screen);
        var failures = new List<string>();
        foreach (var shape in Shapes)
        {
            if (MathF.Min(shape.X, shape.Y) < LegibleShortSide) continue;
            Resize(world.Host, shape);
            ForEachItem(world.Host, (canvas, name, item) =>
            {
                if (item.Graphic is not Text { text.Length: > 0 } text) return;
                // The line height through every scale above the label (panels at rest stand at 1).
                float scale = new Vector2(item.ToCanvas.M21, item.ToCanvas.M22).Length();
                float pixels = text.fontSize * scale * canvas.scaleFactor;
                if (pixels < SmallestText) failures.Add($"{Describe(shape)}: {name} is {pixels:0.0} px tall");
            });
        }
        Assert.True(failures.Count == 0, $"{screen}:\n" + string.Join("\n", failures));
    }

    [Theory]
    [InlineData("run with the banner")]
    [InlineData("game over with the banner")]
    public void TheBannerCoversNothingOfTheScreensUnderIt(string screen)
    {
        var world = Open(screen);
        var failures = new List<string>();
        int shown = 0;
        foreach (var shape in Shapes)
        {
            var placed = Resize(world.Host, shape);
            // A window too short for the strip has none.
            if (!placed.TryGetValue("House Ads/Banner Image", out var strip)) continue;
            shown++;
            foreach (var (name, box) in placed)
                if (Layer(name) != "House Ads" && box.Y < strip.YMax - Slack)
                    failures.Add($"{Describe(shape)}: {name} at {Show(box)} reaches into the banner's {strip.YMax:0} px");
        }
        Assert.True(shown >= Shapes.Length - 1, $"the banner showed at {shown} shapes");
        Assert.True(failures.Count == 0, $"{screen}:\n" + string.Join("\n", failures));
    }

    [Fact]
    public void TheIntroCameraShowsTheTowersTopPieceClearOfTheMenusControls()
    {
        var world = Open("menu");
        var top = TopPiece(world.Host);
        foreach (var shape in Shapes)
        {
            Resize(world.Host, shape);
            var camera = world.Host.Rendering.MainCamera!;
            Assert.Same(world.Manager.introCamera, camera.Object);
            foreach (var point in Silhouette(top))
                AssertInView(camera, point, shape, "the top piece");
            // Its top, where the eye goes, is not under the play control or the title above it.
            var crown = new Vector3(top.Center.X, top.Max.Y, top.Center.Z);
            var onScreen = camera.WorldToScreenPoint(crown, shape);
            foreach (var (name, box) in Graphics(world.Host))
                if (name.StartsWith("Canvas/Play Control", StringComparison.Ordinal))
                    Assert.False(Covers(world.Host, box, onScreen), $"{Describe(shape)}: the top of the tower is under {name}");
        }
    }

    [Fact]
    public void TheFollowCameraShowsTheRunnerAndTheFloorAboveIt()
    {
        var world = Open("run");
        foreach (var shape in Shapes)
        {
            Resize(world.Host, shape);
            var camera = world.Host.Rendering.MainCamera!;
            Assert.Same(world.Manager.followCamera, camera.Object);
            var runner = world.Runner.Transform.Position;
            AssertInView(camera, runner, shape, "the runner");
            // The floor above, where it is over the runner and a little round the tower either way: the gap it
            // jumps for comes past there.
            for (int side = -1; side <= 1; side++)
            {
                var above = Vector3.Transform(runner + new Vector3(0, TowerGeometry.PieceHeight, 0), Rotations.AngleAxis(side * 20f, Vector3.UnitY));
                AssertInView(camera, above, shape, $"the floor above ({side * 20}°)");
            }
            var onScreen = camera.WorldToScreenPoint(runner, shape);
            foreach (var (name, box) in Graphics(world.Host))
                Assert.False(Covers(world.Host, box, onScreen), $"{Describe(shape)}: the runner is under {name}");
        }
    }

    static GameWorld Open(string screen)
    {
        var world = new GameWorld();
        world.Host.Input.ScreenSize = Portrait;
        Screens[screen](world);
        return world;
    }

    static void StartCountdown(GameWorld w, double seconds)
    {
        w.Host.RunFrames(2);
        w.Manager.GameReady();
        w.Host.Scene.FindFirst<PauseMenu>()!.StartCountdown();
        w.Host.RunSeconds(seconds);
    }

    static PauseMenu Pause(GameWorld w)
    {
        w.StartRun();
        var menu = w.Host.Scene.FindFirst<PauseMenu>()!;
        menu.Pause();
        w.Host.RunSeconds(1);
        Assert.Equal(PauseState.Paused, menu.State);
        return menu;
    }

    /// <summary>Resizes the window and runs the one frame in which everything must be placed for the new shape.</summary>
    static Dictionary<string, UiRect> Resize(GameHost host, Vector2 shape)
    {
        host.Input.ScreenSize = shape;
        host.RunFrames(1);
        return Graphics(host);
    }

    /// <summary>
    /// The drawn graphics of every canvas by their path and kind, laid out as they stand now, as boxes in
    /// window pixels from the window's lower left (y up), so boxes of canvases of different scales compare.
    /// </summary>
    static Dictionary<string, UiRect> Graphics(GameHost host)
    {
        var boxes = new Dictionary<string, UiRect>();
        ForEachItem(host, (canvas, name, item) => boxes[name] = Pixels(canvas, Shown(item)));
        return boxes;
    }

    /// <summary>The canvas a graphic of <see cref="Graphics"/> is on: the first part of its path.</summary>
    static string Layer(string name) => name[..name.IndexOf('/')];

    static UiRect Pixels(Canvas canvas, UiRect box)
    {
        float k = canvas.scaleFactor;
        return new UiRect(box.X * k, box.Y * k + canvas.bottomInset, box.Width * k, box.Height * k);
    }

    static void ForEachItem(GameHost host, Action<Canvas, string, UiDrawItem> visit)
    {
        host.Ui.LayoutAll();
        foreach (var canvas in host.Ui.Canvases)
            for (int i = 0; i < canvas.DrawList.Count; i++)
            {
                var item = canvas.DrawList[i];
                if (!IsSeen(item)) continue;
                visit(canvas, PathOf(item.Graphic) + " " + item.Graphic.GetType().Name, item);
            }
    }

    /// <summary>Drawn with some opacity and some size: a control that is there but clear (the pause control in the menu), or clipped away whole (a carousel's far slots), is not seen.</summary>
    static bool IsSeen(in UiDrawItem item)
    {
        if (item.Graphic.color.A * item.Tint.A <= 0.01f) return false;
        if (item.Graphic is Text t && t.text.Length == 0) return false;
        var box = Shown(item);
        return box.Width > 0.5f && box.Height > 0.5f;
    }

    /// <summary>The part of an item's box that is drawn: within the clip of the masks above it.</summary>
    static UiRect Shown(in UiDrawItem item)
    {
        var box = item.Rect.Transformed(item.ToCanvas);
        return item.Clip == UiRect.Everything ? box : box.Intersect(item.Clip);
    }

    static string PathOf(Component c)
    {
        var path = c.Object.Name;
        for (var t = c.Transform.Parent; t != null; t = t.Parent) path = t.Object.Name + "/" + path;
        return path;
    }

    const float Slack = 0.01f;

    static bool Inside(UiRect box, Vector2 canvas) =>
        box.X >= -Slack && box.Y >= -Slack && box.XMax <= canvas.X + Slack && box.YMax <= canvas.Y + Slack;

    static bool Intersects(UiRect box, Vector2 canvas) => box.XMax > 0 && box.YMax > 0 && box.X < canvas.X && box.Y < canvas.Y;

    static bool Overlap(UiRect a, UiRect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > Slack && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > Slack;

    /// <summary>Whether a box of <see cref="Graphics"/> covers a window pixel (y down).</summary>
    static bool Covers(GameHost host, UiRect box, Vector3 pixel) => box.Contains(new Vector2(pixel.X, host.Input.ScreenSize.Y - pixel.Y));

    /// <summary>The top piece's bounds: the highest piece of the tower, by the top of what it draws.</summary>
    static Bounds TopPiece(GameHost host)
    {
        var pieces = new List<TowerMovement>();
        host.Scene.FindAll(pieces, includeInactive: false);
        var top = Bounds.Empty;
        foreach (var piece in pieces)
        {
            var look = piece.Object.GetComponentInChildren<MeshRenderer>()!.bounds;
            if (top.IsEmpty || look.Max.Y > top.Max.Y) top = look;
        }
        Assert.False(top.IsEmpty);
        return top;
    }

    /// <summary>The centres of a box's top and bottom faces and the ends of its widest line across, whichever way it is seen.</summary>
    static IEnumerable<Vector3> Silhouette(Bounds b)
    {
        var c = b.Center;
        yield return new Vector3(c.X, b.Max.Y, c.Z);
        yield return new Vector3(c.X, b.Min.Y, c.Z);
        float radius = MathF.Min(b.Size.X, b.Size.Z) * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            yield return new Vector3(c.X + radius * MathF.Cos(a), c.Y, c.Z + radius * MathF.Sin(a));
        }
    }

    static void AssertInView(Camera camera, Vector3 world, Vector2 shape, string what)
    {
        var at = camera.WorldToScreenPoint(world, shape);
        Assert.True(at.Z > 0 && at.X >= 0 && at.X <= shape.X && at.Y >= 0 && at.Y <= shape.Y,
            $"{Describe(shape)}: {what} projects to ({at.X:0}, {at.Y:0}) behind or outside the view");
    }

    static string Describe(Vector2 shape) => $"{shape.X} × {shape.Y}";

    static string Show(UiRect box) => $"({box.X:0}, {box.Y:0})–({box.XMax:0}, {box.YMax:0})";
}
