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

    GameSounds()
    {
        // The loops are most of the work; each clip is rendered on its own, so rendering them beside
        // the effects gives the same samples in less time.
        var menu = Task.Run(() => Synth.Render(MenuTune.Build()));
        var run = Task.Run(() => Synth.Render(RunTune.Build()));
        var score = Task.Run(() => Synth.Render(ScoreTune.Build()));
        Jump = Synth.Render(EffectRecipes.Jump());
        DoubleJump = Synth.Render(EffectRecipes.DoubleJump());
        Run = Synth.Render(EffectRecipes.Run());
        Coin = Synth.Render(EffectRecipes.Coin());
        BigCoin = Synth.Render(EffectRecipes.BigCoin());
        BadCoin = Synth.Render(EffectRecipes.BadCoin());
        Death = Synth.Render(EffectRecipes.Death());
        Click = Synth.Render(EffectRecipes.Click());
        Tick = Synth.Render(EffectRecipes.Tick());
        Go = Synth.Render(EffectRecipes.Go());
        Whoosh = Synth.Render(EffectRecipes.Whoosh());
        Chest = Synth.Render(EffectRecipes.Chest());
        NewBest = Synth.Render(EffectRecipes.NewBest());
        Fuse = Synth.Render(HazardRecipes.Fuse());
        Blast = Synth.Render(HazardRecipes.Blast());
        Monster = Synth.Render(HazardRecipes.Monster());
        DoorOpen = Synth.Render(HazardRecipes.DoorOpen());
        DoorClose = Synth.Render(HazardRecipes.DoorClose());
        Ghost = Synth.Render(HazardRecipes.Ghost());
        Crack = Synth.Render(HazardRecipes.Crack());
        MenuMusic = menu.GetAwaiter().GetResult();
        RunMusic = run.GetAwaiter().GetResult();
        ScoreMusic = score.GetAwaiter().GetResult();
        Effects = [Jump, DoubleJump, Run, Coin, BigCoin, BadCoin, Death, Click, Tick, Go, Whoosh, Chest, NewBest, Fuse, Blast, Monster, DoorOpen, DoorClose, Ghost, Crack];
        Music = [MenuMusic, RunMusic, ScoreMusic];
    }

    /// <summary>Renders every clip (a few tenths of a second of work: call it once at start-up).</summary>
    public static GameSounds Create() => new();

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
