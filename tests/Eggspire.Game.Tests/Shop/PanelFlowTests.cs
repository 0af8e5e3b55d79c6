using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Game.Flow;

namespace Eggspire.Game.Tests.Shop;

/// <summary>The shop, credits and how-to panels opening and closing, alone and with requests that overlap.</summary>
public sealed class PanelFlowTests
{
    readonly ShopWorld world = new();

    GameHost Host => world.Host;
    LevelManager Manager => world.Manager;

    public static TheoryData<string> PanelNames => new() { "shop", "credits", "how-to" };

    void Open(string panel)
    {
        switch (panel)
        {
            case "shop": Manager.ShopOpen(); break;
            case "credits": Manager.CreditsOpen(); break;
            default: Manager.HowToPlayOpen(); break;
        }
    }

    void Close(string panel)
    {
        switch (panel)
        {
            case "shop": Manager.ShopClosed(); break;
            case "credits": Manager.CreditsClosed(); break;
            default: Manager.HowToPlayClosed(); break;
        }
    }

    SceneObject Panel(string panel) => panel switch
    {
        "shop" => Manager.shopMenuPanel!,
        "credits" => Manager.infoMenuPanel!,
        _ => Manager.howToPlayPanel!,
    };

    bool Flag(string panel) => panel switch
    {
        "shop" => Manager.shopping,
        "credits" => Manager.viewingCredits,
        _ => Manager.viewingHowToPlay,
    };

    PanelState State(string panel) => panel switch
    {
        "shop" => Manager.ShopState,
        "credits" => Manager.CreditsState,
        _ => Manager.HowToPlayState,
    };

    /// <summary>The state the panel rests in agrees with its flag, its object and the carousel, and no trigger waits on its animator.</summary>
    void AssertConsistent(string panel, PanelState expected)
    {
        Assert.Equal(expected, State(panel));
        Assert.Equal(expected == PanelState.Open, Flag(panel));
        Assert.Equal(expected != PanelState.Closed, Panel(panel).ActiveSelf);
        if (panel == "shop") Assert.Equal(expected == PanelState.Open, Manager.characterSelectPanel!.ActiveSelf);
        if (Panel(panel).GetComponent<Animator>() is { } animator)
        {
            Assert.False(animator.IsTriggerSet("PanelOn"), "a PanelOn is left waiting");
            Assert.False(animator.IsTriggerSet("PanelOff"), "a PanelOff is left waiting");
        }
    }

    [Theory]
    [MemberData(nameof(PanelNames))]
    public void OpeningShowsThePanelAtOnceAndRaisesItsFlagAQuarterSecondLater(string panel)
    {
        Open(panel);
        Assert.True(Panel(panel).ActiveSelf);
        Assert.False(Flag(panel));
        Assert.Equal(PanelState.Opening, State(panel));
        if (panel == "shop") Assert.False(Manager.characterSelectPanel!.ActiveSelf);

        Host.RunSeconds(0.2);
        Assert.False(Flag(panel));
        Host.RunSeconds(0.1);
        Assert.True(Flag(panel));
        if (panel == "shop") Assert.True(Manager.characterSelectPanel!.ActiveSelf);
        var animator = Panel(panel).GetComponent<Animator>();
        // The how-to panel gets no trigger from these sequences: it has no animator to take one.
        if (panel == "how-to") Assert.Null(animator);
        else Assert.Equal("On", animator!.CurrentState);
    }

    [Theory]
    [MemberData(nameof(PanelNames))]
    public void ClosingLowersTheFlagAtOnceAndHidesThePanelAQuarterSecondLater(string panel)
    {
        Open(panel);
        Host.RunSeconds(1);
        Close(panel);
        Assert.False(Flag(panel));
        Assert.True(Panel(panel).ActiveSelf);
        if (panel == "shop") Assert.False(Manager.characterSelectPanel!.ActiveSelf);
        Host.RunFrames(1);
        if (panel != "how-to") Assert.Equal("Off", Panel(panel).GetComponent<Animator>()!.CurrentState);

        Host.RunSeconds(0.2);
        Assert.True(Panel(panel).ActiveSelf);
        Host.RunSeconds(0.1);
        AssertConsistent(panel, PanelState.Closed);
    }

    /// <summary>Requests at the given seconds after the first (+ open, - close), and where the panel comes to rest.</summary>
    public static TheoryData<string, string, PanelState> Overlaps()
    {
        var data = new TheoryData<string, string, PanelState>();
        (string Requests, PanelState End)[] cases =
        [
            ("+0 -0.1", PanelState.Closed),         // a close within 0.25 s of the open
            ("+0 -0.1 +0.2", PanelState.Open),      // and an open again before the first ends: the latest wins
            ("+0 +0.1", PanelState.Open),           // a repeated open
            ("+0 -0.5 +0.6", PanelState.Open),      // an open while it closes
            ("+0 -0.5 +0.6 -0.65", PanelState.Closed),
            ("-0 +0.1", PanelState.Open),           // a close of a closed panel leaves nothing for the next open
            ("+0 -0.5 -0.6", PanelState.Closed),    // a repeated close
        ];
        foreach (var panel in new[] { "shop", "credits", "how-to" })
            foreach (var (requests, end) in cases) data.Add(panel, requests, end);
        return data;
    }

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void OverlappingRequestsEndInAStateThatAgreesWithItsFlag(string panel, string requests, PanelState end)
    {
        double start = Host.Time.ScaledTime;
        foreach (var request in requests.Split(' '))
        {
            double at = start + double.Parse(request[1..], System.Globalization.CultureInfo.InvariantCulture);
            while (Host.Time.ScaledTime < at - 1e-6) Host.RunFrames(1);
            if (request[0] == '+') Open(panel);
            else Close(panel);
        }
        Host.RunSeconds(1.5);
        AssertConsistent(panel, end);
        // The play control follows: shown once the panel is closed, hidden while it is open.
        Assert.Equal(end == PanelState.Closed, Manager.playButton.ActiveSelf);
        if (end == PanelState.Open && panel != "how-to") Assert.Equal("On", Panel(panel).GetComponent<Animator>()!.CurrentState);
    }

    [Theory]
    [MemberData(nameof(PanelNames))]
    public void ThePlayControlHidesFromTheOpenRequestAndReturnsTheTickAfterTheFlagFalls(string panel)
    {
        Assert.True(Manager.playButton.ActiveSelf);
        Open(panel);
        Host.RunFrames(1);
        // Not only the shop's flag: under credits, how-to or a panel still opening, Enter would start a run.
        Assert.False(Manager.playButton.ActiveSelf);
        Host.RunSeconds(1);
        Assert.False(Manager.playButton.ActiveSelf);
        Close(panel);
        Assert.False(Manager.playButton.ActiveSelf);
        Host.RunFrames(1);
        Assert.True(Manager.playButton.ActiveSelf);
    }

    public static TheoryData<string, string> Phases()
    {
        var data = new TheoryData<string, string>();
        foreach (var panel in new[] { "shop", "credits", "how-to" })
            foreach (var phase in new[] { "countdown", "run", "pause" }) data.Add(panel, phase);
        return data;
    }

    [Theory]
    [MemberData(nameof(Phases))]
    public void NoPanelOpensInARunACountdownOrAPause(string panel, string phase)
    {
        Manager.GameReady();
        Host.Scene.FindFirst<Eggspire.Game.Ui.PauseMenu>()!.StartCountdown();
        Host.RunFrames(2);
        if (phase != "countdown")
        {
            Host.RunUntil(() => Manager.gamePlaying, maxSeconds: 5);
            Host.RunSeconds(1);
        }
        if (phase == "pause")
        {
            Host.Scene.FindFirst<Eggspire.Game.Ui.PauseMenu>()!.Pause();
            Host.RunSeconds(1);
        }
        Open(panel);
        Host.RunSeconds(0.5);
        AssertConsistent(panel, PanelState.Closed);
    }
}
