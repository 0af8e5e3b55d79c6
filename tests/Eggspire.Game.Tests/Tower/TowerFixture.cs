using System.Numerics;
using Eggspire.Engine;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Content;
using Eggspire.Game.Flow;
using Eggspire.Game.Ui;

namespace Eggspire.Game.Tests.Tower;

/// <summary>
/// A world that can hold tower pieces: a game flow controller and a pause menu on an inactive object,
/// so each piece's movement and hazards find them and stand still (no run is on), and a builder over
/// shared pickups and hazards.
/// </summary>
internal sealed class TowerFixture
{
    public readonly GameHost Host;
    public readonly PickupTemplates Pickups = new();
    public readonly HazardTemplates Hazards = new(GameScene.Sounds);
    public readonly PieceBuilder Builder;

    public TowerFixture()
    {
        GameStatics.Reset();
        Host = new GameHost(seed: 7);
        Host.Log.WriteToConsole = false;
        var flow = new SceneObject("Level Manager");
        flow.SetActive(false);
        flow.AddComponent<LevelManager>();
        flow.AddComponent<PauseMenu>();
        Host.Scene.Add(flow);
        Builder = new PieceBuilder(Pickups, Hazards);
    }

    public static PieceDesign Design(string name)
    {
        for (int level = 1; level <= 5; level++)
            foreach (var d in PieceCatalog.ForLevel(level))
                if (d.Name == name) return d;
        throw new ArgumentException($"no design named {name}");
    }

    public static IEnumerable<PieceDesign> AllDesigns()
    {
        for (int level = 1; level <= 5; level++)
            foreach (var d in PieceCatalog.ForLevel(level)) yield return d;
    }

    /// <summary>A piece of the design at a base height, turned about the axis, in the world after one frame.</summary>
    public SceneObject Place(PieceDesign design, float baseY = 5f, float turnDegrees = 0f)
    {
        var piece = Host.Scene.Clone(Builder.Build(design), new Vector3(0, baseY, 0), Rotations.AngleAxis(turnDegrees, Vector3.UnitY));
        Host.RunFrames(1);
        return piece;
    }

    /// <summary>Whether a ray straight down from 2 above the base, on the runner's circle at a world azimuth, meets solid floor.</summary>
    public bool FloorBelow(float worldAzimuth, float baseY = 5f)
    {
        float a = worldAzimuth * MathF.PI / 180f;
        var origin = new Vector3(TowerGeometry.RunnerRadius * MathF.Sin(a), baseY + 2f, TowerGeometry.RunnerRadius * MathF.Cos(a));
        return Host.Physics.Raycast(origin, -Vector3.UnitY, 3f);
    }
}
