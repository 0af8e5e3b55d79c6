/*
 * Checks the setup rules that HazardTemplates enforces on hazards placed on a tower piece. Spoiled
 * places a sound hazard, lets the test break one setting and returns the faults that Check
 * reports; the theory runs this over a table of named spoilings. Two further tests cover the
 * untouched templates of all kinds and a blast template that the constructor must refuse.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Content;
using Eggspire.Game.Content.Tower;
using Eggspire.Game.Hazards;

namespace Eggspire.Game.Tests.Hazards;

public class HazardTemplatesTests
{
    /// <summary>
    /// Shared by the tests of this class, which is fine as long as each one places its hazards on a
    /// piece of its own.
    /// </summary>
    static readonly HazardTemplates Templates = new(GameScene.Sounds);

    /// <summary>One hazard of a kind placed on a bare piece, set up wrongly by <paramref name="spoil"/>; the faults found.</summary>
    static List<string> Spoiled(HazardKind kind, Action<Behaviour> spoil)
    {
        var piece = new SceneObject("piece");
        var hazard = Templates.Place(piece, new HazardSpot(kind, 120f), 1);
        // The hazard must be faultless before it is spoiled, so whatever the second Check finds
        // comes from the spoiling.
        Assert.Empty(HazardTemplates.Check(piece));
        spoil(hazard);
        return HazardTemplates.Check(piece);
    }

    /// <summary>
    /// Each row gives the kind, the name of the spoiling, which must match a case in the test's
    /// switch, and a part of the expected message.
    /// </summary>
    public static TheoryData<HazardKind, string, string> SpoiledHazards() => new()
    {
        { HazardKind.Bomb, "mask with another layer", "activatorLayer is mask 5" },
        { HazardKind.EyeMonster, "mask without the runner", "activatorLayer is mask 1" },
        { HazardKind.Door, "range 0", "activatorRange is 0" },
        { HazardKind.WallFire, "range NaN", "activatorRange is NaN" },
        { HazardKind.Ghost, "range below 0", "activatorRange is -1" },
        { HazardKind.WallSpike, "start past maxPos", "starts at z 0.5 with maxPos -0.1 and minPos 2.4" },
        { HazardKind.WallSpike, "minPos not above maxPos", "with maxPos -0.1 and minPos -0.1" },
        { HazardKind.Ghost, "pivot off the axis", "orbits a pivot at" },
        { HazardKind.Ghost, "too fast", "makes it pass at 101°/s" },
        { HazardKind.Ghost, "too slow", "makes it pass at 11°/s" },
        { HazardKind.WallFire, "flame on its own object", "fireParticles is the fire's own object" },
        { HazardKind.WallFire, "flame above it", "fireParticles is the fire's own object or one above it" },
        { HazardKind.Bomb, "a second renderer", "has 2 renderers" },
    };

    [Theory]
    [MemberData(nameof(SpoiledHazards))]
    public void AHazardSetUpSoThatItCannotWakeOrWakesWronglyIsRefusedByName(HazardKind kind, string spoiling, string expected)
    {
        var faults = Spoiled(kind, h =>
        {
            // Matches on the name and the component type together, so a row that pairs a spoiling
            // with the wrong kind ends in the throw and cannot pass unnoticed.
            switch (spoiling, h)
            {
                // Adds a bit and keeps the runner's: 4 | 1 gives the mask 5 named in the message,
                // while the next case replaces the mask and leaves 1.
                case ("mask with another layer", Bomb b): b.activatorLayer |= 1 << Layers.Default; break;
                case ("mask without the runner", EyeMonster m): m.activatorLayer = 1 << Layers.Default; break;
                case ("range 0", Door d): d.activatorRange = 0f; break;
                case ("range NaN", WallFireEnemy f): f.activatorRange = float.NaN; break;
                case ("range below 0", EnemyOrbit g): g.activatorRange = -1f; break;
                case ("start past maxPos", EnemyWallSpike s): s.Transform.LocalPosition = new Vector3(0, 0, 0.5f); break;
                case ("minPos not above maxPos", EnemyWallSpike s): s.minPos = s.maxPos; break;
                case ("pivot off the axis", EnemyOrbit g): g.orbitObject.Transform.LocalPosition += new Vector3(1f, 0, 0); break;
                // The passing speed is the tower's 61° a second plus the ghost's own: 61 + 40 =
                // 101 here, and 61 - 50 = 11 in the next case.
                case ("too fast", EnemyOrbit g): g.speed = 40f; break;
                case ("too slow", EnemyOrbit g): g.speed = -50f; break;
                case ("flame on its own object", WallFireEnemy f): f.fireParticles = f.Object; break;
                case ("flame above it", WallFireEnemy f): f.fireParticles = f.Transform.Parent!.Object; break;
                // The extra renderer sits on a child, so the check has to count below the bomb's
                // own object too.
                case ("a second renderer", Bomb b): b.Object.AddChild("Glow").AddComponent(new MeshRenderer(MeshShapes.Sphere(0.2f), new Material("glow"))); break;
                default: throw new ArgumentException(spoiling);
            }
        });
        // Single also fails when one wrong setting sets off a second, unrelated fault.
        var fault = Assert.Single(faults);
        Assert.StartsWith("hazard \"", fault);
        Assert.Contains(expected, fault);
    }

    [Fact]
    public void EveryKindAsBuiltIsFitAndKillsOnlyThroughTriggersTaggedEnemy()
    {
        var piece = new SceneObject("piece");
        foreach (var kind in HazardTemplates.Kinds) Templates.Place(piece, new HazardSpot(kind, 100f), 1);
        Assert.Empty(HazardTemplates.Check(piece));
        var colliders = new List<Engine.Physics.Collider>();
        piece.GetComponentsInChildren(colliders, includeInactive: true);
        // Inactive objects are included, so an unlit flame's collider counts as well; the total
        // comes to one collider per kind.
        Assert.Equal(HazardTemplates.Kinds.Length, colliders.Count);
        Assert.All(colliders, c => Assert.True(c.isTrigger && c.Object.CompareTag(HazardTemplates.EnemyTag), $"{c.Object.Name} has a solid or untagged collider"));
    }

    [Fact]
    public void ABlastEffectThatCannotLeaveIsRefused()
    {
        // A bare object has nothing on it that would ever remove it, so each burst would leave one
        // behind; the constructor has to refuse it by name.
        var stays = new Template("Lingering Blast", () => new SceneObject("Lingering Blast"));
        var e = Assert.Throws<SceneDataException>(() => new HazardTemplates(GameScene.Sounds, stays));
        Assert.Contains("Lingering Blast", e.Message);
    }
}
