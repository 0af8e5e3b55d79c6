using Eggspire.Engine;
using Eggspire.Engine.Ui;
using Eggspire.Game.Flow;
using Eggspire.Game.Content.Screens;

namespace Eggspire.Game.Ui;

/// <summary>
/// Shows the on or off picture on the music and sound switches, in the settings and on the pause
/// panel, following the game flow's switches; the switching itself is the game flow's. The pictures
/// are set every frame, whether anything changed or not.
/// </summary>
public sealed class SwitchButtonSprite : Behaviour
{
    public SceneObject? musicButton;
    public SceneObject? settingsMusicButton;
    public SceneObject? sfxButton;
    public SceneObject? settingsSfxButton;
    public Picture musicOnSprite = Icons.Of(Icon.MusicOn);
    public Picture musicOffSprite = Icons.Of(Icon.MusicOff);
    public Picture sfxOnSprite = Icons.Of(Icon.SoundOn);
    public Picture sfxOffSprite = Icons.Of(Icon.SoundOff);

    Image? music, settingsMusic, sfx, settingsSfx;

    protected override void OnStart()
    {
        music = musicButton?.GetComponent<Image>();
        settingsMusic = settingsMusicButton?.GetComponent<Image>();
        sfx = sfxButton?.GetComponent<Image>();
        settingsSfx = settingsSfxButton?.GetComponent<Image>();
    }

    protected override void FrameTick()
    {
        var m = LevelManager.musicActive ? musicOnSprite : musicOffSprite;
        if (music != null) music.picture = m;
        if (settingsMusic != null) settingsMusic.picture = m;
        var s = LevelManager.sfxActive ? sfxOnSprite : sfxOffSprite;
        if (sfx != null) sfx.picture = s;
        if (settingsSfx != null) settingsSfx.picture = s;
    }
}
