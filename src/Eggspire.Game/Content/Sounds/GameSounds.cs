using Eggspire.Engine.Audio;
using Eggspire.Game.Content.Effects;
using Eggspire.Game.Content.Music;

namespace Eggspire.Game.Content.Sounds;

/// <summary>
/// Every sound effect and music loop of the game, rendered once by the synth when the game starts.
/// The clips never change, so one set can be shared by every scene load. Effects peak between 0.45
/// and 0.8; both music loops peak at <see cref="MusicPeak"/>, under the softest effect, so effects
/// stay clear over the music.
/// </summary>
public sealed class GameSounds
{
    /// <summary>Peak level of both music loops.</summary>
    public const float MusicPeak = 0.4f;

    /// <summary>
    /// Every clip's recipe, rendered in this order: the loops first, as they are most of the work. Each
    /// clip is rendered from its recipe alone, so any order, or all at once, gives the same samples.
    /// </summary>
    static readonly Func<AudioClip>[] Renders =
    [
        () => Synth.Render(MenuTune.Build()),
        () => Synth.Render(RunTune.Build()),
        () => Synth.Render(EffectRecipes.Jump()),
        () => Synth.Render(EffectRecipes.DoubleJump()),
        () => Synth.Render(EffectRecipes.Run()),
        () => Synth.Render(EffectRecipes.Coin()),
        () => Synth.Render(EffectRecipes.BigCoin()),
        () => Synth.Render(EffectRecipes.BadCoin()),
        () => Synth.Render(EffectRecipes.Death()),
        () => Synth.Render(EffectRecipes.Click()),
        () => Synth.Render(EffectRecipes.Tick()),
        () => Synth.Render(EffectRecipes.Go()),
    ];

    GameSounds(AudioClip[] clips)
    {
        MenuMusic = clips[0];
        RunMusic = clips[1];
        Jump = clips[2];
        DoubleJump = clips[3];
        Run = clips[4];
        Coin = clips[5];
        BigCoin = clips[6];
        BadCoin = clips[7];
        Death = clips[8];
        Click = clips[9];
        Tick = clips[10];
        Go = clips[11];
        Effects = [Jump, DoubleJump, Run, Coin, BigCoin, BadCoin, Death, Click, Tick, Go];
        Music = [MenuMusic, RunMusic];
    }

    /// <summary>Renders every clip on the calling thread (a few tenths of a second of work: call it once at start-up).</summary>
    public static GameSounds Create()
    {
        var clips = new AudioClip[Renders.Length];
        for (int i = 0; i < clips.Length; i++) clips[i] = Renders[i]();
        return new GameSounds(clips);
    }

    /// <summary>Renders the clips side by side on up to <paramref name="workers"/> worker threads: the same samples as <see cref="Create"/>, in about the time of the longest clip.</summary>
    public static GameSounds CreateInParallel(int workers)
    {
        var clips = new AudioClip[Renders.Length];
        Parallel.For(0, clips.Length, new ParallelOptions { MaxDegreeOfParallelism = workers }, i => clips[i] = Renders[i]());
        return new GameSounds(clips);
    }

    public AudioClip Jump { get; }

    /// <summary>A higher take on <see cref="Jump"/> for the air jump, for a scene that wants the two apart (the runner itself plays one jump clip for both).</summary>
    public AudioClip DoubleJump { get; }

    /// <summary>Two footfalls, meant to be replayed whenever it ends while the runner runs.</summary>
    public AudioClip Run { get; }

    public AudioClip Coin { get; }

    public AudioClip BigCoin { get; }

    public AudioClip BadCoin { get; }

    public AudioClip Death { get; }

    public AudioClip Click { get; }

    /// <summary>Each number of the countdown.</summary>
    public AudioClip Tick { get; }

    /// <summary>The go sign at the end of the countdown.</summary>
    public AudioClip Go { get; }

    /// <summary>The start-menu loop (play with loop on).</summary>
    public AudioClip MenuMusic { get; }

    /// <summary>The in-run loop (play with loop on).</summary>
    public AudioClip RunMusic { get; }

    /// <summary>Every one-shot effect.</summary>
    public IReadOnlyList<AudioClip> Effects { get; }

    /// <summary>Both music loops.</summary>
    public IReadOnlyList<AudioClip> Music { get; }
}
