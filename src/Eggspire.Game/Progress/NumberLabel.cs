using Eggspire.Engine.Ui;

namespace Eggspire.Game.Progress;

/// <summary>Writes a number into a text label, building the string only when the number changes.</summary>
public sealed class NumberLabel
{
    int shown;
    Text? shownOn;

    public void Show(Text? label, int value)
    {
        if (label == null) return;
        if (ReferenceEquals(label, shownOn) && value == shown) return;
        label.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        shown = value;
        shownOn = label;
    }
}
