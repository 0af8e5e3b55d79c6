using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Input;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content.Runner;
using Eggspire.Game.Content.Screens;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Services;

/// <summary>
/// What the house ads show in one scene: a canvas over every other (and a camera over it for the
/// characters), the banner strip at its foot, and the overlay on show, if any. The overlay runs in
/// real time, since the game stands still under it; its character turns and hops in the middle of its
/// card. While the banner shows, every canvas under this one is laid out above it.
/// </summary>
sealed class HouseAdsScreen : Behaviour
{
    /// <summary>Over the game's canvas (10), the overlay camera (20) and the transitions (30).</summary>
    public const float CanvasDepth = 40f;
    public const float CameraDepth = 45f;

    /// <summary>Height of the banner strip, in canvas units.</summary>
    public const float BannerHeight = 120f;

    /// <summary>Real seconds an overlay stays up, unless closed first.</summary>
    public const float ShowSeconds = 5f;

    /// <summary>The banner gives way in a window that would leave less than this many pixels above it.</summary>
    public const float SmallestAreaAbove = 320f;

    /// <summary>Real seconds each banner line stays.</summary>
    public const float BannerTurnSeconds = 6f;

    const float FigureDistance = 10f;
    const float PopSeconds = 0.25f;
    static readonly Vector3 CameraPlace = new(3000f, 0f, 0f);

    HouseAds ads = null!;
    Scene ownScene = null!;
    Canvas canvas = null!;
    Camera camera = null!;
    LevelManager? manager;

    SceneObject bannerStrip = null!;
    bool bannerAsked;
    Text bannerText = null!;
    Image bannerIcon = null!;
    float bannerClock;
    int bannerTurns;

    SceneObject? overlay;
    RectTransform? card;
    Image? timeLeft;
    RectTransform? figureSlot;
    SceneObject? figure;
    Action<bool, string>? reward;
    float shownFor, scaleBefore;
    int nextCharacter, nextTip, interstitials;

    public bool IsShowing => overlay != null;

    /// <summary>The banner is up (unless the window is too short for it).</summary>
    public bool ShowsBanner => bannerAsked;

    /// <summary>The overlay's close control, while one is up.</summary>
    public Button? CloseControl { get; private set; }

    internal new Scene Scene => ownScene;

    public static HouseAdsScreen Build(Scene scene, HouseAds ads)
    {
        var canvas = UiBuild.Canvas("House Ads", CanvasDepth);
        var cameraObject = new SceneObject("House Ads Camera") { Layer = Layers.TopOverlay };
        cameraObject.Transform.LocalPosition = CameraPlace;
        // Looking down -Z, so the figures face the sun.
        cameraObject.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var camera = cameraObject.AddComponent(new Camera
        {
            fieldOfView = 30f,
            nearClipPlane = 1f,
            farClipPlane = 40f,
            depth = CameraDepth,
            clearFlags = CameraClear.DepthOnly,
            cullingMask = Layers.Mask(Layers.TopOverlay),
        });
        var (strip, text, icon) = Banner(canvas.Object);
        var screen = canvas.Object.AddComponent(new HouseAdsScreen
        {
            ads = ads,
            ownScene = scene,
            canvas = canvas,
            camera = camera,
            bannerStrip = strip,
            bannerText = text,
            bannerIcon = icon,
        });
        scene.Add(cameraObject);
        scene.Add(canvas.Object);
        return screen;
    }

    protected override void OnStart() => manager = ownScene.FindFirst<LevelManager>();

    protected override void FrameTick()
    {
        if (manager != null) ads.SeeGameOver(manager.inGameOverScene);
        float dt = Time.UnscaledDeltaTime;
        if (ShowsBanner && (bannerClock += dt) >= BannerTurnSeconds)
        {
            bannerClock = 0f;
            ShowBannerLine(++bannerTurns);
        }
        if (overlay == null) return;
        shownFor += dt;
        if (timeLeft != null) timeLeft.fillAmount = 1f - shownFor / ShowSeconds;
        if (shownFor >= ShowSeconds) Close(completed: true);
    }

    protected override void LateTick()
    {
        if (bannerAsked)
        {
            float strip = BannerHeight * canvas.scaleFactor;
            bool fits = Input.ScreenSize.Y - strip >= SmallestAreaAbove;
            if (bannerStrip.ActiveSelf != fits) bannerStrip.SetActive(fits);
            InsetCanvasesBelow(fits ? strip : 0f);
        }
        if (card != null)
        {
            float t = Math.Clamp(shownFor / PopSeconds, 0f, 1f);
            card.Transform.LocalScale = new Vector3(Easing.Apply(Ease.OutBack, t) * 0.2f + 0.8f);
        }
        if (figure != null && figureSlot != null) PlaceFigure();
    }

    protected override void OnDestroyed()
    {
        // Gone with its scene while an overlay was up: the game must not stay frozen.
        if (overlay != null) Time.TimeScale = scaleBefore;
    }

    /// <summary>Keys go to the overlay alone: Escape closes it early, nothing under it sees any.</summary>
    public void TakeInput(InputState input)
    {
        if (input.BackPressed) Close(completed: false);
        input.ConsumeKeys();
    }

    public void ShowShowcase(Action<bool, string> completed)
    {
        reward = completed;
        int number = NextCharacter();
        var name = CharacterLooks.Of(number).Name;
        var c = Open(interstitial: false);
        Heading(c, $"Meet {name}!");
        FigureSlot(c, number);
        Line(c, Owned(number) ? $"{name} is one of your gang" : $"Unlock {name} in the shop", 0, 260);
        TimeBar(c, "Watch to the end: +1 egg");
    }

    public void ShowInterstitial()
    {
        var c = Open(interstitial: true);
        if (interstitials++ % 2 == 0)
        {
            int number = NextCharacter();
            var name = CharacterLooks.Of(number).Name;
            Heading(c, $"Meet {name}!");
            FigureSlot(c, number);
            Line(c, Owned(number) ? $"{name} is one of your gang" : $"Unlock {name} in the shop", 0, 260);
        }
        else
        {
            Heading(c, "Tip");
            var icon = UiBuild.Image(c, "Icon", Anchors.Center, new Vector2(0, 200), new Vector2(260, 260), Icons.Of(Icon.Star), GameUi.Sunny);
            icon.raycastTarget = false;
            var tip = UiBuild.Label(c, "Tip", Anchors.Center, new Vector2(0, -150), new Vector2(760, 360), HouseAdContent.Tips[nextTip++ % HouseAdContent.Tips.Length], 90, GameUi.Navy);
            tip.wrap = true;
            tip.shadowOffset = Vector2.Zero;
        }
        TimeBar(c, "Closes by itself");
    }

    public void ShowBanner()
    {
        if (bannerAsked) return;
        bannerAsked = true;
        bannerStrip.SetActive(true);
        bannerClock = 0f;
        ShowBannerLine(bannerTurns);
    }

    /// <summary>The shade that takes every click, and a card on it with its tag and close control.</summary>
    SceneObject Open(bool interstitial)
    {
        scaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        shownFor = 0f;
        var shade = UiBuild.Stretch(canvas.Object, interstitial ? "Interstitial" : "Showcase").Object.AddComponent(new Image { color = GameUi.Navy.WithAlpha(0.78f) });
        overlay = shade.Object;
        var image = UiBuild.Image(overlay, "Card", Anchors.Center, Vector2.Zero, new Vector2(880, 1240), GameUi.Card, GameUi.Cream);
        image.raycastTarget = false;
        card = image.Rect!;
        card.Transform.LocalScale = new Vector3(0.8f);
        var c = image.Object;
        var tag = UiBuild.Label(c, "Tag", Anchors.TopLeft, new Vector2(60, -50), new Vector2(360, 64), "House ad", 60, GameUi.Navy.WithAlpha(0.55f), TextAlign.Left);
        tag.shadowOffset = Vector2.Zero;
        var close = UiBuild.Button(c, "Close", Anchors.TopRight, new Vector2(-34, -34), new Vector2(112, 112), GameUi.Ball, GameUi.Coral);
        close.pressedScale = 0.9f;
        UiBuild.Image(close.Object, "Icon", Anchors.Center, Vector2.Zero, new Vector2(56, 56), Icons.Of(Icon.Close), Color.White).raycastTarget = false;
        close.onClick += () => Close(completed: false);
        CloseControl = close;
        return c;
    }

    void Close(bool completed)
    {
        if (overlay == null) return;
        Destroy(overlay);
        if (figure != null) Destroy(figure);
        overlay = figure = null;
        card = figureSlot = null;
        timeLeft = null;
        CloseControl = null;
        Time.TimeScale = scaleBefore;
        var callback = reward;
        reward = null;
        callback?.Invoke(completed, HouseAds.Advertiser);
    }

    static void Heading(SceneObject card, string text)
    {
        var heading = UiBuild.Label(card, "Heading", Anchors.Top, new Vector2(0, -150), new Vector2(800, 130), text, 104, GameUi.Coral);
        heading.shadowOffset = Vector2.Zero;
    }

    static void Line(SceneObject card, string text, float x, float y)
    {
        var line = UiBuild.Label(card, "Line", Anchors.Bottom, new Vector2(x, y), new Vector2(800, 90), text, 62, GameUi.Navy);
        line.shadowOffset = Vector2.Zero;
    }

    /// <summary>A stage on the card and the character above it, on the camera over this canvas.</summary>
    void FigureSlot(SceneObject card, int number)
    {
        var stage = UiBuild.Image(card, "Stage", Anchors.Center, new Vector2(0, -170), new Vector2(440, 100), Picture.Circle, GameUi.Mint.WithAlpha(0.55f));
        stage.raycastTarget = false;
        figureSlot = UiBuild.Rect(card, "Figure", Anchors.Center, new Vector2(0, 20), new Vector2(520, 520));
        figure = ownScene.Add(EggFigure.Build(number, Layers.TopOverlay));
        PlaceFigure();
    }

    void TimeBar(SceneObject card, string hint)
    {
        var track = UiBuild.Image(card, "Time Track", Anchors.Bottom, new Vector2(0, 150), new Vector2(640, 44), Picture.Panel(22), GameUi.Navy.WithAlpha(0.14f));
        track.raycastTarget = false;
        timeLeft = UiBuild.Stretch(track.Object, "Time Left").Object.AddComponent(new Image { picture = Picture.Panel(22), color = GameUi.Mint });
        timeLeft.fillMethod = FillMethod.Horizontal;
        timeLeft.fillAmount = 1f;
        var label = UiBuild.Label(card, "Hint", Anchors.Bottom, new Vector2(0, 64), new Vector2(800, 64), hint, 60, GameUi.Navy.WithAlpha(0.7f));
        label.shadowOffset = Vector2.Zero;
    }

    /// <summary>The figure over its slot at the slot's size, turning from side to side and hopping three times.</summary>
    void PlaceFigure()
    {
        var screen = Input.ScreenSize;
        var matrix = figureSlot!.ToCanvas();
        float scale = new Vector2(matrix.M21, matrix.M22).Length();
        var point = canvas.CanvasToScreen(figureSlot.CanvasCenter);
        float pixels = figureSlot.size.Y * scale * canvas.scaleFactor * 0.7f;
        var t = figure!.Transform;
        EggFigure.Place(t, camera, point, pixels, screen, FigureDistance);
        float phase = shownFor / ShowSeconds;
        float hop = MathF.Abs(MathF.Sin(phase * 3f * MathF.PI)) * 0.18f * EggFigure.Height * t.LocalScale.Y;
        t.Position += new Vector3(0f, hop, 0f);
        t.LocalRotation = Rotations.Euler(0f, 40f * MathF.Sin(phase * 3f * MathF.PI), 0f);
    }

    void InsetCanvasesBelow(float pixels)
    {
        var canvases = Host.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var other = canvases[i];
            if (other != canvas && other.depth < canvas.depth && other.bottomInset != pixels) other.bottomInset = pixels;
        }
    }

    /// <summary>A locked character if there is one, each in turn; else any, in turn.</summary>
    int NextCharacter()
    {
        int count = CharacterLooks.Count;
        for (int i = 0; i < count; i++)
        {
            int number = (nextCharacter + i) % count + 1;
            if (Owned(number)) continue;
            nextCharacter = number % count;
            return number;
        }
        int any = nextCharacter % count + 1;
        nextCharacter = any % count;
        return any;
    }

    bool Owned(int number) => number == 1 || Host.Preferences.GetInt($"HasCharacter{number:00}", 0) == 1;

    /// <summary>Even turns a tip, odd ones a character.</summary>
    void ShowBannerLine(int turn)
    {
        if (turn % 2 == 0)
        {
            bannerIcon.picture = Icons.Of(Icon.Star);
            bannerIcon.color = GameUi.Sunny;
            bannerText.text = HouseAdContent.Tips[turn / 2 % HouseAdContent.Tips.Length];
            return;
        }
        int number = NextCharacter();
        var look = CharacterLooks.Of(number);
        bannerIcon.picture = Picture.Circle;
        bannerIcon.color = new Color(look.Body.R, look.Body.G, look.Body.B);
        bannerText.text = Owned(number) ? $"You have {look.Name}!" : $"Meet {look.Name} in the shop";
    }

    /// <summary>The strip at the canvas's foot, taking no presses: an icon, a line and a small tag.</summary>
    static (SceneObject Strip, Text Text, Image Icon) Banner(SceneObject canvas)
    {
        var strip = GameUi.EdgeBar(canvas, "Banner", Anchors.Bottom, Vector2.Zero, inset: 0, height: BannerHeight).Object.AddComponent(new Image { color = GameUi.Navy.WithAlpha(0.95f) });
        strip.raycastTarget = false;
        // The line keeps to the layout's width, centred, in a wide window.
        var row = UiBuild.Rect(strip.Object, "Line", Anchors.Center, Vector2.Zero, new Vector2(1040, BannerHeight)).Object;
        var icon = UiBuild.Image(row, "Icon", Anchors.Left, new Vector2(24, 0), new Vector2(64, 80), Icons.Of(Icon.Star), GameUi.Sunny);
        icon.raycastTarget = false;
        var text = UiBuild.Label(row, "Text", Anchors.Left, new Vector2(116, 0), new Vector2(800, 90), "", 60, GameUi.Cream, TextAlign.Left);
        text.shadowOffset = Vector2.Zero;
        // The tag keeps to the strip's own end, out of the line's way.
        var tag = UiBuild.Label(strip.Object, "Tag", Anchors.Right, new Vector2(-24, 0), new Vector2(100, 64), "Ad", 60, GameUi.Cream.WithAlpha(0.6f), TextAlign.Right);
        tag.shadowOffset = Vector2.Zero;
        strip.Object.SetActive(false);
        return (strip.Object, text, icon);
    }
}

/// <summary>What the house ads say.</summary>
static class HouseAdContent
{
    // Short enough for the banner's line.
    public static readonly string[] Tips =
    [
        "Tap twice for an air jump",
        "Jump up through the gaps",
        "Big coins are worth ten",
        "Dark coins cost you coins",
        "Golden eggs save a run",
        "Escape pauses a run",
    ];
}
