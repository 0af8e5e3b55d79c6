using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content.Runner;
using Eggspire.Game.Shop;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Content.Screens;

/// <summary>
/// The shop panel. On the back canvas: the backdrop, the card with its title and balances, and a band
/// across the window (<see cref="Band"/>, the carousel) with a clear image that catches drags, a centre
/// marker, the zoom zone and the strip of thirteen slots "Button1" .. "Button13", 600 apart, each
/// holding its character's figure. The overlay camera draws the figures over that; on the front
/// canvas a copy of the card and the band, kept in step with the back one, holds the close control,
/// the select and unlock controls, and each slot's name and unlock panel (a padlock and the coins the
/// character needs), so a locked figure shows black behind its padlock. The band clips its slots to
/// ±<see cref="ClipHalfWidth"/>, short of where they wrap round, so a slot is never seen jumping.
/// </summary>
public sealed class ShopScreens
{
    public const float SlotSpacing = 600f;
    public const float ClipHalfWidth = 2200f;
    const float BandHeight = 820f;
    static readonly Vector2 BandPlace = new(0, 40);

    /// <summary>Where a figure stands in its slot, and its height at full size (the egg alone).</summary>
    static readonly Vector2 FigurePlace = new(0, 70);
    public const float FigureHeight = 420f;

    static readonly Vector2 ControlPlace = new(0, 150);

    public required SceneObject Panel { get; init; }
    public required SceneObject Band { get; init; }
    public required ScrollRect Scroll { get; init; }
    public required RectTransform Strip { get; init; }
    public required RectTransform Center { get; init; }
    public required Button[] Slots { get; init; }

    /// <summary>The figures by character number (entry 0 unused): the canvas objects that scale, under which each egg stands.</summary>
    public required SceneObject[] Figures { get; init; }

    /// <summary>The eggs by character number, on the overlay layer.</summary>
    public required Transform[] EggModels { get; init; }
    public required SceneObject?[] Accessories { get; init; }
    public required SceneObject[] UnlockPanels { get; init; }
    public required Button Close { get; init; }
    public required Button Select { get; init; }
    public required Text SelectLabel { get; init; }
    public required Button Unlock { get; init; }
    public required Text CoinsLabel { get; init; }
    public required Text EggsLabel { get; init; }
    public required Transform CelebrationPoint { get; init; }
    public required FrontMirror Mirror { get; init; }

    public static ShopScreens Build(PanelCanvases canvases)
    {
        var panel = PanelCanvases.Backdrop(canvases.Back, "Shop Panel");
        var card = PanelCanvases.Card(panel).Object;
        PanelCanvases.Heading(card, "Eggs");
        var coins = Balance(card, "Coins", new Vector2(-200, -200), Icon.Coin, GameUi.Sunny);
        var eggs = Balance(card, "Golden Eggs", new Vector2(200, -200), Icon.GoldenEgg, GameUi.Mint);

        var band = BandOn(panel, "Character Select Panel");
        var ribbon = UiBuild.Rect(band.Object, "Ribbon", Anchors.Center, FigurePlace - new Vector2(0, 40), new Vector2(0, 560));
        ribbon.anchorMin = new Vector2(0, 0.5f);
        ribbon.anchorMax = new Vector2(1, 0.5f);
        ribbon.Object.AddComponent(new Image { color = GameUi.Mint.WithAlpha(0.55f), raycastTarget = false });
        var center = UiBuild.Rect(band.Object, "Center", Anchors.Center, Vector2.Zero, new Vector2(10, 10));
        var zone = UiBuild.Rect(band.Object, "Zoom Zone", Anchors.Center, FigurePlace, new Vector2(300, 600)).Object;
        zone.Tag = UICharacterScale.ZoneTag;
        zone.AddComponent(new BoxCollider { size = new Vector3(300, 600, 200), isTrigger = true });
        var strip = StripIn(band.Object);
        var scroll = band.Object.AddComponent(new ScrollRect { content = strip });

        var front = UiBuild.Stretch(canvases.Front, "Shop Front").Object;
        var frontCard = UiBuild.Rect(front, "Card", Anchors.Center, PanelCanvases.CardPosition + new Vector2(0, PanelCanvases.AwayY), PanelCanvases.CardSize).Object;
        var close = PanelCanvases.CloseControl(frontCard);
        var (select, selectLabel, unlock) = Controls(frontCard);
        var frontBand = BandOn(front, "Band").Object;
        frontBand.GetComponent<Image>()!.raycastTarget = false;
        var frontStrip = StripIn(frontBand);

        var slots = new Button[CharacterSelection.Count];
        var frontSlots = new RectTransform[CharacterSelection.Count];
        var figures = new SceneObject[CharacterSelection.Count + 1];
        var eggObjects = new Transform[CharacterSelection.Count + 1];
        var accessories = new SceneObject?[CharacterSelection.Count + 1];
        var unlockPanels = new SceneObject[CharacterSelection.Count - 1];
        for (int k = 1; k <= CharacterSelection.Count; k++)
        {
            var place = new Vector2(SlotSpacing * (k - 1), 0);
            var slot = UiBuild.Rect(strip.Object, ShopLayout.SlotName(k), Anchors.Center, place, new Vector2(SlotSpacing, BandHeight)).Object;
            slots[k - 1] = slot.AddComponent(new Button());
            (figures[k], eggObjects[k], accessories[k]) = Figure(slot, k);

            var labels = UiBuild.Rect(frontStrip.Object, $"Slot {k} Labels", Anchors.Center, place, new Vector2(SlotSpacing, BandHeight));
            frontSlots[k - 1] = labels;
            var name = UiBuild.Label(labels.Object, "Name", Anchors.Center, FigurePlace + new Vector2(0, -300), new Vector2(540, 90),
                CharacterLooks.Of(k).Name, 72, GameUi.Navy);
            name.shadowOffset = Vector2.Zero;
            if (k >= 2) unlockPanels[k - 2] = UnlockPanel(labels.Object, k);
        }

        var celebration = new SceneObject("Celebration Point") { Layer = Layers.Overlay };
        var mirror = canvases.Front.AddComponent(new FrontMirror());
        mirror.Follow(panel, front);
        mirror.Follow(card.GetComponent<RectTransform>()!, frontCard.GetComponent<RectTransform>()!);
        mirror.Follow(band, frontBand.GetComponent<RectTransform>()!);
        mirror.Follow(strip, frontStrip);
        for (int i = 0; i < slots.Length; i++) mirror.Follow(slots[i].GetComponent<RectTransform>()!, frontSlots[i]);
        front.SetActive(false);

        panel.AddComponent(PanelCanvases.Animator("Shop Panel", ("Card", PanelCanvases.CardPosition), (band.Object.Name, BandPlace)));
        band.Object.SetActive(false);
        return new ShopScreens
        {
            Panel = panel,
            Band = band.Object,
            Scroll = scroll,
            Strip = strip,
            Center = center,
            Slots = slots,
            Figures = figures,
            EggModels = eggObjects,
            Accessories = accessories,
            UnlockPanels = unlockPanels,
            Close = close,
            Select = select,
            SelectLabel = selectLabel,
            Unlock = unlock,
            CoinsLabel = coins,
            EggsLabel = eggs,
            CelebrationPoint = celebration.Transform,
            Mirror = mirror,
        };
    }

    /// <summary>The carousel over the strip; add it to an always-active object, so it starts before the shop first opens.</summary>
    public ScrollRectSnap CreateCarousel() => new() { panel = Strip, buttons = Slots, center = Center };

    /// <summary>The roster over the figures and unlock panels, celebrating on <paramref name="source"/>.</summary>
    public CharacterSelection CreateRoster(AudioSource source, AudioClip fanfare, Template confetti) => new()
    {
        unlockPanels = UnlockPanels,
        menuCharacter01 = Figures[1], menuCharacter02 = Figures[2], menuCharacter03 = Figures[3], menuCharacter04 = Figures[4],
        menuCharacter05 = Figures[5], menuCharacter06 = Figures[6], menuCharacter07 = Figures[7], menuCharacter08 = Figures[8],
        menuCharacter09 = Figures[9], menuCharacter10 = Figures[10], menuCharacter11 = Figures[11], menuCharacter12 = Figures[12],
        menuCharacter13 = Figures[13],
        alienCharacterAntenna = Accessories[2],
        crazyCharacterHat = Accessories[4],
        robotCharacterAntenna = Accessories[5],
        devilCharacterHorns = Accessories[6],
        mariachiCharacterHat = Accessories[10],
        swagCharacterHat = Accessories[11],
        clownAccessories = Accessories[12],
        swimCharacterFloater = Accessories[13],
        celebrationAudioSource = source,
        celebrationSfx = fanfare,
        celebrationFx = confetti,
        celebrationFxPoint = CelebrationPoint,
    };

    /// <summary>Stands the eggs on their slots in front of <paramref name="overlay"/>; add it to an always-active object.</summary>
    public FigurePlacement CreatePlacement(Camera overlay, Canvas canvas)
    {
        var figures = new RectTransform[CharacterSelection.Count];
        var eggs = new Transform[CharacterSelection.Count];
        for (int k = 1; k <= CharacterSelection.Count; k++)
        {
            figures[k - 1] = Figures[k].GetComponent<RectTransform>()!;
            eggs[k - 1] = EggModels[k];
        }
        return new FigurePlacement
        {
            overlayCamera = overlay,
            canvas = canvas,
            center = Center,
            figures = figures,
            eggs = eggs,
            celebrationPoint = CelebrationPoint,
            facing = MenuFigures.Facing,
            figureHeight = FigureHeight,
            modelHeight = EggShape.Height,
        };
    }

    /// <summary>Hooks the strip's drags and the card's controls to the components they drive.</summary>
    public void Wire(ScrollRectSnap carousel, Flow.LevelManager manager)
    {
        Scroll.onBeginDrag += carousel.StartDrag;
        Scroll.onEndDrag += carousel.EndDrag;
        Close.onClick += manager.ShopClosed;
        Select.onClick += Select.Object.AddComponent<EggSelectButton>().SelectCharacter;
        Unlock.onClick += Unlock.Object.AddComponent<EggUnlockButton>().UnlockCharacter;
    }

    /// <summary>What shows the shop's own balances and which of its two controls stands under the centred character.</summary>
    public ShopControls CreateControls() => new()
    {
        selectButton = Select,
        selectLabel = SelectLabel,
        unlockButton = Unlock,
        coinsLabel = CoinsLabel,
        eggsLabel = EggsLabel,
    };

    /// <summary>A band across the whole window with a clear image that catches drags, clipping what it holds to ±<see cref="ClipHalfWidth"/>.</summary>
    static RectTransform BandOn(SceneObject parent, string name)
    {
        var band = UiBuild.Rect(parent, name, Anchors.Center, BandPlace + new Vector2(0, PanelCanvases.AwayY), new Vector2(0, BandHeight));
        band.anchorMin = new Vector2(0, 0.5f);
        band.anchorMax = new Vector2(1, 0.5f);
        band.Object.AddComponent(new Image { color = Color.White.WithAlpha(0f), raycastTarget = true });
        // Slots cut at the window's edges are cut by the band, so nothing draws past it.
        band.Object.AddComponent<RectMask>();
        return band;
    }

    /// <summary>The strip inside its clip: slot 0 at the band's centre when the strip stands at 0.</summary>
    static RectTransform StripIn(SceneObject band)
    {
        var clip = UiBuild.Rect(band, "Clip", Anchors.Center, Vector2.Zero, new Vector2(2 * ClipHalfWidth, BandHeight)).Object;
        clip.AddComponent<RectMask>();
        return UiBuild.Rect(clip, "Strip", Anchors.Center, Vector2.Zero, new Vector2(SlotSpacing, BandHeight));
    }

    /// <summary>
    /// A slot's figure: a canvas object that grows and shrinks, with the egg under it on the overlay
    /// layer, which the placement stands on it; beside it, its zoom trigger (a kinematic body on the UI
    /// layer), which keeps its size.
    /// </summary>
    static (SceneObject Figure, Transform Egg, SceneObject? Accessory) Figure(SceneObject slot, int k)
    {
        var figure = UiBuild.Rect(slot, "Figure", Anchors.Center, FigurePlace, new Vector2(FigureHeight * 0.7f, FigureHeight)).Object;
        var scale = figure.AddComponent(new UICharacterScale());
        var trigger = UiBuild.Rect(slot, "Figure Trigger", Anchors.Center, FigurePlace, new Vector2(200, 400)).Object;
        trigger.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        trigger.AddComponent(new BoxCollider { size = new Vector3(200, 400, 100), isTrigger = true });
        trigger.AddComponent(new FigureTrigger { figure = scale });
        figure.Transform.LocalScale = scale.minScale;
        var (egg, accessory) = MenuFigures.Build(k);
        egg.Transform.SetParent(figure.Transform, keepWorld: false);
        return (figure, egg.Transform, accessory);
    }

    /// <summary>A locked character's panel over its black figure: a padlock and the coins it needs.</summary>
    static SceneObject UnlockPanel(SceneObject labels, int k)
    {
        var panel = UiBuild.Rect(labels, "Unlock Panel", Anchors.Center, FigurePlace, new Vector2(500, 420)).Object;
        UiBuild.Image(panel, "Padlock", Anchors.Center, new Vector2(0, 60), new Vector2(150, 150), Icons.Of(Icon.Lock), GameUi.Cream).raycastTarget = false;
        var tag = UiBuild.Image(panel, "Needs", Anchors.Center, new Vector2(0, -110), new Vector2(420, 150), GameUi.Pill, GameUi.Navy);
        tag.raycastTarget = false;
        var needs = UiBuild.Label(tag.Object, "Label", Anchors.Center, new Vector2(0, 2), new Vector2(400, 130),
            $"needs\n{CharacterSelection.UnlockMinimum(k)} coins", 60, GameUi.Cream);
        needs.shadowOffset = Vector2.Zero;
        return panel;
    }

    /// <summary>The select and unlock controls, one over the other: the shop shows the one that fits the centred character.</summary>
    static (Button Select, Text SelectLabel, Button Unlock) Controls(SceneObject card)
    {
        var select = UiBuild.Button(card, "Select", Anchors.Bottom, ControlPlace, new Vector2(560, 160), GameUi.Pill, GameUi.Mint);
        select.pressedScale = 0.94f;
        var selectLabel = UiBuild.Label(select.Object, "Label", Anchors.Center, new Vector2(0, 4), new Vector2(500, 120), ShopControls.SelectText, 80, GameUi.Navy);
        selectLabel.shadowOffset = Vector2.Zero;
        Caption(select.Object);

        var unlock = UiBuild.Button(card, "Unlock", Anchors.Bottom, ControlPlace, new Vector2(800, 160), GameUi.Pill, GameUi.Sunny);
        unlock.pressedScale = 0.94f;
        var price = UiBuild.Label(unlock.Object, "Label", Anchors.Center, new Vector2(0, 4), new Vector2(740, 110), "10 coins \u2192 10 golden eggs", 64, GameUi.Navy);
        price.shadowOffset = Vector2.Zero;
        Caption(unlock.Object);
        unlock.Object.SetActive(false);
        return (select, selectLabel, unlock);
    }

    static void Caption(SceneObject control)
    {
        var caption = UiBuild.Label(control, "Key", Anchors.Bottom, new Vector2(0, -64), new Vector2(420, 62), "\u2190 \u2192  Enter", 60, GameUi.Navy.WithAlpha(0.7f));
        caption.shadowOffset = Vector2.Zero;
    }

    static Text Balance(SceneObject card, string name, Vector2 place, Icon icon, Color color)
    {
        var pill = UiBuild.Image(card, name, Anchors.Top, place, new Vector2(340, 120), GameUi.Pill, color);
        pill.raycastTarget = false;
        UiBuild.Image(pill.Object, "Icon", Anchors.Left, new Vector2(14, 0), new Vector2(100, 100), Icons.Of(icon), Color.White).raycastTarget = false;
        var label = UiBuild.Label(pill.Object, "Value", Anchors.Right, new Vector2(-28, 0), new Vector2(200, 100), "0", 76, GameUi.Navy, TextAlign.Right);
        label.shadowOffset = Vector2.Zero;
        return label;
    }
}
