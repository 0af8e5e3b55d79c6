using Eggspire.Engine;
using Eggspire.Engine.Storage;
using Eggspire.Engine.Ui;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Progress;

/// <summary>
/// Counts the run's distance from time while the run is on, keeps the best distance in the store,
/// raises the new-best flag for the game-over panel, shows both distances and records five distance
/// achievements.
/// </summary>
public sealed class DistanceCounter : Behaviour
{
    public float distance;
    public float bestDistance;
    public int bestDistanceInt;
    public Text? distanceText;
    public Text? bestDistanceText;
    public Text? resultDistanceText;
    public Text? resultBestDistanceText;
    public float metersPerSecond = 2f;
    public bool meterIncresing;
    int achievement01Unlocked;
    int achievement02Unlocked;
    int achievement03Unlocked;
    int achievement04Unlocked;
    int achievement05Unlocked;

    public const string BestDistanceKey = "PlayerBestDistance";

    /// <summary>Distance each achievement is reached at; achievement N is entry N-1.</summary>
    public static readonly float[] AchievementDistances = [100f, 200f, 300f, 400f, 500f];

    public static string AchievementKey(int n) => AchievementKeys[n - 1];

    static readonly string[] AchievementKeys =
        ["UnlockedAchievement01", "UnlockedAchievement02", "UnlockedAchievement03", "UnlockedAchievement04", "UnlockedAchievement05"];

    /// <summary>1 once achievement <paramref name="n"/> (1 to 5) has been reached, else 0.</summary>
    public int Achievement(int n) => n switch
    {
        1 => achievement01Unlocked,
        2 => achievement02Unlocked,
        3 => achievement03Unlocked,
        4 => achievement04Unlocked,
        _ => achievement05Unlocked,
    };

    protected override void OnStart()
    {
        if (Prefs.HasKey(BestDistanceKey))
        {
            float stored = Prefs.GetFloat(BestDistanceKey);
            // A value the game never writes would freeze the best (NaN never compares) or show garbage.
            if (float.IsFinite(stored) && stored >= 0f) bestDistance = stored;
            else Log.Error($"The stored best distance {stored} is not a distance; it counts as none.");
        }
        bestDistanceInt = (int)bestDistance;
        for (int n = 1; n <= 5; n++) SetAchievement(n, Prefs.GetInt(AchievementKey(n), 0));
    }

    protected override void FrameTick()
    {
        if (meterIncresing) distance += metersPerSecond * Time.DeltaTime;
        if (distance > bestDistance)
        {
            bestDistance = distance;
            bestDistanceInt = (int)distance;
            Prefs.SetFloat(BestDistanceKey, distance);
            GameOverMenu.newBest = true;
        }

        Show(distanceText, distance);
        Show(resultDistanceText, distance);
        Show(bestDistanceText, bestDistance);
        Show(resultBestDistanceText, bestDistance);

        for (int n = 1; n <= 5; n++)
        {
            if (distance < AchievementDistances[n - 1] || Achievement(n) != 0) continue;
            SetAchievement(n, 1);
            Prefs.SetInt(AchievementKey(n), 1);
        }
    }

    static void Show(Text? label, float metres)
    {
        if (label == null) return;
        var text = MetreLabels.Of(metres);
        if (!ReferenceEquals(label.text, text)) label.text = text;
    }

    void SetAchievement(int n, int value)
    {
        switch (n)
        {
            case 1: achievement01Unlocked = value; break;
            case 2: achievement02Unlocked = value; break;
            case 3: achievement03Unlocked = value; break;
            case 4: achievement04Unlocked = value; break;
            default: achievement05Unlocked = value; break;
        }
    }

    IPreferences Prefs => Host.Preferences;
}

/// <summary>
/// Distances as the labels show them: the whole number nearest (halves to the even one), then "m",
/// the same in every culture. The strings of 0 to 999 m are made once, so a label that changes every
/// second of a run allocates nothing.
/// </summary>
public static class MetreLabels
{
    const int Cached = 1000;

    static readonly string[] cached = Build();

    static string[] Build()
    {
        var all = new string[Cached];
        for (int i = 0; i < Cached; i++) all[i] = Format(i);
        return all;
    }

    public static string Of(float metres)
    {
        double rounded = Math.Round((double)metres, MidpointRounding.ToEven);
        if (rounded >= 0 && rounded < Cached) return cached[(int)rounded];
        return Format(rounded);
    }

    static string Format(double whole) => whole.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "m";
}
