namespace Eggspire.Engine.Platform;

/// <summary>
/// One rendering quality preset: multisampling (taken when the window opens), the share of the window's
/// resolution the 3D view is drawn at, the share of particles emitted, and whether the distance fog is
/// worked out for every pixel (else for every vertex, cheaper and coarser on big faces). A step at run
/// time changes all but the first at once.
/// </summary>
public sealed record QualityPreset(string Name, int MsaaSamples, float RenderScale, float ParticleDensity, bool FogPerPixel = true);

/// <summary>
/// The ordered rendering quality presets, lowest first, and the one in use. Changing the level is the
/// cheap kind of change: render scale, particle density and fog follow at once, multisampling at the next start.
/// </summary>
public interface IQualitySettings
{
    IReadOnlyList<QualityPreset> Presets { get; }

    /// <summary>Index of the preset in use.</summary>
    int Level { get; }

    QualityPreset Current { get; }

    /// <summary>Picks a preset by index (clamped to the list).</summary>
    void SetLevel(int level);

    /// <summary>One step up; nothing at the top.</summary>
    void StepUp();

    /// <summary>One step down; nothing at the bottom.</summary>
    void StepDown();

    /// <summary>Raised after the level changed.</summary>
    event Action? Changed;
}

/// <summary>Low, medium and high, medium to start with.</summary>
public sealed class QualitySettings : IQualitySettings
{
    public static readonly QualityPreset Low = new("low", MsaaSamples: 0, RenderScale: 0.6f, ParticleDensity: 0.35f, FogPerPixel: false);
    public static readonly QualityPreset Medium = new("medium", MsaaSamples: 0, RenderScale: 1f, ParticleDensity: 0.7f);
    public static readonly QualityPreset High = new("high", MsaaSamples: 4, RenderScale: 1f, ParticleDensity: 1f);

    readonly QualityPreset[] presets;

    public QualitySettings() : this([Low, Medium, High], 1) { }

    public QualitySettings(QualityPreset[] presets, int level)
    {
        if (presets.Length == 0) throw new ArgumentException("At least one quality preset is needed.", nameof(presets));
        this.presets = presets;
        Level = Math.Clamp(level, 0, presets.Length - 1);
    }

    public IReadOnlyList<QualityPreset> Presets => presets;

    public int Level { get; private set; }

    public QualityPreset Current => presets[Level];

    public event Action? Changed;

    public void SetLevel(int level)
    {
        level = Math.Clamp(level, 0, presets.Length - 1);
        if (level == Level) return;
        Level = level;
        Changed?.Invoke();
    }

    public void StepUp() => SetLevel(Level + 1);

    public void StepDown() => SetLevel(Level - 1);

    /// <summary>The index of the preset called <paramref name="name"/> (any case), or -1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < presets.Length; i++)
            if (string.Equals(presets[i].Name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
