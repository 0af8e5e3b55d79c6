/*
 * Checks how renderers share and copy materials, how static renderers merge into one mesh per
 * material, and how a blob shadow finds the ground. The material tests work on loose objects,
 * while the others build a small tree and step a headless GameHost, because scene changes and
 * shadow rays take effect as frames run. The merge test records world positions before merging and
 * compares them with the merged mesh afterwards, using MeshChecks for closedness and normals. The
 * last shadow test adds Sink, a behaviour that lowers the ground by a fixed distance each frame.
 */
using System.Numerics;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Engine.Tests.Rendering;

public class MaterialAndMergeTests
{
    [Fact]
    public void ARenderersOwnMaterialIsACopyMadeOnce()
    {
        var shared = new Material("paint", new Color(0.2f, 0.4f, 0.6f));
        var a = new MeshRenderer(MeshShapes.Box(Vector3.One), shared);
        var b = new MeshRenderer(MeshShapes.Box(Vector3.One), shared);

        // Reading `material` puts a private copy into the renderer, so `sharedMaterial` on the
        // same renderer returns that copy from here on. Renderer `b` is never read through
        // `material`, so it still holds `shared`.
        var own = a.material!;
        own.color = Color.Black;
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), shared.color);
        Assert.Same(shared, b.sharedMaterial);

        // Assigning a material replaces the copy; the next read copies the new one.
        var other = new Material("other");
        a.material = other;
        Assert.Same(other, a.sharedMaterial);
        Assert.NotSame(other, a.material);
    }

    [Fact]
    public void NamedColoursDefaultToBlackExceptTheMainOne()
    {
        var m = new Material("m");
        Assert.Equal(Color.White, m.GetColor(Material.ColorProperty));
        Assert.Equal(Color.Black, m.GetColor(Material.EmissionProperty));
        // A property set under a custom name has to survive Instantiate, or a renderer's private
        // copy would lose it.
        m.SetColor("_Rim", Color.White);
        Assert.Equal(Color.White, m.Instantiate().GetColor("_Rim"));
    }

    [Fact]
    public void StaticPartsSharingAMaterialMergeIntoOneRendererInTheRootsSpace()
    {
        var a = new Material("a");
        var b = new Material("b");
        var root = new SceneObject("piece");
        // The root is moved and turned so that the space of the merged vertices matters: had they
        // been stored as world positions, the TransformPoint call below would apply the root's
        // pose twice.
        root.Transform.LocalPosition = new Vector3(0, 5, 0);
        root.Transform.LocalRotation = Rotations.Euler(0, 40, 0);
        var box = MeshShapes.Box(Vector3.One);
        // Floors 0 and 1 share material `a` and floor 2 uses `b`, each at its own angle. The
        // hazard below also uses `a` but is not static, so only the flag keeps it out of the
        // merge.
        for (int i = 0; i < 3; i++)
        {
            var child = root.AddChild("floor" + i, new Vector3(i * 2, 0, 0));
            child.Transform.LocalRotation = Rotations.Euler(0, i * 30, 0);
            child.AddComponent(new MeshRenderer(box, i < 2 ? a : b) { isStatic = true });
        }
        var hazard = root.AddChild("hazard", new Vector3(0, 1, 0));
        hazard.AddComponent(new MeshRenderer(box, a));

        // World positions are taken before merging, since the merge removes the renderers they
        // come from. They are listed floor by floor in the box's own vertex order, and the
        // comparison by index below relies on the merger keeping that order.
        var expected = new List<Vector3>();
        foreach (var name in new[] { "floor0", "floor1" })
        {
            var t = root.FindChild(name)!.Transform;
            foreach (var v in box.Vertices) expected.Add(t.TransformPoint(v));
        }

        // The result counts the static renderers that were folded in, not the merged ones that
        // came out: three go in here and two come out.
        Assert.Equal(3, MeshMerger.CombineStatic(root));

        var host = new GameHost(seed: 1);
        host.Scene.Add(root);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        Assert.Equal(3, renderers.Count); // merged a, merged b, and the hazard as it was
        Assert.Same(hazard.GetComponent<MeshRenderer>(), renderers.Find(r => r.Object == hazard));
        var mergedA = renderers.Find(r => r.sharedMaterial == a && r.Object != hazard)!;
        Assert.Equal(box.VertexCount * 2, mergedA.mesh!.VertexCount);
        var world = mergedA.mesh.Vertices.ToArray().Select(v => mergedA.Transform.TransformPoint(v)).ToList();
        for (int i = 0; i < expected.Count; i++) Assert.True(Vector3.Distance(expected[i], world[i]) < 1e-4f, $"vertex {i}: {world[i]} for {expected[i]}");
        Assert.Equal(0, MeshChecks.UnmatchedEdges(mergedA.mesh));
        MeshChecks.AssertFlatNormals(mergedA.mesh);
    }

    [Fact]
    public void MergingALiveTreeRemovesTheOriginalsAtOnce()
    {
        var host = new GameHost(seed: 1);
        var root = host.Scene.Add(new SceneObject("piece"));
        var m = new Material("m");
        var part = root.AddChild("floor").AddComponent(new MeshRenderer(MeshShapes.Box(Vector3.One), m) { isStatic = true });
        Assert.Equal(1, MeshMerger.CombineStatic(root));
        // The part stops being shown as soon as CombineStatic returns, but its component is only
        // looked for after a frame has run. The object "floor" itself stays in the tree without a
        // renderer.
        Assert.False(part.IsShown);
        host.RunFrames(1);
        Assert.Null(root.FindChild("floor")!.GetComponent<MeshRenderer>());
        Assert.NotNull(root.FindChild("Merged m")!.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void ABlobShadowFindsTheGroundBelowButNotItsOwnBody()
    {
        var host = new GameHost(seed: 1);
        var ground = host.Scene.Add(new SceneObject("ground"));
        ground.AddComponent(new MeshRenderer(MeshShapes.Box(new Vector3(10, 1, 10)), new Material("g")));
        ground.AddComponent(new BoxCollider { size = new Vector3(10, 1, 10) });
        var runner = new SceneObject("runner");
        runner.Transform.LocalPosition = new Vector3(1, 3, 1);
        var body = runner.AddChild("body");
        body.AddComponent(new MeshRenderer(MeshShapes.Egg(1.6f, 1f), new Material("egg")));
        // The ray starts inside the runner's own collider, which it passes through.
        body.AddComponent(new CapsuleCollider { radius = 0.5f, height = 1.6f });
        var shadow = runner.AddComponent(new BlobShadow { maxDistance = 5, opacity = 0.5f });
        host.Scene.Add(runner);

        host.RunFrames(1);
        // The ground box is one unit thick and centred on the origin, so its top is at 0.5. From y
        // = 3 the drop is 2.5, within the reach of 5, and the strength may not exceed the opacity
        // of 0.5.
        Assert.True(shadow.HasGround);
        Assert.Equal(0.5f, shadow.GroundPoint.Y, 3);
        Assert.Equal(1f, shadow.GroundNormal.Y, 4);
        Assert.InRange(shadow.Strength, 0.05f, 0.5f);

        // Strength grows as the gap closes: the runner goes from 2.5 above the ground to 0.5.
        float low = shadow.Strength;
        runner.Transform.LocalPosition = new Vector3(1, 1, 1);
        host.RunFrames(1);
        Assert.True(shadow.Strength > low);

        // From y = 9 the ground is 8.5 below, beyond maxDistance, so the earlier hit must be
        // dropped.
        runner.Transform.LocalPosition = new Vector3(1, 9, 1);
        host.RunFrames(1);
        Assert.False(shadow.HasGround);
    }

    [Fact]
    public void ABlobShadowLiesOnTheGroundWhereItIsDrawnNotWhereTheLastPhysicsStepLeftIt()
    {
        var host = new GameHost(seed: 1);
        var ground = host.Scene.Add(new SceneObject("ground"));
        ground.AddComponent(new BoxCollider { size = new Vector3(10, 1, 10) });
        ground.AddComponent(new Sink { perFrame = 0.25f });
        var runner = host.Scene.Add(new SceneObject("runner"));
        runner.Transform.LocalPosition = new Vector3(1, 3, 1);
        var shadow = runner.AddComponent(new BlobShadow { maxDistance = 5 });

        // Four frames at 0.25 each sink the ground by 1, which takes its top from 0.5 to -0.5.
        host.RunFrames(4);
        // The ground moves in frame ticks, after the physics step of each frame.
        Assert.Equal(ground.Transform.Position.Y + 0.5f, shadow.GroundPoint.Y, 3);
        Assert.Equal(-0.5f, shadow.GroundPoint.Y, 3);
    }

    sealed class Sink : Behaviour
    {
        public float perFrame;

        /// <summary>
        /// The step is per frame and not scaled by delta time, so the ground's height follows from
        /// the number of frames alone.
        /// </summary>
        protected override void FrameTick() => Transform.Translate(new Vector3(0, -perFrame, 0));
    }
}
