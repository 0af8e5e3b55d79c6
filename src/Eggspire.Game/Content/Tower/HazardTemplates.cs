using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Audio;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Content.Sounds;
using Eggspire.Game.Flow;
using Eggspire.Game.Hazards;

namespace Eggspire.Game.Content.Tower;

/// <summary>
/// The six hazards as a piece holds them, and their measures. Each is one hazard component with its
/// deadly volume (a trigger tagged "Enemy" on an object of its own, the bomb's on the bomb itself,
/// <see cref="VolumeInset"/> inside what is drawn, so a near miss is a miss), its animator, its sounds
/// and effects; every clone of a kind shares one mesh and
/// one material. Floor hazards stand on the floor, at most <see cref="FloorHazardHeight"/> tall and
/// 1.2 long along the runner's path, so a hop clears them; the ghost floats above a standing head.
/// A kind's measures are read from here by whatever needs them (the rules, the built-in player).
/// Building one of each is checked at once: a hazard set up so that it could never wake, or would
/// wake wrongly, stops the scene.
/// </summary>
public sealed class HazardTemplates
{
    public const string EnemyTag = "Enemy";

    /// <summary>The activator mask: the runner's layer alone, as a mask bit.</summary>
    public const int RunnerLayerMask = 1 << Layers.IgnoreRaycast;

    /// <summary>How far every deadly volume stays inside the visible shape.</summary>
    public const float VolumeInset = 0.1f;

    /// <summary>Top of every floor hazard above the floor's top.</summary>
    public const float FloorHazardHeight = 0.9f;

    public const float BombRadius = 0.45f, BombCentre = 0.4f, BombRange = 1.7f;


    public const float MonsterHalfLength = 0.55f, MonsterHeight = FloorHazardHeight, MonsterRange = 4f;

    /// <summary>The jet runs from the wall to <see cref="FireReach"/>, <see cref="FireWidth"/> wide, out of a nozzle whose mouth is <see cref="FireMouth"/> from the wall.</summary>
    public const float FireReach = 5.3f, FireWidth = 0.8f, FireMouth = 0.4f, FireRange = 6f;

    /// <summary>The hinge stands half a leaf's thickness off the wall, so the closed leaf lies along it.</summary>
    public const float DoorHinge = TowerGeometry.CoreRadius + DoorThickness / 2, DoorLength = 2.3f, DoorHeight = FloorHazardHeight,
        DoorThickness = 0.15f, DoorOpenDegrees = -90f, DoorRange = 3.5f;

    /// <summary>The spike's axis stands <see cref="SpikeHeight"/> above the floor; its tip starts just inside the wall and slides out to <see cref="SpikeMinPos"/>.</summary>
    public const float SpikeHeight = 0.45f, SpikeRadius = 0.28f, SpikeTipLength = 0.6f, SpikeLength = 2.9f,
        SpikeStart = -0.1f, SpikeMaxPos = -0.1f, SpikeMinPos = 2.4f, SpikeSpeed = 2f, SpikeRange = 4f;

    /// <summary>The ghost's centre is <see cref="GhostHeight"/> above the floor: over a standing head, in a hop's way.</summary>
    public const float GhostRadius = 0.45f, GhostHeight = 2.7f, GhostSpeed = -25f, GhostRange = 3.5f;

    /// <summary>Degrees a second, relative to the runner, within which a ghost must orbit (the tower's turn plus its own).</summary>
    public const float GhostSlowest = 30f, GhostFastest = 90f;

    public HazardTemplates(GameSounds sounds, Template? blastEffect = null)
    {
        this.sounds = sounds;
        BlastEffect = blastEffect ?? HazardEffects.Blast();
        EffectCleanup.Require(BlastEffect);

        var probe = new SceneObject("Hazard Probe");
        float at = 0f;
        foreach (var kind in Kinds) Place(probe, new HazardSpot(kind, at += 50f), 1);
        var faults = Check(probe);
        if (faults.Count > 0) throw SceneDataException.Of("Some hazards are not fit for the scene:", faults);
    }

    public static readonly HazardKind[] Kinds = Enum.GetValues<HazardKind>();

    readonly GameSounds sounds;

    public Template BlastEffect { get; }

    public Mesh BombMesh { get; } = HazardArt.Bomb(BombRadius);
    public Mesh MonsterMesh { get; } = HazardArt.EyeMonster(MonsterHalfLength, MonsterHeight);
    public Mesh NozzleMesh { get; } = HazardArt.FireNozzle(FloorHazardHeight / 2, FireMouth, FireReach - TowerGeometry.CoreRadius, FireWidth);
    public Mesh DoorMesh { get; } = HazardArt.DoorLeaf(DoorLength, DoorHeight, DoorThickness);
    public Mesh SpikeMountMesh { get; } = HazardArt.SpikeMount(0.42f);
    public Mesh SpikeMesh { get; } = HazardArt.Spike(SpikeRadius, SpikeTipLength, SpikeLength);
    public Mesh GhostMesh { get; } = HazardArt.Ghost(GhostRadius);

    public Material BombMaterial { get; } = new("bomb");
    public Material MonsterMaterial { get; } = new("eye monster");
    public Material FireMaterial { get; } = new("wall fire");
    public Material DoorMaterial { get; } = new("door");
    public Material SpikeMaterial { get; } = new("wall spike");
    public Material GhostMaterial { get; } = new("ghost");

    /// <summary>The cracked floors' material; their colours, like the tower's, live in their meshes.</summary>
    public Material BreakingFloorMaterial { get; } = new("breaking floor");

    /// <summary>Whether the kind stands on the floor, in the runner's way unless hopped.</summary>
    public static bool OnFloor(HazardKind kind) => kind != HazardKind.Ghost;

    /// <summary>Renderers of one hazard drawing at the same time, each a draw call (the fire's flame included).</summary>
    public static int Draws(HazardKind kind) => kind is HazardKind.WallFire or HazardKind.WallSpike ? 2 : 1;

    /// <summary>Renderers of one breaking floor drawing at the same time: its fragments, once broken.</summary>
    public const int BreakingFloorDraws = FragmentCount;

    public const int FragmentCount = 4;

    /// <summary>Degrees of the runner's circle a length along it covers.</summary>
    public static float Degrees(float length) => length / TowerGeometry.RunnerRadius * (180f / MathF.PI);

    /// <summary>
    /// Arrival degrees from the hinge to a closed door's tip, which lies ahead of the hinge: the leaf swings
    /// open on the side that meets the runner first, where a closed door is seen coming, and shuts there
    /// once it has gone by, never over the runner behind it.
    /// </summary>
    public static float DoorClosedDegrees => MathF.Atan2(DoorLength, DoorHinge) * (180f / MathF.PI);

    /// <summary>
    /// What a hazard covers along the path, in arrival degrees: its length about its place, and for a
    /// door everything from its hinge to its closed tip.
    /// </summary>
    public static Arc Extent(HazardSpot spot)
    {
        float half = spot.Kind switch
        {
            HazardKind.Bomb => Degrees(BombRadius),
            HazardKind.EyeMonster => Degrees(MonsterHalfLength),
            HazardKind.WallFire => Degrees(FireWidth / 2),
            HazardKind.WallSpike => Degrees(SpikeRadius),
            HazardKind.Ghost => Degrees(GhostRadius),
            _ => Degrees(DoorThickness / 2),
        };
        return spot.Kind == HazardKind.Door ? new Arc(spot.At - DoorClosedDegrees, spot.At + half) : new Arc(spot.At - half, spot.At + half);
    }

    /// <summary>Builds the hazard of <paramref name="spot"/> into <paramref name="piece"/>, named with its <paramref name="number"/>; returns its hazard component.</summary>
    public Behaviour Place(SceneObject piece, HazardSpot spot, int number)
    {
        float floor = TowerGeometry.FloorThickness;
        var radial = Rotations.AngleAxis(TowerGeometry.LocalAzimuth(spot.At), Vector3.UnitY);
        var (hazard, component) = Build(spot.Kind);
        hazard.Name = $"{hazard.Name} {number}";
        hazard.Transform.SetParent(piece.Transform, keepWorld: false);
        var (radius, height) = spot.Kind switch
        {
            HazardKind.Bomb => (TowerGeometry.RunnerRadius, floor + BombCentre),
            HazardKind.EyeMonster => (TowerGeometry.RunnerRadius, floor),
            HazardKind.WallFire => (TowerGeometry.CoreRadius, floor),
            HazardKind.Door => (DoorHinge, floor),
            HazardKind.WallSpike => (TowerGeometry.CoreRadius, floor + SpikeHeight),
            _ => (TowerGeometry.RunnerRadius, floor + GhostHeight),
        };
        hazard.Transform.LocalPosition = TowerGeometry.LocalPoint(spot.At, radius, height);
        // A door's hinge frame has -X out from the tower, so the leaf closed along +Z lies ahead of the hinge.
        hazard.Transform.LocalRotation = spot.Kind == HazardKind.Door ? radial * Rotations.AngleAxis(90f, Vector3.UnitY) : radial;
        if (component is EnemyOrbit orbit)
        {
            // The pivot's local position is read as a world point: on the piece, at the axis.
            orbit.orbitObject = piece.AddChild(hazard.Name + " Pivot", new Vector3(0f, floor + GhostHeight, 0f));
        }
        return component;
    }

    /// <summary>
    /// Builds a breaking floor into <paramref name="piece"/>: its own object on the floors' layer with
    /// the cracked look, a solid collider until it breaks, and its fragments, inactive until then and
    /// with no collider at all, so they touch nothing as they fall.
    /// </summary>
    public PlatformBrokenTrigger PlaceBreakingFloor(SceneObject piece, BreakingFloorShape shape, int number)
    {
        var floor = piece.AddChild($"Breaking Floor {number}");
        floor.Layer = Layers.Default;
        floor.AddComponent(new MeshRenderer(shape.Look, BreakingFloorMaterial));
        floor.AddComponent<MeshCollider>().SetParts(shape.Solid);
        var fragments = floor.AddChild("Fragments");
        foreach (var f in shape.Fragments)
        {
            var fragment = fragments.AddChild("Fragment", f.Centre);
            fragment.AddComponent(new MeshRenderer(f.Mesh, BreakingFloorMaterial));
            fragment.AddComponent(new RigidBody { mass = 1f });
            fragment.AddComponent<PlatformFragment>();
        }
        fragments.SetActive(false);
        return floor.AddComponent(new PlatformBrokenTrigger
        {
            brokenPlatform = fragments,
            platformAudioSource = floor.AddComponent(new AudioSource()),
            platformSfx = sounds.Crack,
        });
    }

    /// <summary>A fresh, detached hazard of a kind in its own axes, and its hazard component.</summary>
    public (SceneObject Hazard, Behaviour Component) Build(HazardKind kind) => kind switch
    {
        HazardKind.Bomb => BuildBomb(),
        HazardKind.EyeMonster => BuildMonster(),
        HazardKind.WallFire => BuildFire(),
        HazardKind.Door => BuildDoor(),
        HazardKind.WallSpike => BuildSpike(),
        _ => BuildGhost(),
    };

    (SceneObject, Behaviour) BuildBomb()
    {
        var bomb = new SceneObject("Bomb") { Tag = EnemyTag };
        bomb.AddComponent(new MeshRenderer(BombMesh, BombMaterial));
        bomb.AddComponent(new SphereCollider { isTrigger = true, radius = BombRadius - VolumeInset });
        bomb.AddComponent(new Animator { controller = BombController });
        var component = bomb.AddComponent(new Bomb
        {
            activatorRange = BombRange,
            activatorLayer = RunnerLayerMask,
            dieEffects = BlastEffect,
            bombAudioSource = bomb.AddComponent(new AudioSource()),
            bombSfx = sounds.Fuse,
            explodeAudioSource = bomb.AddComponent(new AudioSource()),
            explodeSfx = sounds.Blast,
        });
        return (bomb, component);
    }

    (SceneObject, Behaviour) BuildMonster()
    {
        var monster = new SceneObject("Eye Monster");
        var visual = monster.AddChild(MonsterVisual);
        visual.AddComponent(new MeshRenderer(MonsterMesh, MonsterMaterial));
        var body = monster.AddChild("Body", new Vector3(0f, MonsterHeight / 2, 0f));
        body.Tag = EnemyTag;
        body.AddComponent(new CapsuleCollider
        {
            isTrigger = true,
            direction = CapsuleDirection.X,
            radius = MonsterHeight / 2 - VolumeInset,
            height = 2 * (MonsterHalfLength - VolumeInset),
        });
        monster.AddComponent(new Animator { controller = MonsterController });
        var component = monster.AddComponent(new EyeMonster
        {
            activatorRange = MonsterRange,
            activatorLayer = RunnerLayerMask,
            monsterAudioSource = monster.AddComponent(new AudioSource()),
            monsterSfx = sounds.Monster,
        });
        return (monster, component);
    }

    (SceneObject, Behaviour) BuildFire()
    {
        var fire = new SceneObject("Wall Fire");
        fire.AddComponent(new MeshRenderer(NozzleMesh, FireMaterial));
        // The flame leaves along its object's up, turned to point out from the wall.
        var flame = fire.AddChild("Fire", new Vector3(0f, FloorHazardHeight / 2, FireMouth));
        flame.Transform.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitX);
        flame.Tag = EnemyTag;
        flame.AddComponent(HazardEffects.Flame(FireReach - TowerGeometry.CoreRadius - FireMouth, FireWidth));
        flame.AddComponent<OutAfterFirstStep>();
        float from = VolumeInset, to = FireReach - VolumeInset - TowerGeometry.CoreRadius;
        flame.AddComponent(new BoxCollider
        {
            isTrigger = true,
            // In the flame's axes: x along the path, y out from the wall, z down.
            size = new Vector3(FireWidth - 2 * VolumeInset, to - from, FloorHazardHeight - 2 * VolumeInset),
            center = new Vector3(0f, (from + to) / 2 - FireMouth, 0f),
        });
        var component = fire.AddComponent(new WallFireEnemy { activatorRange = FireRange, activatorLayer = RunnerLayerMask, fireParticles = flame });
        return (fire, component);
    }

    (SceneObject, Behaviour) BuildDoor()
    {
        var hinge = new SceneObject("Door");
        var leaf = hinge.AddChild("Leaf");
        leaf.Tag = EnemyTag;
        leaf.AddComponent(new MeshRenderer(DoorMesh, DoorMaterial));
        // Inset at its ends and edges; through its thickness the volume is the leaf itself.
        leaf.AddComponent(new BoxCollider
        {
            isTrigger = true,
            size = new Vector3(DoorThickness, DoorHeight - 2 * VolumeInset, DoorLength - 2 * VolumeInset),
            center = new Vector3(0f, DoorHeight / 2, DoorLength / 2),
        });
        var component = hinge.AddComponent(new Door
        {
            door = leaf,
            doorOpenDegrees = DoorOpenDegrees,
            doorCloseDegrees = 0f,
            activatorRange = DoorRange,
            activatorLayer = RunnerLayerMask,
            doorAudioSource = hinge.AddComponent(new AudioSource()),
            doorSfx = sounds.DoorOpen,
            closeDoorAudioSource = hinge.AddComponent(new AudioSource()),
            closeDoorSfx = sounds.DoorClose,
        });
        return (hinge, component);
    }

    (SceneObject, Behaviour) BuildSpike()
    {
        var mount = new SceneObject("Wall Spike");
        mount.AddComponent(new MeshRenderer(SpikeMountMesh, SpikeMaterial));
        var spike = mount.AddChild("Spike", new Vector3(0f, 0f, SpikeStart));
        spike.AddComponent(new MeshRenderer(SpikeMesh, SpikeMaterial));
        var volume = spike.AddChild("Volume");
        volume.Tag = EnemyTag;
        // From a little behind the tip, where the cone is thick enough to hold it, to the shaft's end.
        float front = -0.45f;
        volume.AddComponent(new CapsuleCollider
        {
            isTrigger = true,
            direction = CapsuleDirection.Z,
            radius = SpikeRadius - VolumeInset,
            height = SpikeLength + front,
            center = new Vector3(0f, 0f, (front - SpikeLength) / 2),
        });
        var component = spike.AddComponent(new EnemyWallSpike
        {
            activatorRange = SpikeRange,
            activatorLayer = RunnerLayerMask,
            spikeSpeed = SpikeSpeed,
            minPos = SpikeMinPos,
            maxPos = SpikeMaxPos,
        });
        return (mount, component);
    }

    (SceneObject, Behaviour) BuildGhost()
    {
        var ghost = new SceneObject("Ghost");
        ghost.AddComponent(new MeshRenderer(GhostMesh, GhostMaterial));
        var volume = ghost.AddChild("Volume");
        volume.Tag = EnemyTag;
        volume.AddComponent(new SphereCollider { isTrigger = true, radius = GhostRadius - VolumeInset });
        var component = ghost.AddComponent(new EnemyOrbit
        {
            speed = GhostSpeed,
            activatorRange = GhostRange,
            activatorLayer = RunnerLayerMask,
            ghostAudioSource = ghost.AddComponent(new AudioSource()),
            ghostSfx = sounds.Ghost,
        });
        return (ghost, component);
    }

    /// <summary>Name of the eye monster's spinning child.</summary>
    public const string MonsterVisual = "Visual";

    public const string MonsterIdle = "Idle", MonsterSpin = "Spin", BombArmed = "Armed", BombFuse = "Fuse";

    // A lit bomb shakes: a turn, not a swell, so its volume keeps its size and its shape is never rebuilt.
    static readonly AnimatorController BombController = new AnimatorController("Bomb")
        .AddState(BombArmed, null)
        .AddState(BombFuse, new AnimationClip("fuse", 0.16f, loop: true)
            .Track(TrackProperty.Rotation, Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.04f, new Vector3(10f, 0f, 13f), Ease.OutQuad),
                Keyframe.At(0.08f, Vector3.Zero, Ease.InQuad), Keyframe.At(0.12f, new Vector3(-10f, 0f, -13f), Ease.OutQuad), Keyframe.At(0.16f, Vector3.Zero, Ease.InQuad)))
        .OnBool(null, Bomb.ExplodeBool, true, BombFuse)
        .OnBool(BombFuse, Bomb.ExplodeBool, false, BombArmed);

    static readonly AnimatorController MonsterController = new AnimatorController("Eye Monster")
        .AddState(MonsterIdle, new AnimationClip("breathe", 0.9f, loop: true)
            .Track(TrackProperty.Scale, MonsterVisual, Keyframe.At(0f, Vector3.One), Keyframe.At(0.45f, new Vector3(1.05f, 0.95f, 1.05f), Ease.InOutQuad), Keyframe.At(0.9f, Vector3.One, Ease.InOutQuad)))
        .AddState(MonsterSpin, new AnimationClip("spin", 0.9f)
            .Track(TrackProperty.Rotation, MonsterVisual, Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.9f, new Vector3(0f, 720f, 0f), Ease.InOutQuad))
            .Track(TrackProperty.Scale, MonsterVisual, Keyframe.At(0f, Vector3.One), Keyframe.At(0.2f, new Vector3(0.9f, 1.1f, 0.9f), Ease.OutQuad), Keyframe.At(0.9f, Vector3.One, Ease.InOutQuad)))
        .OnTrigger(EyeMonster.SpinTrigger, MonsterSpin)
        .OnClipEnd(MonsterSpin, MonsterIdle);

    /// <summary>Every fault of the hazards under <paramref name="root"/>, each naming the hazard; empty when they are fit.</summary>
    public static List<string> Check(SceneObject root)
    {
        var faults = new List<string>();
        var found = new List<Behaviour>();
        root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var b in found)
        {
            void Fault(string what) => faults.Add($"hazard \"{b.Object.Name}\" ({b.GetType().Name}): {what}");
            var (range, mask) = b switch
            {
                Bomb x => (x.activatorRange, x.activatorLayer),
                EyeMonster x => (x.activatorRange, x.activatorLayer),
                WallFireEnemy x => (x.activatorRange, x.activatorLayer),
                Door x => (x.activatorRange, x.activatorLayer),
                EnemyWallSpike x => (x.activatorRange, x.activatorLayer),
                EnemyOrbit x => (x.activatorRange, x.activatorLayer),
                _ => (float.NaN, -1),
            };
            if (mask == -1) continue;
            if (!(range > 0f && float.IsFinite(range))) Fault($"activatorRange is {range}; it must be a distance above 0, or the hazard never wakes");
            if (mask != RunnerLayerMask)
                Fault($"activatorLayer is mask {mask}; it must be the runner's layer alone (mask {RunnerLayerMask}), or other things wake it or the runner does not");
            switch (b)
            {
                case EnemyWallSpike spike:
                    float z = spike.Transform.LocalPosition.Z;
                    if (!(z <= spike.maxPos && spike.maxPos < spike.minPos))
                        Fault($"starts at z {z} with maxPos {spike.maxPos} and minPos {spike.minPos}; it must start at or before maxPos, below minPos, or it never slides or never returns");
                    break;
                case EnemyOrbit ghost:
                    var pivot = ghost.orbitObject?.Transform.LocalPosition;
                    if (pivot is not { } p || MathF.Abs(p.X) > 1e-4f || MathF.Abs(p.Z) > 1e-4f)
                        Fault($"orbits a pivot at {pivot?.ToString() ?? "nowhere"}; its pivot must stand on the tower's axis (local x = z = 0)");
                    float rate = SpawnRefRotation.DefaultSpeed + ghost.speed;
                    if (!(rate >= GhostSlowest && rate <= GhostFastest))
                        Fault($"speed {ghost.speed} makes it pass at {rate}°/s; it must pass at {GhostSlowest} to {GhostFastest}°/s");
                    break;
                case WallFireEnemy fire:
                    for (var t = b.Transform; t != null; t = t.Parent)
                        if (fire.fireParticles == t.Object)
                            Fault("fireParticles is the fire's own object or one above it, so switching the flame off would switch off the fire itself");
                    break;
                case Bomb:
                    var renderers = new List<MeshRenderer>();
                    b.Object.GetComponentsInChildren(renderers, includeInactive: true);
                    if (renderers.Count != 1)
                        Fault($"has {renderers.Count} renderers; it must have one, on its own object, so the burst hides all of it");
                    break;
            }
        }
        return faults;
    }
}

public enum HazardKind { Bomb, EyeMonster, WallFire, Door, WallSpike, Ghost }

/// <summary>A hazard of a piece design, at <see cref="At"/> arrival degrees.</summary>
public readonly record struct HazardSpot(HazardKind Kind, float At);
