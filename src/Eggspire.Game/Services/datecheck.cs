using Eggspire.Engine;

namespace Eggspire.Game.Services;

#pragma warning disable CS8981 // the game's own lower-case name

/// <summary>Switches its own object off at its start while the device's clock is not yet past a fixed moment.</summary>
public sealed class datecheck : Behaviour
{
    /// <summary>25 October 2019, 20:43:22 local time, in 100-nanosecond ticks since 1 January of the year 1.</summary>
    public const long HideUntilTicks = 637076330020000000;

    protected override void OnStart()
    {
        if (Time.Now.Ticks <= HideUntilTicks) Object.SetActive(false);
    }
}
