using Eggspire.Engine;
using Eggspire.Game.Flow;
using Eggspire.Game.Shop;

namespace Eggspire.Game.Ui;

/// <summary>Opens one of the menu's panels at the first frame, as its control would (the host's --open, for captures).</summary>
public sealed class PanelOpener : Behaviour
{
    public static readonly string[] Panels = ["shop", "credits", "how-to"];

    public string panel = "shop";

    protected override void FrameTick()
    {
        var manager = Scene.FindFirst<LevelManager>();
        switch (panel)
        {
            case "shop": Scene.FindFirst<ShopControls>()?.OpenShop(); break;
            case "credits": manager?.CreditsOpen(); break;
            case "how-to": manager?.HowToPlayOpen(); break;
        }
        Destroy(this);
    }
}
