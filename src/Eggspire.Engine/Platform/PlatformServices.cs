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
    public IAddressOpener Addresses { get; set; } = new RecordingAddressOpener();

    public IScreenAwake ScreenAwake { get; set; } = new RecordingScreenAwake();

    public IQualitySettings Quality { get; set; } = new QualitySettings();

    public IScreenCapture ScreenCapture { get; set; } = new BlankScreenCapture();
}
