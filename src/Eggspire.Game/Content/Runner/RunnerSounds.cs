using Eggspire.Engine.Audio;

namespace Eggspire.Game.Content.Runner;

/// <summary>The runner's five effect sounds. <see cref="Run"/> is played again each time it ends, so it is one short lap of footsteps.</summary>
public sealed record RunnerSounds(AudioClip Coin, AudioClip BigCoin, AudioClip BadCoin, AudioClip Jump, AudioClip Run)
{
    /// <summary>Plain blips for previews and tests, where the game's own sound set is not wanted.</summary>
    public static RunnerSounds Blips() => new(
        Blip("coin", 1320f, 0.12f),
        Blip("big coin", 1760f, 0.2f),
        Blip("bad coin", 220f, 0.2f),
        Blip("jump", 520f, 0.15f),
        Blip("run", 180f, 0.3f));

    static AudioClip Blip(string name, float frequency, float length) =>
        Synth.Render(new SoundRecipe(name, length, 0.5f, [new Tone { Wave = Waveform.Triangle, Frequency = frequency, Duration = length * 0.5f }]));
}
