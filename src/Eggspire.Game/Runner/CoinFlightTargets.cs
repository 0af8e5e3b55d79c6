using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Runner;

/// <summary>
/// Keeps the flying coins' path right for the window: <see cref="marker"/> (which the coin spawner
/// follows) under the runner's point on screen, every coin's start on the spawner that carries it (so
/// a coin back from a flight waits at the spawner's own place) and its end under the coin label, all
/// on the overlay camera's plane <see cref="Distance"/> in front of it. Late, after the cameras have
/// moved, so a resize or a camera cut is taken up in the same frame.
/// </summary>
public sealed class CoinFlightTargets : Behaviour
{
    /// <summary>How far in front of the overlay camera the coins fly.</summary>
    public const float Distance = 10f;

    public Transform? runner;

    /// <summary>The world cameras, the first drawing one giving the runner's point on screen.</summary>
    public Camera[] worldCameras = [];

    public Camera? overlayCamera;
    public Canvas? canvas;
    public RectTransform? coinLabel;
    public Transform? marker;
    public Transform? spawner;
    public List<CoinToUi> coins = new();

    protected override void LateTick()
    {
        if (overlayCamera == null) return;
        var screen = Input.ScreenSize;
        if (screen.X < 1 || screen.Y < 1) return;

        if (marker != null && runner != null && WorldCamera() is { } camera)
        {
            var point = camera.WorldToScreenPoint(runner.Position, screen);
            // Behind the camera the point is meaningless; the marker waits where it was.
            if (point.Z > 0f) marker.Position = overlayCamera.ScreenToWorldPoint(new Vector3(point.X, point.Y, Distance), screen);
        }

        if (canvas == null || coinLabel == null) return;
        var label = canvas.CanvasToScreen(coinLabel.CanvasCenter);
        var end = overlayCamera.ScreenToWorldPoint(new Vector3(label.X, label.Y, Distance), screen);
        var start = spawner?.Position ?? end;
        for (int i = 0; i < coins.Count; i++)
        {
            coins[i].endPos = end;
            coins[i].startPos = start;
        }
    }

    Camera? WorldCamera()
    {
        for (int i = 0; i < worldCameras.Length; i++)
            if (worldCameras[i].IsDrawing) return worldCameras[i];
        return null;
    }
}
