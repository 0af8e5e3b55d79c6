using Eggspire.Engine;
using Eggspire.Engine.Platform;

namespace Eggspire.Game.Services;

#pragma warning disable CS8981 // the game's own lower-case name

/// <summary>Initialises the ad package and puts a banner at the foot of the screen, at its start.</summary>
public sealed class banner : Behaviour
{
    protected override void OnStart()
    {
        Host.Platform.Ads.Initialize();
        Host.Platform.Ads.ShowBanner(BannerPosition.Bottom, BannerType.Smart);
    }
}
