namespace Eggspire.Engine.Platform;

/// <summary>
/// The services of the system a game world runs on. Each starts as a test version that records what
/// was asked of it; the desktop host replaces them with its own. Quitting is
/// <see cref="GameHost.Quit"/>: the host closes its window on <see cref="GameHost.QuitRequested"/>.
/// The wish to keep the screen awake is <see cref="Time.KeepScreenAwake"/>; the host hands it to
/// <see cref="ScreenAwake"/>.
/// </summary>
public sealed class PlatformServices
{
    internal PlatformServices(Action<Action> post) => Ads = new RecordingAds(post);

    public IAddressOpener Addresses { get; set; } = new RecordingAddressOpener();

    /// <summary>Shows the screenshots folder, and no other.</summary>
    public IFolderOpener Folders { get; set; } = new RecordingFolderOpener();

    public IScreenAwake ScreenAwake { get; set; } = new RecordingScreenAwake();

    public IQualitySettings Quality { get; set; } = new QualitySettings();

    /// <summary>The level was chosen for this run (on the command line, or for a measurement): the game leaves it alone and keeps nothing of it.</summary>
    public bool QualityPinned { get; set; }

    public IScreenCapture ScreenCapture { get; set; } = new BlankScreenCapture();

    /// <summary>Work done away from the frame; inline unless the host has worker threads.</summary>
    public IBackgroundWork Work { get; set; } = new InlineWork();

    public IAdPackage Ads { get; set; }

    /// <summary>The player asked for no advertising: no interstitial, banner or connectivity probe. The rewarded video stays, as the player asks for it.</summary>
    public bool NoAds { get; set; }

    public IWebFetch Web { get; set; } = new ScriptedWebFetch();

    /// <summary>What the connectivity probe fetches; none by default, and then no request is ever made.</summary>
    public Uri? ProbeAddress { get; set; }
}
