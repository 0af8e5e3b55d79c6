using Eggspire.Engine;

namespace Eggspire.Game.Ui;

/// <summary>
/// The rate control: opens the game's store page through the system. Presses within a couple of
/// seconds of an open are ignored (a browser can take that long to show up); where the page cannot
/// be opened, the address is shown for the player to open.
/// </summary>
public sealed class RateButton : Behaviour
{
    public const float IgnoreSeconds = 2f;

    public string address = GameInfo.StorePage;
    public Toast? toast;

    double openedAt = double.NegativeInfinity;

    protected override void OnStart() => toast ??= Scene.FindFirst<Toast>();

    public void RateUs()
    {
        if (Time.RealTime - openedAt < IgnoreSeconds) return;
        openedAt = Time.RealTime;
        if (Host.Platform.Addresses.Open(address)) return;
        Log.Error($"The store page {address} could not be opened.");
        toast?.Show(address);
    }
}
