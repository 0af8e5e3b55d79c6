using Eggspire.Engine.Platform;
using Eggspire.Engine.Storage;

namespace Eggspire.Game.Services;

/// <summary>
/// The quality level a run opens at, and a line for the log saying which and why: the one asked for on the
/// command line (pinned for the run), the default for a run whose frames say nothing of the player's
/// machine (a measurement, a scripted capture; pinned too), else the one kept from the last change,
/// else the default.
/// </summary>
public static class QualityStart
{
    public const string DefaultPreset = "medium";

    /// <param name="asked">The preset the command line named, or null.</param>
    /// <param name="measuring">The option that makes the run's frames unlike the player's (a benchmark, a capture), or null.</param>
    public static string Choose(PlatformServices platform, QualitySettings quality, IPreferences preferences, string? asked, string? measuring)
    {
        platform.Quality = quality;
        platform.QualityPinned = asked != null || measuring != null;
        if (asked != null)
        {
            Set(quality, asked);
            return $"Quality: {quality.Current.Name}, from --quality (kept for this run).";
        }
        if (measuring != null)
        {
            Set(quality, DefaultPreset);
            return $"Quality: {quality.Current.Name}, the default (kept for {measuring}).";
        }
        var stored = preferences.HasKey(QualitySettingsManager.PresetKey) ? preferences.GetString(QualitySettingsManager.PresetKey) : null;
        if (stored != null && quality.IndexOf(stored) >= 0)
        {
            Set(quality, stored);
            return $"Quality: {quality.Current.Name}, as last chosen.";
        }
        Set(quality, DefaultPreset);
        return stored == null
            ? $"Quality: {quality.Current.Name}, the default."
            : $"Quality: {quality.Current.Name}, the default (the kept preset \"{stored}\" is unknown).";
    }

    static void Set(QualitySettings quality, string name) => quality.SetLevel(Math.Max(0, quality.IndexOf(name)));
}
