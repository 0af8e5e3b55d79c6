using Eggspire.Engine.Audio;
using Eggspire.Game.Content.Effects;
using Eggspire.Game.Content.Music;

namespace Eggspire.Game.Content.Sounds;

/// <summary>
/// Every sound effect and music loop of the game, rendered once by the synth when the game starts.
/// The clips never change, so one set can be shared by every scene load. Effects peak between 0.45
/// and 0.8; the music loops peak at <see cref="MusicPeak"/>, under the softest effect, so effects
/// stay clear over the music.
/// </summary>
public sealed class GameSounds
{
    /// <summary>Peak level of the music loops.</summary>
    public const float MusicPeak = 0.4f;

    GameSounds(Func<int, AudioClip> clip)
    {
        MenuMusic = clip(0);
        RunMusic = clip(1);
        ScoreMusic = clip(2);
        Jump = clip(3);
        DoubleJump = clip(4);
        Run = clip(5);
        Coin = clip(6);
        BigCoin = clip(7);
        BadCoin = clip(8);
        Death = clip(9);
        Click = clip(10);
        Tick = clip(11);
        Go = clip(12);
        Whoosh = clip(13);
        Chest = clip(14);
        NewBest = clip(15);
        Fuse = clip(16);
        Blast = clip(17);
        Monster = clip(18);
        DoorOpen = clip(19);
        DoorClose = clip(20);
        Ghost = clip(21);
        Crack = clip(22);
        Effects = [Jump, DoubleJump, Run, Coin, BigCoin, BadCoin, Death, Click, Tick, Go, Whoosh, Chest, NewBest, Fuse, Blast, Monster, DoorOpen, DoorClose, Ghost, Crack];
        Music = [MenuMusic, RunMusic, ScoreMusic];
    }

    /// <summary>Renders every clip on the calling thread (a few tenths of a second of work: call it once at start-up).</summary>
    public static GameSounds Create() => new Rendering().Finish();

    /// <summary>Renders the clips side by side on up to <paramref name="workers"/> worker threads: the same samples as <see cref="Create"/>, in about the time of the longest clip.</summary>
    public static GameSounds CreateInParallel(int workers)
    {
        var rendering = new Rendering();
        Parallel.For(0, rendering.Steps.Count, new ParallelOptions { MaxDegreeOfParallelism = workers }, i => rendering.Steps[i]());
        return rendering.Finish();
    }

    /// <summary>
    /// The rendering of every clip as steps of its own: independent of one another and of any game
    /// state, so they may run on several threads at once. <see cref="Finish"/> renders what no step has.
    /// </summary>
    public sealed class Rendering
    {
        /// <summary>The first steps are the music loops, the longest.</summary>
        public const int Loops = 3;

        readonly Lazy<AudioClip>[] clips =
        [
            new(() => Synth.Render(MenuTune.Build())),
            new(() => Synth.Render(RunTune.Build())),
            new(() => Synth.Render(ScoreTune.Build())),
            new(() => Synth.Render(EffectRecipes.Jump())),
            new(() => Synth.Render(EffectRecipes.DoubleJump())),
            new(() => Synth.Render(EffectRecipes.Run())),
            new(() => Synth.Render(EffectRecipes.Coin())),
            new(() => Synth.Render(EffectRecipes.BigCoin())),
            new(() => Synth.Render(EffectRecipes.BadCoin())),
            new(() => Synth.Render(EffectRecipes.Death())),
            new(() => Synth.Render(EffectRecipes.Click())),
            new(() => Synth.Render(EffectRecipes.Tick())),
            new(() => Synth.Render(EffectRecipes.Go())),
            new(() => Synth.Render(EffectRecipes.Whoosh())),
            new(() => Synth.Render(EffectRecipes.Chest())),
            new(() => Synth.Render(EffectRecipes.NewBest())),
            new(() => Synth.Render(HazardRecipes.Fuse())),
            new(() => Synth.Render(HazardRecipes.Blast())),
            new(() => Synth.Render(HazardRecipes.Monster())),
            new(() => Synth.Render(HazardRecipes.DoorOpen())),
            new(() => Synth.Render(HazardRecipes.DoorClose())),
            new(() => Synth.Render(HazardRecipes.Ghost())),
            new(() => Synth.Render(HazardRecipes.Crack())),
        ];

        public Rendering()
        {
            var steps = new Action[clips.Length];
            for (int i = 0; i < clips.Length; i++)
            {
                var clip = clips[i];
                steps[i] = () => _ = clip.Value;
            }
            Steps = steps;
        }

        public IReadOnlyList<Action> Steps { get; }

        public GameSounds Finish() => new(i => clips[i].Value);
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

    /// <summary>A panel of the game-over screen coming in or going.</summary>
    public AudioClip Whoosh { get; }

    /// <summary>A flying coin reaching the coin counter.</summary>
    public AudioClip Chest { get; }

    /// <summary>The fanfare of a new best distance.</summary>
    public AudioClip NewBest { get; }

    /// <summary>A bomb's burning fuse, as long as a bomb lives once lit.</summary>
    public AudioClip Fuse { get; }

    /// <summary>A bomb bursting.</summary>
    public AudioClip Blast { get; }

    /// <summary>An eye monster's growl, about as long as the runner takes to pass it.</summary>
    public AudioClip Monster { get; }

    /// <summary>A door swinging open, then creaking while the runner passes.</summary>
    public AudioClip DoorOpen { get; }

    /// <summary>A door swinging shut.</summary>
    public AudioClip DoorClose { get; }

    /// <summary>A ghost's moan, about as long as the runner takes to pass under it.</summary>
    public AudioClip Ghost { get; }

    /// <summary>A cracked floor giving way.</summary>
    public AudioClip Crack { get; }

    /// <summary>The start-menu loop (play with loop on).</summary>
    public AudioClip MenuMusic { get; }

    /// <summary>The in-run loop (play with loop on).</summary>
    public AudioClip RunMusic { get; }

    /// <summary>The game-over loop (play with loop on).</summary>
    public AudioClip ScoreMusic { get; }

    /// <summary>Every one-shot effect.</summary>
    public IReadOnlyList<AudioClip> Effects { get; }

    /// <summary>Every music loop.</summary>
    public IReadOnlyList<AudioClip> Music { get; }
}
