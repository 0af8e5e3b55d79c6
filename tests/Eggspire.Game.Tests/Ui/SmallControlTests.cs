/*
 * Drives small controls in a headless game and reads back their state: the switch pictures, the
 * pause panel's switches, the turning sunburst and the store-page button. Tests that need the real
 * menus build a GameWorld or PauseWorld, while the others register a scene holding little more
 * than the control in a bare GameHost. The usual course is to act, run frames or simulated
 * seconds, then assert. Opened and refused addresses are read from the platform's
 * RecordingAddressOpener.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Platform;
using Eggspire.Engine.Ui;
using Eggspire.Game.Content.Screens;
using Eggspire.Game.Flow;
using Eggspire.Game.Tests.Play;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Ui;

/// <summary>The switches' pictures, the sunburst, and the rate control.</summary>
public class SmallControlTests
{
    [Fact]
    public void MusicOffShowsOnBothMusicSwitchesInTheNextFrameAndTheSoundSwitchesStay()
    {
        var w = new GameWorld();
        w.Host.RunFrames(2);
        var sprites = w.Host.Scene.FindFirst<SwitchButtonSprite>()!;
        Image Picture(SceneObject? o) => o!.GetComponent<Image>()!;
        var music = new[] { Picture(sprites.musicButton), Picture(sprites.settingsMusicButton) };
        var sound = new[] { Picture(sprites.sfxButton), Picture(sprites.settingsSfxButton) };
        Assert.All(music, i => Assert.Equal(sprites.musicOnSprite, i.picture));

        w.Manager.MusicSwitch();
        w.Host.RunFrames(1);
        Assert.All(music, i => Assert.Equal(sprites.musicOffSprite, i.picture));
        // The sound pictures are checked too, so one switch that drove both kinds of picture would
        // fail here.
        Assert.All(sound, i => Assert.Equal(sprites.sfxOnSprite, i.picture));

        w.Manager.SfxSwitch();
        w.Host.RunFrames(1);
        Assert.All(sound, i => Assert.Equal(sprites.sfxOffSprite, i.picture));
        Assert.All(music, i => Assert.Equal(sprites.musicOffSprite, i.picture));
    }

    [Fact]
    public void ThePausePanelsSwitchesFlipTheGameFlowsSwitches()
    {
        var p = new PauseWorld();
        p.StartRun();
        p.Paused();
        var sprites = p.Host.Scene.FindFirst<SwitchButtonSprite>()!;
        // The sprite fields point at the pictures, so the clickable Button is looked up from each
        // picture through its parents.
        Assert.True(sprites.musicButton!.GetComponentInParent<Button>()!.Click());
        Assert.True(sprites.sfxButton!.GetComponentInParent<Button>()!.Click());
        Assert.False(LevelManager.musicActive);
        Assert.False(LevelManager.sfxActive);
    }

    [Fact]
    public void TheSunburstTurnsClockwiseAt50DegreesASecondAndStandsStillWhileTheGameIsFrozen()
    {
        var host = new GameHost(1);
        var burst = new BurstRotateUI();
        host.Scenes.Register("b", s => s.Add(new SceneObject("Burst")).AddComponent(burst));
        host.LoadScene("b");
        float Angle() => Rotations.ToEuler(burst.Transform.LocalRotation).Z;

        host.RunSeconds(1);
        // One second clockwise at 50 degrees gives -50, which wraps to 310.
        Assert.Equal(310f, Rotations.Wrap(Angle()), 1);
        host.Time.TimeScale = 0f;
        host.RunSeconds(2);
        Assert.Equal(310f, Rotations.Wrap(Angle()), 1);
        host.Time.TimeScale = 1f;
        host.RunSeconds(0.5);
        // Half a second adds 25 degrees, 310 to 285. Had the two frozen seconds been caught up, it
        // would read 185.
        Assert.Equal(285f, Rotations.Wrap(Angle()), 1);
    }

    [Fact]
    public void WithoutAStorePageThereIsNoRateButtonAndTheOthersCloseUp()
    {
        var w = new GameWorld();
        Assert.Null(w.Host.Scene.Find("Settings Rate"));
        Assert.Null(w.Menu.settingsRate);
        Assert.Null(w.Host.Scene.FindFirst<RateButton>());
        w.Host.RunFrames(2);
        w.Menu.SettingButtonOpen();
        w.Host.RunSeconds(1.5);
        var ys = new[] { w.Menu.settingsEgg, w.Menu.settingsMusic, w.Menu.settingsSfx, w.Menu.settingsInfo, w.Menu.settingsHowTo }
            .Select(b => b!.GetComponent<RectTransform>()!.anchoredPosition.Y).ToArray();
        // A slot left empty for the missing button would make one gap larger than the first, which
        // all gaps are compared with.
        for (int i = 1; i < ys.Length; i++) Assert.Equal(ys[1] - ys[0], ys[i] - ys[i - 1], 2);
    }

    [Fact]
    public void AClickStormOnTheRateButtonOpensThePageOnceAndAgainOnlyAfterTwoSeconds()
    {
        var host = new GameHost(1);
        host.Log.WriteToConsole = false;
        MenuScreens? screens = null;
        host.Scenes.Register("rate", s =>
        {
            var ui = GameUi.Build();
            screens = MenuScreens.Build(ui, "https://store.example/eggspire");
            s.Add(ui.Canvas);
        });
        host.LoadScene("rate");
        var rate = screens!.Rate!.GetComponent<Button>()!;
        var opener = (RecordingAddressOpener)host.Platform.Addresses;
        // Nothing in this scene opens the settings, so the button is made active and clickable by
        // hand.
        rate.Object.SetActive(true);
        rate.GetComponent<Image>()!.raycastTarget = true;

        for (int i = 0; i < 20; i++)
        {
            // Click returns true even for the presses that open nothing, so the limit is kept
            // behind the Button, not by disabling it.
            Assert.True(rate.Click());
            host.RunFrames(5);
        }
        Assert.Equal(["https://store.example/eggspire"], opener.Opened);
        // Waiting the full time after the last click is enough whether the pause counts from the
        // first click or the last.
        host.RunSeconds(RateButton.IgnoreSeconds);
        rate.Click();
        Assert.Equal(2, opener.Opened.Count);
    }

    [Fact]
    public void AStorePageThatCannotBeOpenedIsLoggedAndShownInAToast()
    {
        var w = new GameWorld();
        w.Host.RunFrames(2);
        // The game world has no rate button of its own without a store page, so one is added with
        // an address the opener refuses.
        var rate = w.Host.Scene.Add(new SceneObject("Rate")).AddComponent(new RateButton { address = "market://details?id=eggspire" });
        w.Host.RunFrames(1);
        rate.RateUs();
        Assert.Equal(["market://details?id=eggspire"], ((RecordingAddressOpener)w.Host.Platform.Addresses).Refused);
        Assert.Contains(w.Host.Log.Lines, l => l.IsError && l.Message.Contains("market://details?id=eggspire", StringComparison.Ordinal));
        Assert.Equal("market://details?id=eggspire", w.Host.Scene.FindFirst<Toast>()!.Showing);
    }
}
