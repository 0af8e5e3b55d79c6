using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content.Tower;

namespace Eggspire.Game.Shop;

/// <summary>
/// What the carousel and the roster need of the shop's layout, and the check that stops a scene whose
/// layout would crash them or leave a character that can never be centred, bought or seen.
/// </summary>
public static class ShopLayout
{
    const string SlotPrefix = "Button";

    /// <summary>The slot's name for character <paramref name="k"/>: "Button1" .. "Button13", no leading zero.</summary>
    public static string SlotName(int k) => SlotNames[k];

    static readonly string[] SlotNames = BuildSlotNames();

    /// <summary>The character a slot named "Button1" .. "Button13" shows; 0 for any other name.</summary>
    public static int CharacterOfSlot(string name)
    {
        for (int k = 1; k <= CharacterSelection.Count; k++)
            if (name == SlotNames[k]) return k;
        return 0;
    }

    /// <summary>Whether character <paramref name="k"/> is at the carousel's centre.</summary>
    public static bool Over(ScrollRectSnap menu, int k) => k switch
    {
        1 => menu.overCharacter01, 2 => menu.overCharacter02, 3 => menu.overCharacter03, 4 => menu.overCharacter04,
        5 => menu.overCharacter05, 6 => menu.overCharacter06, 7 => menu.overCharacter07, 8 => menu.overCharacter08,
        9 => menu.overCharacter09, 10 => menu.overCharacter10, 11 => menu.overCharacter11, 12 => menu.overCharacter12,
        13 => menu.overCharacter13, _ => false,
    };

    /// <summary>Throws a scene error naming every fault of the carousel's and the roster's layout.</summary>
    public static void Check(ScrollRectSnap carousel, CharacterSelection roster)
    {
        var faults = new List<string>();
        var buttons = carousel.buttons;
        if (carousel.panel == null) faults.Add("the carousel has no strip");
        if (carousel.center == null) faults.Add("the carousel has no centre marker");
        if (buttons.Length < 2) faults.Add($"the carousel has {buttons.Length} slots; it needs at least 2 to measure their spacing");

        var seen = new int[CharacterSelection.Count + 1];
        foreach (var button in buttons)
        {
            if (button == null)
            {
                faults.Add("a slot is empty");
                continue;
            }
            int k = CharacterOfSlot(button.Object.Name);
            if (k == 0) faults.Add($"slot \"{button.Object.Name}\" is not named Button1 .. Button13");
            else seen[k]++;
            if (button.GetComponent<RectTransform>() == null) faults.Add($"slot \"{button.Object.Name}\" has no rectangle");
        }
        for (int k = 1; k <= CharacterSelection.Count; k++)
            if (seen[k] != 1) faults.Add($"{SlotName(k)} is there {seen[k]} times; every character needs one slot");

        if (faults.Count == 0) CheckSpacing(buttons, faults);

        if (roster.unlockPanels.Length != CharacterSelection.Count - 1)
            faults.Add($"the roster has {roster.unlockPanels.Length} unlock panels; characters 2 to 13 need 12");
        for (int k = 1; k <= CharacterSelection.Count; k++)
        {
            var figure = roster.Figure(k);
            if (figure == null)
            {
                faults.Add($"character {k} has no menu figure");
                continue;
            }
            if (figure.GetComponentInChildren<MeshRenderer>(includeInactive: true) == null) faults.Add($"character {k}'s figure has no renderer");
            if (figure.GetComponentInChildren<Animator>(includeInactive: true) == null) faults.Add($"character {k}'s figure has no animator");
        }
        if (faults.Count > 0) throw SceneDataException.Of("The shop's carousel cannot work:", faults);
    }

    /// <summary>Every slot one spacing from the last, the spacing measured between the first two, as the carousel measures it.</summary>
    static void CheckSpacing(Button[] buttons, List<string> faults)
    {
        float first = X(buttons[0]);
        int spacing = (int)MathF.Abs(X(buttons[1]) - first);
        if (spacing < 1)
        {
            faults.Add("the first two slots stand at the same place");
            return;
        }
        float direction = MathF.Sign(X(buttons[1]) - first);
        for (int i = 2; i < buttons.Length; i++)
        {
            float expected = first + direction * spacing * i;
            if (MathF.Abs(X(buttons[i]) - expected) > 0.5f)
                faults.Add($"slot \"{buttons[i].Object.Name}\" stands at {X(buttons[i])}, not {expected}: the slots must be {spacing} apart");
        }
    }

    static float X(Button button) => button.GetComponent<RectTransform>()!.anchoredPosition.X;

    static string[] BuildSlotNames()
    {
        var names = new string[CharacterSelection.Count + 1];
        names[0] = "";
        for (int k = 1; k <= CharacterSelection.Count; k++) names[k] = SlotPrefix + k;
        return names;
    }
}
