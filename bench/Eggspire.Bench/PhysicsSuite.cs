/*
 * Measures the physics engine by building a tower scene, warming it up, then timing a long run of
 * frames and dividing by the physics ticks the runner counted in it. AddPiece and Runner build the
 * scene when it loads; from then on Tower, BenchRunner and BenchHazard drive it from their ticks.
 * The runner is held in x and z while the tower turns, so blocks, coins and hazards are carried
 * past it. The runner's layer links the two queries: hazards search only that layer, and the
 * ground probe leaves it out.
 */
using System.Diagnostics;
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Physics;
using Eggspire.Game.Content.Tower;

namespace Eggspire.Bench;

/// <summary>
/// One dynamic capsule riding a tower of 12 pieces that sinks and turns, with 300 colliders that follow
/// their transforms (ring-sector floors, solid blocks, coin and hazard triggers). The runner probes the
/// ground and pulls itself down every physics tick and jumps now and then; every hazard tests its
/// activator sphere every frame. 10,000 frames of 1/60 s, one physics tick each, are timed whole.
/// </summary>
public sealed class PhysicsSuite : IBenchSuite
{
    public string Name => "physics";

    const int Pieces = 12;
    const int Ticks = 10_000;
    const int Warmup = 3600;

    public void Run(Report report)
    {
        var host = new GameHost(seed: 1);
        host.Log.WriteToConsole = false;
        // Captured by the scene builder, which adds to it as the scene loads: 12 pieces of 25 make
        // 300.
        int colliders = 0;
        host.Scenes.Register("bench", scene =>
        {
            for (int i = 0; i < Pieces; i++) colliders += AddPiece(scene, i);
            scene.Add(Runner());
        });
        host.LoadScene("bench");
        host.RunFrames(Warmup);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int ticksBefore = CountTicks(host);
        var watch = Stopwatch.StartNew();
        host.RunFrames(Ticks);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int ticks = CountTicks(host) - ticksBefore;

        var runner = host.Scene.FindFirst<BenchRunner>()!;
        // Goes to stderr, which leaves stdout to the figures. The tick count covers the timed run
        // alone; the probe, coin and wake-up counts are not reset after the warm-up, so they
        // include it.
        Console.Error.WriteLine($"# {colliders} colliders, {ticks} ticks, grounded on {runner.GroundedTicks} of {runner.Ticks} probes, {runner.Coins} coins met, {BenchHazard.Woken} hazard wake-ups, runner at y {runner.Transform.Position.Y:R}");
        report.Figure("us_per_tick", watch.Elapsed.TotalMilliseconds * 1000.0 / ticks, "us");
        report.Figure("bytes_per_tick", (double)bytes / ticks, "B");
    }

    static int CountTicks(GameHost host) => host.Scene.FindFirst<BenchRunner>()!.Ticks;

    /// <summary>A piece: a full floor of three ring-sector colliders, two blocks, 14 coins and 6 hazards.</summary>
    static int AddPiece(Scene scene, int index)
    {
        var piece = new SceneObject("piece" + index);
        // Pieces lie 5 apart from y = -20 to 35; index 4 lands on y = 0, under the runner.
        piece.Transform.Position = new Vector3(0f, -20f + 5f * index, 0f);
        piece.Transform.Rotation = Rotations.Euler(0f, 30f * index, 0f);
        piece.AddComponent(new Tower());
        int count = 0;

        float[] cuts = [0f, 150f, 190f, 360f];
        for (int s = 0; s < 3; s++)
        {
            var floor = piece.AddChild("floor" + s);
            floor.AddComponent(new MeshCollider()).SetParts(ConvexParts.RingSector(3f, 6f, 0f, 0.6f, cuts[s], cuts[s + 1]));
            count++;
        }
        for (int b = 0; b < 2; b++)
        {
            // At 100 and 240 degrees. Centred at 1.1 and 1 high, a block spans 0.6 to 1.6, so it
            // stands on the floor's top.
            var block = piece.AddChild("block" + b, OnRing(5.6f, 100f + 140f * b, 1.1f));
            block.AddComponent(new BoxCollider { size = new Vector3(0.8f, 1f, 0.8f) });
            count++;
        }
        for (int c = 0; c < 14; c++)
        {
            var coin = piece.AddChild("coin" + c, OnRing(TowerGeometry.RunnerRadius, 20f + 24f * c, 1.4f));
            coin.Tag = "Coin";
            coin.AddComponent(new SphereCollider { radius = 0.35f, isTrigger = true });
            count++;
        }
        for (int h = 0; h < 6; h++)
        {
            var hazard = piece.AddChild("hazard" + h, OnRing(5.2f, 35f + 60f * h, 2.5f));
            hazard.Tag = "Enemy";
            hazard.AddComponent(new BoxCollider { size = new Vector3(0.6f, 0.6f, 0.6f), isTrigger = true });
            hazard.AddComponent(new BenchHazard());
            count++;
        }
        scene.Add(piece);
        return count;
    }

    /// <summary>
    /// Degrees run from +Z towards +X: 0 gives (0, y, radius), the bearing the runner stands on,
    /// and 90 gives (radius, y, 0).
    /// </summary>
    static Vector3 OnRing(float radius, float degrees, float y)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r) * radius, y, MathF.Cos(r) * radius);
    }

    /// <summary>The runner: an egg-sized capsule at radius 4.5, standing on the floor of the piece at y = 0.</summary>
    static SceneObject Runner()
    {
        var runner = new SceneObject("runner") { Layer = Layers.IgnoreRaycast, Tag = "Player" };
        // Half the capsule's height is 0.8, so a centre at 1.4 puts its foot at 0.6, the floor's
        // top.
        runner.Transform.Position = new Vector3(0f, 1.4f, TowerGeometry.RunnerRadius);
        runner.AddComponent(new CapsuleCollider { radius = 0.5f, height = 1.6f });
        runner.AddComponent(new RigidBody
        {
            useGravity = false,
            constraints = RigidBodyConstraints.FreezePositionX | RigidBodyConstraints.FreezePositionZ | RigidBodyConstraints.FreezeRotation,
        });
        runner.AddComponent(new BenchRunner());
        return runner;
    }

    sealed class Tower : Behaviour
    {
        protected override void FrameTick()
        {
            Transform.Rotate(Vector3.UnitY, 61f * Time.DeltaTime);
            Transform.Position += new Vector3(0f, -1.3f * Time.DeltaTime, 0f);
        }
    }

    sealed class BenchRunner : Behaviour
    {
        RigidBody body = null!;
        public int Ticks, GroundedTicks, Coins;
        bool grounded;
        int frames;

        protected override void OnStart() => body = GetComponent<RigidBody>()!;

        protected override void PhysicsTick()
        {
            Ticks++;
            // With 0.8 from centre to foot, a ray of 1.1 reaches 0.3 below the foot. The mask
            // leaves out the runner's own layer, so its capsule can't count as ground.
            grounded = Physics.Raycast(Transform.Position, -Transform.Up, 1.1f, ~Layers.Mask(Layers.IgnoreRaycast), out _);
            if (grounded) GroundedTicks++;
            // Scaled by mass, so the downward acceleration is 20 whatever the body weighs; the
            // body's own gravity is off, so this is what brings a jump back down.
            body.AddForce(new Vector3(0f, -20f * body.mass, 0f));
        }

        protected override void FrameTick()
        {
            // The counter advances before the ground test, so a jump that falls due in mid-air is
            // dropped and the next chance comes 90 frames later.
            if (++frames % 90 != 0 || !grounded) return;
            var v = body.Velocity;
            // Launch speed sqrt(2gh) for a pull of 20 and a rise of 5.1: about 14.3 upwards.
            body.Velocity = new Vector3(v.X, MathF.Sqrt(2f * 5.1f * 20f), v.Z);
        }

        protected override void OnTriggerEntered(Collider other)
        {
            if (other.CompareTag("Coin")) Coins++;
        }
    }

    sealed class BenchHazard : Behaviour
    {
        public static int Woken;
        bool inRange;

        protected override void FrameTick()
        {
            bool now = Physics.OverlapSphere(Transform.Position, 3f, 1 << Layers.IgnoreRaycast) > 0;
            // Counts arrivals: staying in range adds nothing until the runner has left and come
            // back.
            if (now && !inRange) Woken++;
            inRange = now;
        }
    }
}
