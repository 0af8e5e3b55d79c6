using Eggspire.Engine;

namespace Eggspire.Game.Services;

#pragma warning disable CS8981 // the game's own lower-case name

/// <summary>Initialises the ad package at its start, once the device's clock has reached a fixed moment.</summary>
public sealed class adstart : Behaviour
{
    /// <summary>30 October 2019, 12:05:31 local time, in 100-nanosecond ticks since 1 January of the year 1.</summary>
    public const long AdsStartTicks = 637080339310000000;

    protected override void OnStart()
    {
        if (Time.Now.Ticks < AdsStartTicks) return;
        Host.Platform.Ads.Initialize();
    }
}
