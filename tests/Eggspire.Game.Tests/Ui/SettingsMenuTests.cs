/*
 * Exercises the settings buttons as a small state machine: folded, opening, open, closing. Tests
 * ask for an open or a close directly on the controller or through the gear, run the host, and
 * check phase, flag and button state together through AssertFolded and AssertOut. Requests that
 * arrive in the middle of a move matter most here: a fold during an open is kept for later, while
 * an open during a fold is dropped. Waits are measured in scaled time, so they can be compared
 * with the controller's own constants even after a freeze.
 */
using Eggspire.Engine;
using Eggspire.Engine.Ui;
using Eggspire.Game.Flow;
using Eggspire.Game.Progress;
using Eggspire.Game.Tests.Play;
using Eggspire.Game.Ui;
using Eggspire.Game.Content.Screens;

namespace Eggspire.Game.Tests.Ui;

/// <summary>The settings buttons, the gear and the spend-coin control in the real game scene.</summary>
public sealed class SettingsMenuTests
{
    readonly GameWorld world = new();
    readonly UIController ui;

    public SettingsMenuTests()
    {
        ui = world.Host.Scene.FindFirst<UIController>()!;
        Host.RunFrames(2);
    }

    GameHost Host => world.Host;

    // The rate button is there only with a store page.
    SceneObject[] Buttons => new[] { ui.settingsEgg, ui.settingsMusic, ui.settingsSfx, ui.settingsInfo, ui.settingsRate, ui.settingsHowTo }.OfType<SceneObject>().ToArray();

    /// <summary>
    /// Measures on the scaled clock, which stands still at time scale 0, unlike the real-time
    /// version in PauseWorld. The condition is looked at between frames, so the result can
    /// overshoot the true moment by up to a frame, which AssertAt allows for.
    /// </summary>
    double SecondsUntil(Func<bool> condition)
    {
        double start = Host.Time.ScaledTime;
        Assert.True(Host.RunUntil(condition, maxSeconds: 5), "the condition never held");
        return Host.Time.ScaledTime - start;
    }

    /// <summary>
    /// Checks the raycast flag as well as visibility, so a button that is hidden but would take
    /// clicks once shown again also fails.
    /// </summary>
    void AssertFolded()
    {
        Assert.Equal(SettingsPhase.Folded, ui.Phase);
        Assert.False(ui.settingsMenuOpened);
        foreach (var button in Buttons)
        {
            Assert.False(button.ActiveSelf, button.Name);
            Assert.False(button.GetComponent<Image>()!.raycastTarget, button.Name);
        }
    }

    void AssertOut()
    {
        Assert.Equal(SettingsPhase.Open, ui.Phase);
        Assert.True(ui.settingsMenuOpened);
        foreach (var button in Buttons)
        {
            Assert.True(button.ActiveInHierarchy, button.Name);
            Assert.True(button.GetComponent<Image>()!.raycastTarget, button.Name);
            Assert.Equal(1f, button.GetComponent<FadeTexture>()!.targetAlpha);
        }
    }

    /// <summary>
    /// Starts from folded buttons. The 0.3 s must stay longer than the open delay, or AssertOut
    /// fails here before the test proper begins.
    /// </summary>
    void Opened()
    {
        ui.SettingButtonOpen();
        Host.RunSeconds(0.3);
        AssertOut();
    }

    [Fact]
    public void The_buttons_start_folded_away_and_clear()
    {
        AssertFolded();
        foreach (var button in Buttons) Assert.Equal(0f, button.GetComponent<Image>()!.opacity);
    }

    [Fact]
    public void An_open_shows_the_buttons_at_once_and_lets_them_out_after_its_delay()
    {
        ui.SettingButtonOpen();
        // Checked before any frame runs: the call itself activates the buttons and sets the phase,
        // while settingsMenuOpened turns true only when the delay ends.
        Assert.All(Buttons, b => Assert.True(b.ActiveSelf));
        Assert.Equal(SettingsPhase.Opening, ui.Phase);

        double t = SecondsUntil(() => ui.settingsMenuOpened);

        PauseWorld.AssertAt(UIController.OpenDelay, t);
        AssertOut();
        Assert.All(Buttons, b => Assert.Equal("Out", b.GetComponent<Engine.Animation.Animator>()!.CurrentState));
    }

    [Fact]
    public void A_close_folds_the_buttons_and_hides_them_after_the_fold()
    {
        Opened();
        ui.SettingButtonClose();
        // Clicks are refused and the fade is aimed at 0 within the call itself. settingsMenuOpened
        // stays true until the fold time has passed, which is what the wait below measures.
        Assert.All(Buttons, b => Assert.False(b.GetComponent<Image>()!.raycastTarget));
        Assert.All(Buttons, b => Assert.Equal(0f, b.GetComponent<FadeTexture>()!.targetAlpha));

        double t = SecondsUntil(() => !ui.settingsMenuOpened);

        PauseWorld.AssertAt(UIController.FoldTime, t);
        AssertFolded();
    }

    [Fact]
    public void A_fold_asked_for_during_an_open_folds_the_buttons_when_the_open_ends()
    {
        ui.SettingButtonOpen();
        Host.RunSeconds(0.1);
        ui.SettingButtonClose();

        double t = SecondsUntil(() => ui.Phase == SettingsPhase.Folded);

        // The fold does not cut the open short. With 0.1 s of the open used up, the rest of the
        // open delay runs first and then a whole fold time.
        PauseWorld.AssertAt(UIController.OpenDelay - 0.1 + UIController.FoldTime, t);
        AssertFolded();
    }

    [Fact]
    public void An_open_asked_for_after_a_fold_during_the_same_open_wins()
    {
        ui.SettingButtonOpen();
        Host.RunSeconds(0.05);
        ui.SettingButtonClose();
        Host.RunSeconds(0.05);
        ui.SettingButtonOpen();
        // Long enough for a leftover fold request to take effect and finish, so the buttons being
        // out shows that the later open cancelled it.
        Host.RunSeconds(1.5);

        AssertOut();
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3)]
    public void An_open_while_the_buttons_are_out_or_folding_does_nothing(double foldingFor)
    {
        Opened();
        // Zero tests the fully open state; 0.3 catches the buttons in mid-fold, so it must stay
        // below the fold time. The open is then ignored rather than queued: after 1.5 s the
        // buttons are still folded.
        if (foldingFor > 0)
        {
            ui.SettingButtonClose();
            Host.RunSeconds(foldingFor);
        }

        ui.SettingButtonOpen();
        Host.RunSeconds(1.5);

        if (foldingFor > 0) AssertFolded();
        else AssertOut();
    }

    [Fact]
    public void A_close_while_the_buttons_are_folded_does_nothing()
    {
        ui.SettingButtonClose();
        Host.RunSeconds(1);
        AssertFolded();
    }

    [Fact]
    public void Starting_a_run_during_an_open_leaves_no_live_buttons_out_in_the_run()
    {
        ui.SettingButtonOpen();
        // Short enough that the open is still pending when the play control is clicked, so its
        // delay would end after the run was asked for.
        Host.RunSeconds(0.1);

        Assert.True(Host.Scene.FindFirst<MenuKeys>()!.playControl!.Click());
        Assert.True(Host.RunUntil(() => world.Manager.gamePlaying, maxSeconds: 5));
        Host.RunSeconds(1);

        AssertFolded();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_settings_waits_hold_while_the_time_scale_is_0(bool opening)
    {
        // The closing case has to open at normal speed first, because Opened would never get
        // through its delay with time frozen.
        if (!opening) Opened();
        Host.Time.TimeScale = 0f;
        if (opening) ui.SettingButtonOpen();
        else ui.SettingButtonClose();

        Host.RunSeconds(2);
        Assert.Equal(opening ? SettingsPhase.Opening : SettingsPhase.Closing, ui.Phase);
        Assert.Equal(!opening, ui.settingsMenuOpened);

        Host.Time.TimeScale = 1f;
        // None of the two frozen seconds counts: the full delay is still to come once the scale is
        // back to 1.
        double t = SecondsUntil(() => ui.settingsMenuOpened == opening);
        PauseWorld.AssertAt(opening ? UIController.OpenDelay : UIController.FoldTime, t);
    }

    [Fact]
    public void The_gear_opens_the_buttons_and_folds_them_again()
    {
        var gear = ui.settingsMenuAnim!.GetComponent<Button>()!;

        Assert.True(gear.Click());
        Host.RunSeconds(0.3);
        AssertOut();
        Assert.True(gear.Click());
        // Must outlast the fold time, as the second click starts a fold and AssertFolded accepts
        // only its finished state.
        Host.RunSeconds(0.6);
        AssertFolded();
    }

    public static TheoryData<string, Icon, Icon> Switches => new()
    {
        { "music", Icon.MusicOn, Icon.MusicOff },
        { "sound", Icon.SoundOn, Icon.SoundOff },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_music_and_sound_buttons_flip_their_flag_and_show_it(string which, Icon on, Icon off)
    {
        bool music = which == "music";
        var button = music ? ui.settingsMusic! : ui.settingsSfx!;
        // A local function, so the static flag is read afresh at each check instead of being
        // captured before the clicks.
        bool Flag() => music ? LevelManager.musicActive : LevelManager.sfxActive;
        var icon = button.GetComponent<SwitchIcon>()!.icon!;
        Opened();
        Assert.True(Flag());
        Assert.Equal(Icons.Of(on), icon.picture);

        Assert.True(button.GetComponent<Button>()!.Click());
        // The picture is checked a frame after the click, giving the icon a chance to follow the
        // flag.
        Host.RunFrames(1);
        Assert.False(Flag());
        Assert.Equal(Icons.Of(off), icon.picture);

        Assert.True(button.GetComponent<Button>()!.Click());
        Host.RunFrames(1);
        Assert.True(Flag());
        Assert.Equal(Icons.Of(on), icon.picture);
    }

    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    [InlineData(1001, true)]
    public void The_spend_coin_control_shows_from_1000_coins_on_the_next_frame(int coins, bool shown)
    {
        var spend = ui.spendCoinButton!;
        Assert.False(spend.ActiveSelf);

        CoinCounter.coinCount = coins;
        Host.RunFrames(1);
        Assert.Equal(shown, spend.ActiveSelf);

        // Dropping back below the threshold must hide the control again, so it follows the count
        // in both directions instead of staying once earned.
        CoinCounter.coinCount = 999;
        Host.RunFrames(1);
        Assert.False(spend.ActiveSelf);
    }
}
