/*
 * Builds a scene with one canvas, holding a sky-coloured background and a fixed-size page that
 * shows the UI kit at work. Build makes the canvas and the page, then hands the page's object to
 * one static method per section, which places its blocks at fixed offsets from the page's top.
 * Once built, the page runs by itself: small behaviours refit it to the canvas, sweep the fills
 * and hold one button's pressed look each frame, while the sound buttons act through click
 * handlers. Those handlers share one set of sounds, made on demand.
 */
using Eggspire.Game.Content.Sounds;
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Ui;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Content.Screens;

namespace Eggspire.Game.Content.Galleries;

/// <summary>
/// A page of every UI piece: panels, the icon set, buttons in their three looks, partial fills, a
/// scroll strip, texts at several sizes, and buttons that play some of the game's sounds. The host
/// opens it with <c>--scene ui-gallery</c>; the desktop tests capture it.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "ui-gallery";

    public static readonly Color Sky = Color.FromHex("#BDE7FF");
    public static readonly Color Pink = Color.FromHex("#FF9EBB");
    public static readonly Color Mint = Color.FromHex("#8EE3C8");
    public static readonly Color Lemon = Color.FromHex("#FFE072");
    public static readonly Color Navy = Color.FromHex("#2E3A59");
    public static readonly Color Orange = Color.FromHex("#FF8A3D");
    public static readonly Color Violet = Color.FromHex("#9B7BFF");
    public static readonly Color Leaf = Color.FromHex("#5BCB6B");

    /// <summary>The page's size in canvas units; it is scaled down to fit windows that are smaller or wider.</summary>
    public static readonly Vector2 PageSize = new(1040, 2200);

    /// <summary>
    /// These three looks carry no colour of their own here: each use passes a tint, so one picture
    /// serves pink, mint and lemon panels alike. A change to ButtonLook shows in both the button
    /// and the sound rows, and one to DiscLook in both the icon page and the strip.
    /// </summary>
    static readonly Picture PanelLook = Picture.Panel(40, borderWidth: 8, shadowBlur: 28);
    static readonly Picture ButtonLook = Picture.Panel(44, shadowBlur: 18);
    static readonly Picture DiscLook = Picture.Disc(shadowBlur: 14);

    public static void Build(Scene scene)
    {
        var canvas = UiBuild.Canvas("Canvas");
        var root = canvas.Object;
        scene.Add(root);

        var background = UiBuild.Stretch(root, "Background").Object.AddComponent(new Image());
        background.color = Sky;
        background.raycastTarget = false;

        var page = UiBuild.Rect(root, "Page", Anchors.Center, Vector2.Zero, PageSize);
        // The canvas is handed over here because FitToCanvas does nothing while its canvas is
        // null, which would leave the page at full size in a small window.
        page.Object.AddComponent(new FitToCanvas { canvas = canvas });
        var p = page.Object;

        UiBuild.Label(p, "Title", Anchors.Top, new(0, -10), new(1000, 130), "Eggspire UI", 104, Color.White).outlineWidth = 6;
        // Looks the title up by the name given just above, because the label returned there was
        // used up setting its outline width. Renaming one without the other makes this throw.
        p.FindChild("Title")!.GetComponent<Text>()!.outlineColor = Navy;

        // The order of these calls does not arrange the page: each section's height comes from its
        // own y offsets. They run down to the paragraph at -1990, close to the end of the 2200
        // units FitToCanvas makes room for, so another section needs a taller PageSize.
        Panels(p);
        IconPage(p);
        Buttons(p);
        Sounds(p);
        Fills(p);
        Strip(p);
        Texts(p);
    }

    static void Panels(SceneObject page)
    {
        (string Name, Color Color, float X)[] panels = { ("PanelPink", Pink, -340), ("PanelMint", Mint, 0), ("PanelLemon", Lemon, 340) };
        foreach (var (name, color, x) in panels)
        {
            var panel = UiBuild.Image(page, name, Anchors.Top, new(x, -160), new(300, 210), PanelLook, color);
            panel.raycastTarget = false;
            UiBuild.Label(panel.Object, "Label", Anchors.Center, Vector2.Zero, new(300, 210), "Panel", 52, Navy);
        }
    }

    /// <summary>
    /// Lays out one disc for each value of Icon, so a new value appears without a change here.
    /// Index 7 gives row 1, column 1, and so the offset (-225, -535). Four rows, or 24 icons, fit:
    /// a fifth row would sit at -940 and run into the buttons at -960.
    /// </summary>
    static void IconPage(SceneObject page)
    {
        var icons = Enum.GetValues<Icon>();
        for (int i = 0; i < icons.Length; i++)
        {
            // Six a row, so the whole set stands above the buttons.
            int row = i / 6, column = i % 6;
            var disc = UiBuild.Image(page, "Disc." + icons[i], Anchors.Top, new(-375 + column * 150, -400 - row * 135), new(118, 118), DiscLook, Color.White);
            disc.raycastTarget = false;
            // The egg and the coin keep their own gold; the rest take the ink colour.
            var ink = icons[i] is Icon.GoldenEgg or Icon.Coin ? Color.White : Navy;
            var icon = UiBuild.Image(disc.Object, "Icon." + icons[i], Anchors.Center, Vector2.Zero, new(78, 78), Icons.Of(icons[i]), ink);
            icon.raycastTarget = false;
            // The animator goes on the icon and not on its disc, so the disc keeps still. The
            // scale runs from 1 to 1.15 and back to 1 in 1.2 seconds, ending where it began, so
            // the loop has no jump.
            if (icons[i] == Icon.Star) icon.Object.AddComponent(Pulse());
        }
    }

    static void Buttons(SceneObject page)
    {
        UiBuild.Button(page, "ButtonNormal", Anchors.Top, new(-340, -960), new(300, 130), ButtonLook, Orange, "Play");
        var pressed = UiBuild.Button(page, "ButtonPressed", Anchors.Top, new(0, -960), new(300, 130), ButtonLook, Orange, "Pressed");
        pressed.Object.AddComponent(new HeldLook());
        UiBuild.Button(page, "ButtonDisabled", Anchors.Top, new(340, -960), new(300, 130), ButtonLook, Orange, "Disabled").interactable = false;
    }

    static void Sounds(SceneObject page)
    {
        var speaker = page.AddChild("Speaker").AddComponent(new AudioSource());
        var music = page.AddChild("Music").AddComponent(new AudioSource { loop = true });
        // Made on the first click, so opening the gallery stays quick.
        GameSounds? made = null;
        // The handlers of all five buttons capture the same variable, so whichever is clicked
        // first makes the set and the others reuse it. Inside this method the name means this
        // local function, not the method around it.
        GameSounds Sounds() => made ??= GameSounds.Create();
        (string Label, Func<GameSounds, AudioClip> Sound)[] sounds = { ("Jump", s => s.Jump), ("Coin", s => s.Coin), ("Big", s => s.BigCoin), ("Bad", s => s.BadCoin) };
        for (int i = 0; i < sounds.Length; i++)
        {
            // Copied to a local for the handler to capture. The loop has a single i, which is 4 by
            // the time anyone clicks, so reading sounds[i] in the handler would run past the end
            // of the array.
            var sound = sounds[i].Sound;
            var button = UiBuild.Button(page, "Sound." + sounds[i].Label, Anchors.Top, new(-390 + i * 195, -1120), new(180, 110), ButtonLook, Violet, sounds[i].Label, 44);
            button.onClick += () => speaker.PlayOneShot(sound(Sounds()));
        }
        // Takes the fifth place of the row: the loop's spacing gives -390 + 4 * 195 = 390. A fifth
        // entry in the sounds array would land on top of it.
        var toggle = UiBuild.Button(page, "Sound.Music", Anchors.Top, new(390, -1120), new(180, 110), ButtonLook, Violet);
        var icon = UiBuild.Image(toggle.Object, "Icon", Anchors.Center, Vector2.Zero, new(70, 70), Icons.Of(Icon.MusicOn), Color.White);
        // The icon lies over the button, so it must not catch the pointer meant for the button.
        icon.raycastTarget = false;
        toggle.onClick += () =>
        {
            if (music.isPlaying) music.Stop();
            else
            {
                music.clip = Sounds().MenuMusic;
                music.Play();
            }
            // Read after the switch above, so the icon shows what the next click will do: MusicOff
            // while the music plays, MusicOn while it is silent.
            icon.picture = Icons.Of(music.isPlaying ? Icon.MusicOff : Icon.MusicOn);
        };
    }

    static void Fills(SceneObject page)
    {
        var track = UiBuild.Image(page, "BarTrack", Anchors.Top, new(-150, -1290), new(640, 70), Picture.Panel(35, 6, Navy), Color.White);
        track.raycastTarget = false;
        // The fill is the track less 6 units on each side (640 - 12 by 70 - 12), and its corner is
        // 35 - 6 = 29, so it sits inside the track's edge. Change these numbers together.
        var bar = UiBuild.Image(track.Object, "BarFill", Anchors.Center, Vector2.Zero, new(628, 58), Picture.Panel(29), Leaf);
        bar.fillMethod = FillMethod.Horizontal;
        bar.raycastTarget = false;
        bar.Object.AddComponent(new FillSweep { period = 3f });

        var tallTrack = UiBuild.Image(page, "FillVerticalTrack", Anchors.Top, new(250, -1270), new(70, 170), Picture.Panel(35, 6, Navy), Color.White);
        tallTrack.raycastTarget = false;
        // Unlike the bar, this fill has the track's own size and picture, so it covers the track
        // edge and all as it rises. The radial one below works the same way.
        var tall = UiBuild.Image(tallTrack.Object, "FillVertical", Anchors.Center, Vector2.Zero, new(70, 170), Picture.Panel(35, 6, Navy), Lemon);
        tall.fillMethod = FillMethod.Vertical;
        tall.fillOrigin = FillOrigin.Bottom;
        tall.raycastTarget = false;
        tall.Object.AddComponent(new FillSweep { period = 2.2f });

        var clockFace = UiBuild.Image(page, "FillRadialTrack", Anchors.Top, new(400, -1270), new(170, 170), Picture.Disc(8, Navy), Color.White);
        clockFace.raycastTarget = false;
        var clock = UiBuild.Image(clockFace.Object, "FillRadial", Anchors.Center, Vector2.Zero, new(170, 170), Picture.Disc(8, Navy), Pink);
        clock.fillMethod = FillMethod.Radial;
        clock.fillOrigin = FillOrigin.Top;
        clock.raycastTarget = false;
        clock.Object.AddComponent(new FillSweep { period = 4f });
    }

    /// <summary>
    /// Puts a row 13 * 190 = 2470 units long behind a window 1000 wide: the mask cuts off what lies
    /// outside and the ScrollRect moves the row. The 13 in the width and the 13 in the loop must
    /// stay equal, or buttons fall outside the content or leave an empty end.
    /// </summary>
    static void Strip(SceneObject page)
    {
        var window = UiBuild.Image(page, "StripWindow", Anchors.Top, new(0, -1480), new(1000, 220), Picture.Panel(50), new Color(1, 1, 1, 0.55f));
        window.Object.AddComponent(new RectMask());
        var content = UiBuild.Rect(window.Object, "StripContent", Anchors.Left, Vector2.Zero, new(13 * 190, 220));
        Color[] colors = { Pink, Mint, Lemon, Orange, Violet, Leaf };
        for (int i = 0; i < 13; i++)
        {
            var slot = UiBuild.Button(content.Object, "Button" + (i + 1), Anchors.Left, new(25 + i * 190, 0), new(160, 160), DiscLook,
                colors[i % colors.Length], (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 64, Navy);
            slot.Object.GetComponent<Image>()!.raycastTarget = true;
        }
        window.Object.AddComponent(new ScrollRect { content = content });
    }

    static void Texts(SceneObject page)
    {
        UiBuild.Label(page, "Text36", Anchors.Top, new(0, -1730), new(1000, 50), "Small print at 36: coins 1,234 · best 567 m", 36, Navy, TextAlign.Left);
        var medium = UiBuild.Label(page, "Text56", Anchors.Top, new(0, -1790), new(1000, 70), "Medium text at 56, centred", 56, Navy);
        medium.shadowOffset = new Vector2(3, -4);
        var large = UiBuild.Label(page, "Text84", Anchors.Top, new(0, -1870), new(1000, 100), "Large 84 →", 84, Orange, TextAlign.Right);
        large.outlineWidth = 4;
        large.outlineColor = Color.White;
        var paragraph = UiBuild.Label(page, "Paragraph", Anchors.Top, new(0, -1990), new(1000, 190),
            "A wrapped paragraph: the egg runs on the outside of a sinking, turning tower. Tap to jump, and tap again while falling to jump once more in the air.",
            34, Navy, TextAlign.TopLeft);
        paragraph.wrap = true;
    }

    /// <summary>A gentle pulse in real time, to show an animator at work.</summary>
    static Animator Pulse() => new()
    {
        updateMode = AnimatorUpdateMode.RealTime,
        controller = new AnimatorController("Pulse").AddState("Pulse",
            new AnimationClip("pulse", 1.2f, loop: true).Track(TrackProperty.Scale,
                Keyframe.At(0, 1f), Keyframe.At(0.6f, 1.15f, Ease.InOutQuad), Keyframe.At(1.2f, 1f, Ease.InOutQuad))),
    };

    /// <summary>Scales its rectangle so it fits the canvas (never above its own size).</summary>
    sealed class FitToCanvas : Behaviour
    {
        public Canvas? canvas;

        protected override void OnStart() => Fit();

        protected override void LateTick() => Fit();

        /// <summary>
        /// Takes the tighter of the two ratios, capped at 1. A canvas of 1040 by 1100 gives min(1,
        /// 1, 0.5), so the page is drawn at half size. The ratio uses the unscaled sizeDelta, so
        /// one frame's result does not feed into the next.
        /// </summary>
        void Fit()
        {
            var rect = GetComponent<RectTransform>();
            if (canvas == null || rect == null) return;
            var room = canvas.size;
            var need = rect.sizeDelta;
            float scale = Math.Min(1f, Math.Min(room.X / need.X, room.Y / need.Y));
            var s = new Vector3(scale, scale, 1);
            // Fit runs every frame, so the transform is written only when the scale has really
            // changed.
            if (Transform.LocalScale != s) Transform.LocalScale = s;
        }
    }

    /// <summary>Runs an image's fill from empty to full and back, in real time.</summary>
    sealed class FillSweep : Behaviour
    {
        /// <summary>
        /// Seconds for one whole sweep, up and back down. It must not be zero, as the remainder
        /// below would then not be a number.
        /// </summary>
        public float period = 3f;
        Image? image;

        protected override void OnStart() => image = GetComponent<Image>();

        protected override void FrameTick()
        {
            if (image == null) return;
            // The position within the sweep, from 0 up to 1. With a period of 3, 0.75 seconds
            // gives 0.25 and a half-full image on the way up; 2.25 seconds gives 0.75 and half
            // full again on the way down.
            float t = (float)(Time.RealTime % period) / period;
            image.fillAmount = t < 0.5f ? t * 2f : 2f - t * 2f;
        }
    }

    /// <summary>Keeps a button looking pressed, to show that look beside the others.</summary>
    sealed class HeldLook : Behaviour
    {
        /// <summary>
        /// Sets the look again every frame, late in the tick, so it holds even if the button has
        /// put back its normal look earlier in the frame. Tint and scale are read from the button
        /// itself, so the sample follows its real pressed settings.
        /// </summary>
        protected override void LateTick()
        {
            var rect = GetComponent<RectTransform>();
            var button = GetComponent<Button>();
            if (rect == null || button == null) return;
            rect.DrawTint = button.pressedTint;
            rect.DrawScale = button.pressedScale;
        }
    }
}
