namespace Eggspire.Engine.Platform;

/// <summary>Keeps the display from dimming or sleeping while the game wants it on, where the system allows.</summary>
public interface IScreenAwake
{
    bool KeepAwake { get; set; }
}

/// <summary>Test version: holds the setting and counts changes.</summary>
public sealed class RecordingScreenAwake : IScreenAwake
{
    bool keepAwake;

    public int Changes { get; private set; }

    public bool KeepAwake
    {
        get => keepAwake;
        set
        {
            if (keepAwake == value) return;
            keepAwake = value;
            Changes++;
        }
    }
}
