using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content.Runner;
using Eggspire.Game.Content.Screens;
using Eggspire.Game.Content.World;
using Eggspire.Game.Flow;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Content;

/// <summary>
/// The scene the game opens on: the sky, the title, the player's egg bobbing over its shadow, and a
/// rounded bar that fills as the game scene loads behind it. It is small, so it is up at once; a load
/// that fails shows what went wrong here, with a way out.
/// </summary>
public static class LoadingScene
{
    public const string Name = "loading";

    /// <summary>The preferences key of the selected character, whose egg bobs here.</summary>
    const string SelectedCharacterKey = "CharacterSelect";

    public static void Build(Scene scene)
    {
        scene.Add(Backdrop.Sun());
        var camera = scene.Add(new SceneObject("Camera"));
        // Looking down -Z, so the egg faces the sun.
        camera.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var cam = camera.AddComponent(new Camera { fieldOfView = 30f, farClipPlane = 60f, clearFlags = CameraClear.Sky });

        var canvas = UiBuild.Canvas("Canvas").Object;
        var title = UiBuild.Label(canvas, "Title", Anchors.Top, new Vector2(0, -300), new Vector2(1000, 240), GameInfo.Title, 200, Color.White);
        title.Rect!.AnchorOnLayout();
        title.outlineWidth = 10;
        title.outlineColor = GameUi.Navy;
        title.shadowOffset = new Vector2(0, -10);

        var slot = UiBuild.Rect(canvas, "Egg", Anchors.Center, new Vector2(0, 60), new Vector2(500, 500)).AnchorOnLayout();
        var shadow = UiBuild.Image(canvas, "Egg Shadow", Anchors.Center, new Vector2(0, -230), new Vector2(260, 56), Picture.Circle, GameUi.Navy.WithAlpha(0.18f));
        shadow.Rect!.AnchorOnLayout();
        shadow.raycastTarget = false;

        var track = UiBuild.Image(canvas, "Loading Track", Anchors.Bottom, new Vector2(0, 420), new Vector2(760, 84), Picture.Panel(42, borderWidth: 8, borderColor: Color.White), GameUi.Navy.WithAlpha(0.22f));
        track.Rect!.AnchorOnLayout();
        track.raycastTarget = false;
        var bar = UiBuild.Stretch(track.Object, "Loading Bar", inset: 14).Object.AddComponent(new Image { picture = Picture.Panel(28), color = GameUi.Mint });
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        bar.raycastTarget = false;
        var words = UiBuild.Label(canvas, "Loading Words", Anchors.Bottom, new Vector2(0, 300), new Vector2(760, 90), "Loading", 70, GameUi.Navy);
        words.Rect!.AnchorOnLayout();
        words.shadowOffset = Vector2.Zero;

        var (failure, failureText, quit) = FailurePanel(canvas);
        scene.Add(canvas);

        var number = Math.Clamp(scene.Host.Preferences.GetInt(SelectedCharacterKey, 1), 1, CharacterLooks.Count);
        var egg = scene.Add(EggFigure.Build(number, Layers.Default));

        var loader = scene.Add(new SceneObject("Loading Scene Manager"));
        loader.AddComponent(new LoadingSceneManager
        {
            sceneToLoad = GameScene.Name,
            loadingBar = bar,
            failurePanel = failure,
            failureText = failureText,
            quitControl = quit,
        });
        loader.AddComponent(new BobbingEgg { egg = egg.Transform, slot = slot, shadow = shadow.Rect, camera = cam });
        loader.AddComponent<ShareScreenshot>();
    }

    /// <summary>What a failed load shows: a card with what went wrong, where the log is, and the quit control.</summary>
    static (SceneObject Panel, Text Text, Button Quit) FailurePanel(SceneObject canvas)
    {
        var shade = UiBuild.Stretch(canvas, "Load Failed").Object.AddComponent(new Image { color = GameUi.Navy.WithAlpha(0.8f) });
        var card = UiBuild.Image(shade.Object, "Card", Anchors.Center, Vector2.Zero, new Vector2(900, 1000), GameUi.Card, GameUi.Cream);
        card.raycastTarget = false;
        var heading = UiBuild.Label(card.Object, "Heading", Anchors.Top, new Vector2(0, -70), new Vector2(820, 150), "Oh no!", 120, GameUi.Coral);
        heading.shadowOffset = Vector2.Zero;
        var text = UiBuild.Label(card.Object, "Text", Anchors.Center, new Vector2(0, 60), new Vector2(800, 500), "", 60, GameUi.Navy);
        text.wrap = true;
        text.shadowOffset = Vector2.Zero;
        var quit = UiBuild.Button(card.Object, "Quit", Anchors.Bottom, new Vector2(0, 150), new Vector2(460, 160), GameUi.Pill, GameUi.Coral, "Quit", 80, Color.White);
        quit.pressedScale = 0.94f;
        var keys = UiBuild.Label(quit.Object, "Key", Anchors.Bottom, new Vector2(0, -66), new Vector2(360, 62), "Enter or Esc", 60, GameUi.Navy.WithAlpha(0.7f));
        keys.shadowOffset = Vector2.Zero;
        shade.Object.SetActive(false);
        return (shade.Object, text, quit);
    }

    /// <summary>The egg stands over its place on the canvas, bobbing and swaying, its shadow shrinking as it rises.</summary>
    sealed class BobbingEgg : Behaviour
    {
        const float Distance = 12f;

        public Transform egg = null!;
        public RectTransform slot = null!;
        public RectTransform? shadow;
        public Camera camera = null!;

        protected override void LateTick()
        {
            var canvas = slot.Object.GetComponentInParent<Canvas>()!;
            var point = canvas.CanvasToScreen(slot.CanvasCenter);
            float t = (float)Time.RealTime;
            float rise = 0.5f + 0.5f * MathF.Sin(t * MathF.PI * 1.6f);
            EggFigure.Place(egg, camera, point, slot.size.Y * canvas.scaleFactor * 0.72f, Input.ScreenSize, Distance);
            egg.Position += new Vector3(0f, (rise - 0.5f) * 0.25f * EggFigure.Height * egg.LocalScale.Y, 0f);
            egg.LocalRotation = Rotations.Euler(0f, 18f * MathF.Sin(t * 1.3f), 6f * MathF.Sin(t * 1.6f * MathF.PI));
            if (shadow != null) shadow.Transform.LocalScale = new Vector3(1.1f - 0.3f * rise, 1.1f - 0.3f * rise, 1f);
        }
    }
}
