using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;

namespace Eggspire.Game.Content.Runner;

/// <summary>
/// A character as a figure to look at (the loading screen's egg, an ad's star): the egg in its body
/// colour with its face and accessory, and nothing of the runner's body, sounds or controller.
/// </summary>
public static class EggFigure
{
    /// <summary>The turn about the egg's axis that faces it along +Z, toward a camera looking down -Z.</summary>
    public static readonly float FrontTurn = -RunnerFace.FaceAzimuth;

    /// <summary>Character <paramref name="number"/> on <paramref name="layer"/>; the root is the egg's centre.</summary>
    public static SceneObject Build(int number, int layer)
    {
        var look = CharacterLooks.Of(number);
        var root = new SceneObject($"{look.Name} Figure");
        var model = root.AddChild("Egg");
        model.AddComponent(new MeshRenderer(EggShape.CreateMesh(), new Material($"Egg {look.Number:00} {look.Name}", look.Body)));
        model.AddChild("Face").AddComponent(new MeshRenderer(RunnerFace.Build(), new Material("Egg face")));
        var accessories = RunnerAccessories.Attach(model, new Material("Accessories"));
        accessories.Of(look.Number)?.SetActive(true);
        model.Transform.LocalRotation = Rotations.Euler(0f, FrontTurn, 0f);
        SetLayer(root, layer);
        return root;
    }

    /// <summary>Height of the figure at scale 1.</summary>
    public const float Height = EggShape.Height;

    static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) SetLayer(child.Object, layer);
    }

    /// <summary>
    /// Stands a figure of <paramref name="figure"/> in front of <paramref name="camera"/> over a window point,
    /// <paramref name="pixels"/> tall on a window of <paramref name="screen"/> pixels.
    /// </summary>
    public static void Place(Transform figure, Camera camera, Vector2 point, float pixels, Vector2 screen, float distance)
    {
        if (screen.Y < 1) return;
        float worldPerPixel = 2f * distance * MathF.Tan(Rotations.ToRadians(camera.fieldOfView) * 0.5f) / screen.Y;
        figure.LocalScale = new Vector3(pixels * worldPerPixel / Height);
        figure.Position = camera.ScreenToWorldPoint(new Vector3(point, distance), screen);
    }
}
