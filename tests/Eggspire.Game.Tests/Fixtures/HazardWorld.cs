using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Physics;
using Eggspire.Game.Content;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Flow;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Fixtures;

/// <summary>
/// A <see cref="MiniGame"/> whose every piece is one design, built by the real builder with its
/// hazards and breaking floors. The runner starts on the piece at height 0 (<see cref="StartPiece"/>).
/// </summary>
internal sealed class HazardWorld
{
    public MiniGame Game { get; }
    public HazardTemplates Hazards { get; } = new(GameScene.Sounds);
    public Template Template { get; }

    /// <summary>Every sound started in the world, by clip.</summary>
    public SoundLog Sounds { get; } = new();

    /// <param name="startFloor">A design for the piece the runner starts on alone (the others are all <paramref name="design"/>).</param>
    public HazardWorld(PieceDesign design, int seed = 1, PieceDesign? startFloor = null)
    {
        Game = new MiniGame(seed, start: false);
        Host.Audio = Sounds;
        var builder = new PieceBuilder(new PickupTemplates(), Hazards);
        Template = builder.Build(design);
        Game.PieceFor = (_, _) => Template;
        Game.Load();
        var start = Game.Pieces().Single(p => MathF.Abs(p.Transform.Position.Y) < 0.01f);
        if (startFloor != null)
        {
            start.SetActive(false);
            Host.Scene.Destroy(start);
            start = Host.Scene.Clone(builder.Build(startFloor), start.Transform.Position, start.Transform.Rotation);
        }
        StartPiece = start;
    }

    public PauseMenu Pause => Host.Scene.FindFirst<PauseMenu>()!;

    /// <summary>What a pause does to the world: the time scale goes to 0 and the pause flag is up.</summary>
    public void Paused(bool paused)
    {
        Pause.isPaused = paused;
        Host.Time.TimeScale = paused ? 0f : 1f;
    }

    /// <summary>Keeps the tower from turning and sinking: everything stands where it is while a run goes on.</summary>
    public void Still()
    {
        Turning();
        Game.Rotator.GetComponent<SpawnRefRotation>()!.rotationSpeed = 0f;
    }

    /// <summary>A design of full floor (or the gaps given) holding one hazard of each spot.</summary>
    public static PieceDesign Holding(params HazardSpot[] spots) => new("probe", 2, [], []) { Hazards = spots };

    public GameHost Host => Game.Host;
    public LevelManager Manager => Game.Manager;

    public SceneObject StartPiece { get; }

    public TowerPiece Piece => StartPiece.GetComponent<TowerPiece>()!;

    /// <summary>The first component of type <typeparamref name="T"/> on the start piece.</summary>
    public T On<T>() where T : class => StartPiece.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>The floor's top of the start piece, in the world.</summary>
    public float FloorTop => StartPiece.Transform.Position.Y + TowerGeometry.FloorThickness;

    /// <summary>Keeps the tower from sinking, so the start piece stays at the runner's height while it turns.</summary>
    public void Turning()
    {
        foreach (var piece in Game.Pieces()) piece.GetComponent<TowerMovement>()!.moveSpeed = 0f;
    }

    /// <summary>
    /// Swaps the runner for a body of its shape on its layer, where it stands: it wakes the hazards as
    /// the runner would, and nothing kills it.
    /// </summary>
    public SceneObject StandIn()
    {
        var runner = Game.Runner.Object;
        var standIn = new SceneObject("Stand-in") { Layer = Layers.IgnoreRaycast };
        standIn.Transform.Position = runner.Transform.Position;
        standIn.AddComponent(new CapsuleCollider { radius = 0.5f, height = 1.6f });
        runner.SetActive(false);
        return Host.Scene.Add(standIn);
    }
}

/// <summary>An audio device that notes every sound started, by clip name.</summary>
internal sealed class SoundLog : IAudioDevice
{
    readonly List<string> started = new();
    int next;

    /// <summary>How often a clip has been started.</summary>
    public int Count(AudioClip clip) => started.Count(n => n == clip.Name);

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        started.Add(clip.Name);
        return ++next;
    }

    public void Set(int voice, float volume, float pitch, bool loop) { }

    public void Stop(int voice) { }

    public void EndFrame() { }
}
