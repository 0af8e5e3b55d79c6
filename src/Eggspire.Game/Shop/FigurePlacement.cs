using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Ui;
using Eggspire.Game.Runner;

namespace Eggspire.Game.Shop;

/// <summary>
/// Stands each shop egg on its figure's place in the carousel, on the overlay camera's plane, at the
/// figure's size on the canvas (its scale included), whatever the window's size; hides an egg whose
/// slot is further than the wrap distance from the centre, where the band shows no part of it. Also
/// keeps the celebration point in front of the centred figure. Late, after the carousel, the panel's
/// animator and the figures' scaling have moved things this frame.
/// </summary>
public sealed class FigurePlacement : Behaviour
{
    public Camera? overlayCamera;
    public Canvas? canvas;
    public RectTransform? center;
    public RectTransform[] figures = [];
    public Transform[] eggs = [];
    public Transform? celebrationPoint;

    /// <summary>How an egg turns in the overlay camera's axes (to face it).</summary>
    public Quaternion facing = Quaternion.Identity;

    /// <summary>The figure's height on the canvas at full size, and the model's own height, which it is scaled from.</summary>
    public float figureHeight = 400f;
    public float modelHeight = 1.6f;

    MeshRenderer[][] renderers = [];

    protected override void OnStart()
    {
        renderers = new MeshRenderer[eggs.Length][];
        var found = new List<MeshRenderer>();
        for (int i = 0; i < eggs.Length; i++)
        {
            found.Clear();
            eggs[i].Object.GetComponentsInChildren(found, includeInactive: true);
            renderers[i] = found.ToArray();
        }
    }

    protected override void LateTick()
    {
        if (overlayCamera == null || canvas == null || center == null || !center.Object.ActiveInHierarchy) return;
        var screen = Input.ScreenSize;
        if (screen.X < 1 || screen.Y < 1) return;

        // World units per canvas unit on the plane: the same for every point of it.
        var middle = center.CanvasCenter;
        var a = OnPlane(middle, screen);
        var b = OnPlane(middle + new Vector2(0, 100), screen);
        float perUnit = Vector3.Distance(a, b) / 100f;
        float scale = perUnit * figureHeight / modelHeight;

        float centerX = center.Transform.Position.X;
        var turn = overlayCamera.Transform.Rotation * facing;
        for (int i = 0; i < figures.Length; i++)
        {
            var figure = figures[i];
            var egg = eggs[i];
            bool shown = MathF.Abs(figure.Transform.Position.X - centerX) <= ScrollRectSnap.WrapDistance;
            var list = renderers[i];
            for (int r = 0; r < list.Length; r++)
                if (list[r].enabled != shown) list[r].enabled = shown;
            if (!shown) continue;
            // The egg's origin is its middle: it stands at the middle of the figure's rectangle.
            egg.Position = OnPlane(figure.CanvasCenter, screen);
            if (egg.Rotation != turn) egg.Rotation = turn;
            var local = new Vector3(scale);
            if (egg.LocalScale != local) egg.LocalScale = local;
        }

        if (celebrationPoint != null)
            celebrationPoint.Position = OnPlane(middle + new Vector2(0, figureHeight * 0.4f), screen, CoinFlightTargets.Distance - 1f);
    }

    Vector3 OnPlane(Vector2 canvasPoint, Vector2 screen, float distance = CoinFlightTargets.Distance)
    {
        var pixel = canvas!.CanvasToScreen(canvasPoint);
        return overlayCamera!.ScreenToWorldPoint(new Vector3(pixel.X, pixel.Y, distance), screen);
    }
}
