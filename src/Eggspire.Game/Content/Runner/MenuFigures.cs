using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Runner;

/// <summary>
/// The shop's thirteen figures: each character's egg with its face and accessory, on the overlay layer.
/// The body and face are one vertex-coloured mesh and the accessory another, each under a white
/// material of its own, so white shows the true colours and black a whole silhouette. The figure's
/// animator hops and turns the model while "CharacterOn" holds.
/// </summary>
public static class MenuFigures
{
    /// <summary>Name of the animated child that holds the meshes.</summary>
    public const string ModelPath = "Model";

    /// <summary>In a camera's axes: faces the camera, turned a little to show the egg's roundness.</summary>
    public static readonly Quaternion Facing = Rotations.Euler(0f, 180f - RunnerFace.FaceAzimuth + 14f, 0f);

    public const float HopLength = 1.3f;

    /// <summary>One figure; its accessory, if the character wears one, is returned too.</summary>
    public static (SceneObject Figure, SceneObject? Accessory) Build(int character)
    {
        var look = CharacterLooks.Of(character);
        var root = new SceneObject($"Egg {character:00} {look.Name}") { Layer = Layers.Overlay };
        var model = root.AddChild(ModelPath);
        model.Layer = Layers.Overlay;
        model.AddComponent(new MeshRenderer(Body(look.Body), new Material($"Shop egg {character:00}")));

        SceneObject? accessory = null;
        if (RunnerAccessories.MenuMesh(character) is { } mesh)
        {
            accessory = model.AddChild("Accessory");
            accessory.Layer = Layers.Overlay;
            accessory.AddComponent(new MeshRenderer(mesh, new Material($"Shop accessory {character:00}")));
        }
        root.AddComponent(new Animator { controller = Controller() });
        return (root, accessory);
    }

    /// <summary>The egg painted in its body colour, with the face merged in: the face's own colours, the rest repainted.</summary>
    static Mesh Body(Color body)
    {
        var mesh = Plain.Copy("shop egg");
        var colors = mesh.Colors.ToArray();
        for (int i = 0; i < BodyVertices; i++) colors[i] = body;
        mesh.Set(mesh.Vertices.ToArray(), mesh.Normals.ToArray(), colors, mesh.Indices.ToArray());
        return mesh;
    }

    // The egg and face merged once: the egg's vertices come first.
    static readonly Mesh Plain = new MeshKit().Add(EggShape.CreateMesh(), Vector3.Zero).Add(RunnerFace.Build(), Vector3.Zero).Build("shop egg");
    static readonly int BodyVertices = EggShape.CreateMesh().Indices.Length;

    static AnimatorController Controller() => new AnimatorController("Shop Figure")
        .AddState("Rest", new AnimationClip("rest", 0f)
            .Track(TrackProperty.LocalPosition, ModelPath, Keyframe.At(0, Vector3.Zero))
            .Track(TrackProperty.Rotation, ModelPath, Keyframe.At(0, Vector3.Zero))
            .Track(TrackProperty.Scale, ModelPath, Keyframe.At(0, 1f)))
        .AddState("On", HopAndTurn())
        .OnBool("Rest", "CharacterOn", true, "On")
        .OnBool("On", "CharacterOn", false, "Rest");

    /// <summary>A squash, a hop with a full turn, a landing squash, and a moment's rest before the next.</summary>
    static AnimationClip HopAndTurn()
    {
        const float crouch = 0.12f, top = 0.42f, land = 0.72f, settle = 0.86f;
        return new AnimationClip("hop and turn", HopLength, loop: true)
            .Track(TrackProperty.LocalPosition, ModelPath,
                Keyframe.At(0, Vector3.Zero),
                Keyframe.At(crouch, new Vector3(0, -0.08f, 0), Ease.OutQuad),
                Keyframe.At(top, new Vector3(0, 0.35f, 0), Ease.OutQuad),
                Keyframe.At(land, Vector3.Zero, Ease.InQuad),
                Keyframe.At(HopLength, Vector3.Zero))
            .Track(TrackProperty.Scale, ModelPath,
                Keyframe.At(0, 1f),
                Keyframe.At(crouch, new Vector3(1.12f, 0.86f, 1.12f), Ease.OutQuad),
                Keyframe.At(crouch + 0.1f, new Vector3(0.92f, 1.1f, 0.92f), Ease.OutQuad),
                Keyframe.At(land, new Vector3(1f), Ease.InQuad),
                Keyframe.At(land + 0.06f, new Vector3(1.1f, 0.9f, 1.1f), Ease.OutQuad),
                Keyframe.At(settle, new Vector3(1f), Ease.OutBack),
                Keyframe.At(HopLength, new Vector3(1f)))
            .Track(TrackProperty.Rotation, ModelPath,
                Keyframe.At(0, Vector3.Zero),
                Keyframe.At(crouch, Vector3.Zero),
                Keyframe.At(land, new Vector3(0, 360f, 0), Ease.InOutQuad),
                Keyframe.At(HopLength, new Vector3(0, 360f, 0)));
    }
}
