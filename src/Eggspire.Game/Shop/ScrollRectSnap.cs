using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Shop;

/// <summary>
/// The shop's endless carousel. The player drags the strip; let go, it glides until the slot nearest
/// the centre sits on it. Slots that drift more than 2500 units to one side move to the other end. It
/// says which character is at the centre (<see cref="overCharacter01"/> .. <see cref="overCharacter13"/>)
/// for the roster and the shop's two buttons. Keys and the wheel step it one character at a time
/// (<see cref="Step"/>). It sits on an always-active object, so it is started before anything calls
/// <see cref="UpdateButton"/>.
/// </summary>
public sealed class ScrollRectSnap : Behaviour
{
    public RectTransform panel = null!;
    public Button[] buttons = [];
    public RectTransform center = null!;
    public int startButton = 1;
    float[] distance = [];
    public float[] distanceReposition = [];
    bool dragging;
    int buttonDistance;
    int minButtonNum;
    int buttonLenght;
    public float movementForce = 2.5f;
    public float distanceToMessage = 15f;
    public bool overCharacter01;
    public bool overCharacter02;
    public bool overCharacter03;
    public bool overCharacter04;
    public bool overCharacter05;
    public bool overCharacter06;
    public bool overCharacter07;
    public bool overCharacter08;
    public bool overCharacter09;
    public bool overCharacter10;
    public bool overCharacter11;
    public bool overCharacter12;
    public bool overCharacter13;

    /// <summary>A slot further than this from the centre moves by the strip's length.</summary>
    public const float WrapDistance = 2500f;

    /// <summary>
    /// Distances within this of the nearest count as ties, won by the later slot: <see cref="UpdateButton"/>
    /// puts the strip exactly between two slots for characters 3 to 13, and the two distances, worked out
    /// through the slots' transforms, differ in their last bits.
    /// </summary>
    public const float TieTolerance = 0.01f;

    RectTransform[] slots = [];
    float[] layoutX = [];
    int[] characterOf = [];

    // A step asked for by a key or the wheel: the strip glides to this x rather than to the nearest slot.
    bool stepping;
    float stepTarget;

    /// <summary>The character (1 to 13) whose slot is nearest the centre, or 0 before the first tick.</summary>
    public int CenterCharacter { get; private set; }

    /// <summary>The strip's length: the spacing times the number of slots.</summary>
    public int StripLength => buttonDistance * buttonLenght;

    public bool IsDragging => dragging;

    protected override void OnStart()
    {
        buttonLenght = buttons.Length;
        distance = new float[buttonLenght];
        distanceReposition = new float[buttonLenght];
        slots = new RectTransform[buttonLenght];
        layoutX = new float[buttonLenght];
        characterOf = new int[buttonLenght];
        for (int i = 0; i < buttonLenght; i++)
        {
            slots[i] = buttons[i].GetComponent<RectTransform>()!;
            layoutX[i] = slots[i].anchoredPosition.X;
            characterOf[i] = ShopLayout.CharacterOfSlot(buttons[i].Object.Name);
        }
        buttonDistance = buttonLenght >= 2 ? (int)MathF.Abs(slots[1].anchoredPosition.X - slots[0].anchoredPosition.X) : 0;
        panel.anchoredPosition = new System.Numerics.Vector2(300 - 300 * startButton, 0);
    }

    protected override void FrameTick()
    {
        float centerX = center.Transform.Position.X;
        for (int i = 0; i < buttonLenght; i++)
        {
            var slot = slots[i];
            distanceReposition[i] = centerX - slot.Transform.Position.X;
            distance[i] = MathF.Abs(distanceReposition[i]);
            if (distanceReposition[i] > WrapDistance) slot.SetAnchoredX(slot.anchoredPosition.X + buttonDistance * buttonLenght);
            if (distanceReposition[i] < -WrapDistance) slot.SetAnchoredX(slot.anchoredPosition.X - buttonDistance * buttonLenght);
        }

        float nearest = float.PositiveInfinity;
        for (int i = 0; i < buttonLenght; i++) nearest = MathF.Min(nearest, distance[i]);
        for (int i = 0; i < buttonLenght; i++)
            if (distance[i] <= nearest + TieTolerance) minButtonNum = i;

        if (!dragging)
        {
            if (stepping)
            {
                LerpToButtons(stepTarget);
                if (panel.anchoredPosition.X == stepTarget) stepping = false;
            }
            else LerpToButtons(-slots[minButtonNum].anchoredPosition.X);
        }

        int character = buttonLenght > 0 ? characterOf[minButtonNum] : 0;
        CenterCharacter = character;
        overCharacter01 = character == 1;
        overCharacter02 = character == 2;
        overCharacter03 = character == 3;
        overCharacter04 = character == 4;
        overCharacter05 = character == 5;
        overCharacter06 = character == 6;
        overCharacter07 = character == 7;
        overCharacter08 = character == 8;
        overCharacter09 = character == 9;
        overCharacter10 = character == 10;
        overCharacter11 = character == 11;
        overCharacter12 = character == 12;
        overCharacter13 = character == 13;
    }

    public void StartDrag()
    {
        dragging = true;
        stepping = false;
    }

    public void EndDrag() => dragging = false;

    /// <summary>
    /// Puts the strip at the selected character. Every slot goes back to its place in the layout first:
    /// the table below holds only there, and slots that wrapped stand a strip's length away.
    /// </summary>
    public void UpdateButton()
    {
        for (int i = 0; i < slots.Length; i++) slots[i].SetAnchoredX(layoutX[i]);
        stepping = false;
        int s = startButton;
        float? x = CharacterSelection.characterSelected switch
        {
            1 => 300 - 300 * s,
            2 => -300 * s - 300,
            3 => -300 * s - 600,
            4 => -300 * s - 1200,
            5 => -300 * s - 1800,
            6 => -300 * s - 2400,
            7 => -300 * s - 3000,
            8 => -300 * s - 3600,
            9 => -300 * s - 4200,
            10 => -300 * s - 4800,
            11 => -300 * s - 5400,
            12 => -300 * s - 6000,
            13 => -300 * s - 6600,
            _ => null,
        };
        if (x is float value) panel.anchoredPosition = new System.Numerics.Vector2(value, 0);
    }

    /// <summary>One glide step toward the strip position <paramref name="position"/>, on unscaled time.</summary>
    public void LerpToButtons(float position)
    {
        float x = panel.anchoredPosition.X;
        float t = Math.Clamp(Time.UnscaledDeltaTime * movementForce, 0f, 1f);
        float next = x + (position - x) * t;
        if (MathF.Abs(position - next) < distanceToMessage) next = position;
        panel.anchoredPosition = new System.Numerics.Vector2(next, panel.anchoredPosition.Y);
    }

    /// <summary>
    /// Steps <paramref name="characters"/> along the ring (positive: the next numbers), gliding. Steps
    /// asked for during a glide add to it; the strip's slots wrap as it goes, so 13 is followed by 1.
    /// </summary>
    public void Step(int characters)
    {
        if (characters == 0 || dragging || buttonLenght == 0) return;
        float from = stepping ? stepTarget : -slots[minButtonNum].anchoredPosition.X;
        stepTarget = from - characters * buttonDistance;
        stepping = true;
    }
}
