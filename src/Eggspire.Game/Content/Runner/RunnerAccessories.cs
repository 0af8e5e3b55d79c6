using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Runner;

namespace Eggspire.Game.Content.Runner;

/// <summary>The eight accessories on an egg model, each an object of its own, hidden until its character is chosen.</summary>
public sealed record AccessorySet(
    SceneObject CrazyHat,
    SceneObject AlienAntenna,
    SceneObject DevilHorns,
    SceneObject RobotAntenna,
    SceneObject MariachiHat,
    SceneObject SwagCap,
    SceneObject Clown,
    SceneObject SwimRing)
{
    /// <summary>The accessory character <paramref name="number"/> wears, or null (characters 1, 3, 7, 8 and 9 wear none).</summary>
    public SceneObject? Of(int number) => number switch
    {
        2 => AlienAntenna,
        4 => CrazyHat,
        5 => RobotAntenna,
        6 => DevilHorns,
        10 => MariachiHat,
        11 => SwagCap,
        12 => Clown,
        13 => SwimRing,
        _ => null,
    };

    public IEnumerable<SceneObject> Each() => [CrazyHat, AlienAntenna, DevilHorns, RobotAntenna, MariachiHat, SwagCap, Clown, SwimRing];

    /// <summary>The accessories a runner's controller shows and hides.</summary>
    public static AccessorySet From(CharController c) => new(
        c.crazyCharacterHat, c.alienCharacterAntenna, c.devilCharacterHorns, c.robotCharacterAntenna,
        c.mariachiCharacterHat, c.swagCharacterHat, c.clownAccessories, c.swimCharacterFloater);
}

/// <summary>
/// The accessories, modelled from primitives on the egg's surface. Each is one merged, vertex-coloured
/// mesh drawn with a white material (so a menu can darken it by that material's colour); the crazy hat's
/// propeller is a child of its own, as it spins.
/// </summary>
public static class RunnerAccessories
{
    static readonly Color Red = new(0.96f, 0.25f, 0.28f);
    static readonly Color White = new(1f, 1f, 1f);
    static readonly Color Yellow = new(1f, 0.85f, 0.2f);
    static readonly Color Blue = new(0.25f, 0.6f, 1f);
    static readonly Color Green = new(0.3f, 0.82f, 0.4f);
    static readonly Color Gold = new(1f, 0.78f, 0.2f);
    static readonly Color Charcoal = new(0.2f, 0.2f, 0.26f);
    static readonly Color Steel = new(0.62f, 0.67f, 0.75f);
    static readonly Color DarkSteel = new(0.34f, 0.38f, 0.46f);
    static readonly Color HornRed = new(0.62f, 0.1f, 0.16f);
    static readonly Color Straw = new(0.99f, 0.86f, 0.5f);
    static readonly Color Purple = new(0.62f, 0.38f, 1f);
    static readonly Color AlienGreen = new(0.32f, 0.72f, 0.3f);
    static readonly Color Orange = new(1f, 0.52f, 0.12f);

    /// <summary>Builds the eight accessories under <paramref name="model"/>, inactive, sharing <paramref name="material"/>.</summary>
    public static AccessorySet Attach(SceneObject model, Material material) => new(
        Add(model, "Crazy Hat", CrazyHat(), material, withPropeller: true),
        Add(model, "Alien Antenna", AlienAntenna(), material),
        Add(model, "Devil Horns", DevilHorns(), material),
        Add(model, "Robot Antenna", RobotAntenna(), material),
        Add(model, "Mariachi Hat", MariachiHat(), material),
        Add(model, "Swag Cap", SwagCap(), material),
        Add(model, "Clown Nose And Hair", Clown(), material),
        Add(model, "Swim Ring", SwimRing(), material));

    /// <summary>
    /// The accessory character <paramref name="number"/> wears as one mesh in the model's space, or null:
    /// for a shop figure, whose accessory is darkened through a single renderer (the crazy hat's
    /// propeller is merged in, standing still).
    /// </summary>
    public static Mesh? MenuMesh(int number) => number switch
    {
        2 => AlienAntenna(),
        4 => new MeshKit().Add(CrazyHat(), Vector3.Zero).Add(Propeller(), PropellerHub, BeanieTilt).Build("crazy hat"),
        5 => RobotAntenna(),
        6 => DevilHorns(),
        10 => MariachiHat(),
        11 => SwagCap(),
        12 => Clown(),
        13 => SwimRing(),
        _ => null,
    };

    static SceneObject Add(SceneObject model, string name, Mesh mesh, Material material, bool withPropeller = false)
    {
        var obj = model.AddChild(name);
        obj.AddComponent(new MeshRenderer(mesh, material));
        if (withPropeller)
        {
            var propeller = obj.AddChild("Propeller", PropellerHub);
            propeller.Transform.LocalRotation = BeanieTilt;
            propeller.AddComponent(new MeshRenderer(Propeller(), material));
            propeller.AddComponent(new Spinner { degreesPerSecond = 540f });
        }
        obj.SetActive(false);
        return obj;
    }

    // ---- crazy hat: a striped propeller beanie, a little askew ----------------------------------

    static readonly Quaternion BeanieTilt = Rotations.Euler(-10f, 0f, 8f);
    const float BeanieBase = 0.4f;
    const float BeanieHeight = 0.48f;
    static Vector3 PropellerHub => new Vector3(0f, BeanieBase, 0f) + Vector3.Transform(new Vector3(0f, BeanieHeight + 0.12f, 0f), BeanieTilt);

    static Mesh CrazyHat()
    {
        Color[] stripes = [Red, Yellow, Blue, Green];
        var dome = MeshKit.Paint(MeshKit.Dome(White, 4, 12), p => stripes[(int)(MeshKit.Azimuth(p) / 90f) % 4]);
        float r = EggShape.RadiusAt(BeanieBase) + 0.03f;
        var kit = new MeshKit()
            .Add(dome, new Vector3(0f, BeanieBase, 0f), BeanieTilt, new Vector3(r, BeanieHeight, r))
            .Add(MeshShapes.Torus(1f, 0.1f, 16, 4, Yellow), new Vector3(0f, BeanieBase, 0f), BeanieTilt, new Vector3(r, 0.35f, r))
            .Add(MeshKit.Ball(Yellow, 3, 6), new Vector3(0f, BeanieBase, 0f) + Vector3.Transform(new Vector3(0f, BeanieHeight, 0f), BeanieTilt), null, new Vector3(0.05f))
            .Add(MeshShapes.Cylinder(0.022f, 0.14f, 6, Charcoal), new Vector3(0f, BeanieBase, 0f) + Vector3.Transform(new Vector3(0f, BeanieHeight + 0.06f, 0f), BeanieTilt), BeanieTilt);
        return kit.Build("crazy hat");
    }

    static Mesh Propeller()
    {
        var blade = MeshShapes.Box(new Vector3(0.32f, 0.02f, 0.12f));
        return new MeshKit()
            .Add(MeshKit.Ball(Yellow, 4, 6), Vector3.Zero, null, new Vector3(0.05f))
            .Add(blade.Copy().SetColor(Red), new Vector3(0.18f, 0f, 0f), Rotations.Euler(25f, 0f, 0f))
            .Add(blade.Copy().SetColor(Blue), new Vector3(-0.18f, 0f, 0f), Rotations.Euler(-25f, 0f, 0f))
            .Build("propeller");
    }

    // ---- alien: two wobbly stalks with glowing bobbles -------------------------------------------

    static Mesh AlienAntenna()
    {
        var kit = new MeshKit();
        foreach (float az in new[] { RunnerFace.FaceAzimuth - 40f, RunnerFace.FaceAzimuth + 40f })
        {
            var root = EggShape.Surface(az, 0.66f, -0.02f);
            var outward = EggShape.Radial(az);
            var points = new Vector3[6];
            var radii = new float[6];
            for (int i = 0; i < 6; i++)
            {
                float t = i / 5f;
                points[i] = root + Vector3.UnitY * (0.42f * t) + outward * (0.16f * t * t) + EggShape.Radial(az + 90f) * (0.04f * MathF.Sin(t * MathF.PI));
                radii[i] = 0.03f - 0.012f * t;
            }
            kit.Add(MeshKit.Tube(points, radii, 6, AlienGreen), Vector3.Zero);
            kit.Add(MeshKit.Ball(Purple, 4, 6), points[^1] + Vector3.UnitY * 0.04f, null, new Vector3(0.08f));
            kit.Add(MeshKit.Ball(White, 3, 4), points[^1] + new Vector3(0f, 0.085f, 0f) + outward * 0.03f, null, new Vector3(0.022f));
        }
        return kit.Build("alien antenna");
    }

    // ---- devil: curled horns and a pointed tail -------------------------------------------------

    static Mesh DevilHorns()
    {
        var kit = new MeshKit();
        foreach (float az in new[] { RunnerFace.FaceAzimuth - 42f, RunnerFace.FaceAzimuth + 42f })
        {
            var root = EggShape.Surface(az, 0.56f, -0.03f);
            var outward = EggShape.Radial(az);
            const int n = 6;
            var points = new Vector3[n];
            var radii = new float[n];
            for (int i = 0; i < n; i++)
            {
                float t = i / (n - 1f);
                // Out and up, then hooking inward at the tip.
                points[i] = root + outward * (0.14f * MathF.Sin(t * 2.2f)) + Vector3.UnitY * (0.3f * t);
                radii[i] = 0.085f * (1f - t) + 0.004f;
            }
            kit.Add(MeshKit.Tube(points, radii, 6, HornRed), Vector3.Zero);
        }
        // The tail leaves the back of the egg (azimuth 180) low down and curls up behind it.
        var tail = new Vector3[7];
        var tailRadii = new float[7];
        var start = EggShape.Surface(180f, -0.4f, -0.02f);
        for (int i = 0; i < 7; i++)
        {
            float t = i / 6f;
            tail[i] = start + new Vector3(0f, 0.35f * t * t - 0.05f * t, -0.38f * t);
            tailRadii[i] = 0.028f - 0.01f * t;
        }
        kit.Add(MeshKit.Tube(tail, tailRadii, 5, HornRed), Vector3.Zero);
        var tip = tail[^1];
        var direction = Vector3.Normalize(tail[^1] - tail[^2]);
        // The spade: a flat cone pointing on along the tail.
        kit.Add(MeshShapes.Cone(1f, 1f, 4, HornRed), tip + direction * 0.06f, Rotations.LookRotation(Vector3.UnitX, direction), new Vector3(0.09f, 0.14f, 0.03f));
        return kit.Build("devil horns");
    }

    // ---- robot: a bobble antenna and two bolts for ears ----------------------------------------

    static Mesh RobotAntenna()
    {
        float top = EggShape.Height * 0.5f;
        var kit = new MeshKit()
            .Add(MeshShapes.Cylinder(0.1f, 0.06f, 8, DarkSteel), new Vector3(0f, top - 0.01f, 0f))
            .Add(MeshShapes.Cylinder(0.02f, 0.3f, 6, Steel), new Vector3(0f, top + 0.15f, 0f))
            .Add(MeshShapes.Torus(0.05f, 0.012f, 6, 3, DarkSteel), new Vector3(0f, top + 0.12f, 0f))
            .Add(MeshKit.Ball(Red, 4, 6), new Vector3(0f, top + 0.33f, 0f), null, new Vector3(0.065f))
            .Add(MeshKit.Ball(White, 3, 4), new Vector3(0.02f, top + 0.37f, 0.02f), null, new Vector3(0.018f));
        foreach (float az in new[] { RunnerFace.FaceAzimuth + 90f, RunnerFace.FaceAzimuth - 90f })
        {
            const float y = 0.18f;
            var n = EggShape.Normal(az, y);
            var along = Rotations.LookRotation(n, Vector3.UnitY) * Rotations.Euler(90f, 0f, 0f);
            kit.Add(MeshShapes.Cylinder(0.11f, 0.07f, 8, Steel), EggShape.Surface(az, y, 0.02f), along);
            kit.Add(MeshShapes.Cylinder(0.06f, 0.05f, 6, DarkSteel), EggShape.Surface(az, y, 0.06f), along);
        }
        return kit.Build("robot antenna");
    }

    // ---- mariachi: a wide straw sombrero with a red band and a trim of pompoms ----------------

    static readonly Quaternion SombreroTilt = Rotations.Euler(-8f, 0f, 6f);

    static Mesh MariachiHat()
    {
        const float y0 = 0.55f;
        var at = new Vector3(0f, y0, 0f);
        Vector2[] crown = [new(0f, 0f), new(0.3f, 0f), new(0.29f, 0.12f), new(0.24f, 0.27f), new(0.14f, 0.35f), new(0f, 0.37f)];
        var brim = MeshKit.Paint(MeshShapes.Cylinder(0.66f, 0.03f, 16, Straw), p => p.Y > 0f && new Vector2(p.X, p.Z).Length() > 0.45f && (int)(MeshKit.Azimuth(p) / 22.5f) % 2 == 0 ? Red : Straw);
        var kit = new MeshKit()
            .Add(brim, at, SombreroTilt)
            .Add(MeshShapes.Torus(0.66f, 0.05f, 16, 4, Straw), at + Vector3.Transform(new Vector3(0f, 0.04f, 0f), SombreroTilt), SombreroTilt)
            .Add(MeshShapes.Lathe("crown", crown, 12, Straw), at, SombreroTilt)
            .Add(MeshShapes.Cylinder(0.305f, 0.07f, 12, Red), at + Vector3.Transform(new Vector3(0f, 0.05f, 0f), SombreroTilt), SombreroTilt);
        var pompom = MeshKit.Ball(Green, 3, 4);
        for (int i = 0; i < 8; i++)
        {
            var edge = EggShape.Radial(i * 45f + 22.5f) * 0.68f + new Vector3(0f, -0.05f, 0f);
            kit.Add(i % 2 == 0 ? pompom : MeshKit.Ball(Yellow, 3, 4), at + Vector3.Transform(edge, SombreroTilt), null, new Vector3(0.055f));
        }
        return kit.Build("mariachi hat");
    }

    // ---- swag: a cap worn backwards, gold peak and button -------------------------------------

    static Mesh SwagCap()
    {
        const float y0 = 0.5f;
        float r = EggShape.RadiusAt(y0) + 0.03f;
        var tilt = Rotations.Euler(-6f, 0f, 0f);
        var at = new Vector3(0f, y0, 0f);
        var dome = MeshKit.Paint(MeshKit.Dome(White, 4, 12), p => p.Y < 0.2f ? Gold : Charcoal);
        var kit = new MeshKit()
            .Add(dome, at, tilt, new Vector3(r, 0.36f, r))
            .Add(MeshShapes.RingSector(r * 0.8f, r + 0.3f, 140f, 220f, 0.03f, 6, Gold), at + new Vector3(0f, 0.01f, 0f), tilt)
            .Add(MeshKit.Ball(Gold, 3, 6), at + Vector3.Transform(new Vector3(0f, 0.36f, 0f), tilt), null, new Vector3(0.04f, 0.025f, 0.04f));
        return kit.Build("swag cap");
    }

    // ---- clown: a round red nose and two tufts of curly orange hair ---------------------------

    static Mesh Clown()
    {
        float face = RunnerFace.FaceAzimuth;
        var kit = new MeshKit()
            .Add(MeshKit.Ball(Red, 5, 8), EggShape.Surface(face, 0.09f, 0.05f), null, new Vector3(0.1f))
            .Add(MeshKit.Ball(White, 3, 4), EggShape.Surface(face - 8f, 0.13f, 0.13f), null, new Vector3(0.025f));
        // Two fluffy bunches that stick out in front and behind, as the camera sees the egg side on.
        var curl = MeshKit.Ball(Orange, 4, 6);
        var curlLight = MeshKit.Ball(new Color(1f, 0.7f, 0.22f), 4, 6);
        (float Azimuth, float Y, float Size)[] puffs =
        [
            (0f, 0.46f, 0.15f), (0f, 0.3f, 0.12f), (18f, 0.58f, 0.12f), (-20f, 0.4f, 0.13f),
        ];
        foreach (float side in new[] { 5f, 180f })
            for (int i = 0; i < puffs.Length; i++)
            {
                var (az, y, size) = puffs[i];
                float at = side + (side > 90f ? -az : az);
                kit.Add(i % 2 == 0 ? curl : curlLight, EggShape.Surface(at, y, 0.05f), null, new Vector3(size));
            }
        return kit.Build("clown nose and hair");
    }

    // ---- swimmer: a red and white ring round the middle --------------------------------------

    static Mesh SwimRing()
    {
        const float y = -0.05f;
        const float tube = 0.14f;
        float ring = EggShape.RadiusAt(y) + tube - 0.03f;
        var torus = MeshKit.Paint(MeshShapes.Torus(ring, tube, 16, 6), p => (int)(MeshKit.Azimuth(p) / 45f) % 2 == 0 ? Red : White);
        return new MeshKit().Add(torus, new Vector3(0f, y, 0f), Rotations.Euler(-7f, 0f, 5f)).Build("swim ring");
    }
}

/// <summary>Turns its object about its own up axis at a steady rate.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 360f;

    float angle;
    Quaternion rest;

    protected override void OnStart() => rest = Transform.LocalRotation;

    protected override void FrameTick()
    {
        angle = (angle + degreesPerSecond * Time.DeltaTime) % 360f;
        Transform.LocalRotation = rest * Rotations.AngleAxis(angle, Vector3.UnitY);
    }
}
