using Eggspire.Engine.Ui;

namespace Eggspire.Game.Progress;

/// <summary>Writes a number into a text label, building the string only when the number changes.</summary>
public sealed class NumberLabel
{
    // The strings of the balances a player sees, made together at the first label: a balance that
    // reached a new value made its string in that frame (32 B at each new coin count).
    const int Made = 10_000;
    static readonly string[] made = Enumerable.Range(0, Made).Select(Format).ToArray();

    int shown;
    Text? shownOn;

    public void Show(Text? label, int value)
    {
        if (label == null) return;
        if (ReferenceEquals(label, shownOn) && value == shown) return;
        label.text = value is >= 0 and < Made ? made[value] : Format(value);
        shown = value;
        shownOn = label;
    }

    static string Format(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
