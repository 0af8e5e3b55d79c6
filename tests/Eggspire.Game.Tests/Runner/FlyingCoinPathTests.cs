/*
 * Checks the two ends of a flying coin's path for three window shapes, by turning world positions
 * into screen pixels and comparing them there. The follow camera projects the runner, while the
 * overlay camera projects the marker and the coin's end point, so the pixel is the only space both
 * share. The screen size is set before the run starts, and 30 frames pass before anything is
 * measured.
 */
using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Rendering;
using Eggspire.Engine.Ui;
using Eggspire.Game.Runner;
using Eggspire.Game.Tests.Play;

namespace Eggspire.Game.Tests.Runner;

public class FlyingCoinPathTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(320, 480)]
    public void CoinsLeaveFromTheRunnersPointOnScreenAndLandOnTheCoinIcon(int width, int height)
    {
        var world = new GameWorld(seed: 3);
        var screen = new Vector2(width, height);
        world.Host.Input.ScreenSize = screen;
        world.StartRun();
        world.Host.RunFrames(30);

        var scene = world.Host.Scene;
        var follow = world.Manager.followCamera.GetComponent<Camera>()!;
        var overlay = scene.Find("Overlay Camera")!.GetComponent<Camera>()!;
        var runnerOnScreen = follow.WorldToScreenPoint(world.Runner.Transform.Position, screen);
        var marker = scene.Find("Runner On Screen")!.Transform.Position;
        var markerOnScreen = overlay.WorldToScreenPoint(marker, screen);
        // Only X and Y are compared, since depths from two different cameras have no common
        // meaning.
        Assert.InRange(Vector2.Distance(new(markerOnScreen.X, markerOnScreen.Y), new(runnerOnScreen.X, runnerOnScreen.Y)), 0f, 1f);

        var canvas = scene.Find("Canvas")!.GetComponent<Canvas>()!;
        var icon = scene.Find("Canvas")!.Transform.Find("Score Panel")!.Find("Coins")!.Find("Icon")!.Object.GetComponent<RectTransform>()!;
        var iconOnScreen = canvas.CanvasToScreen(icon.CanvasCenter);
        var coin = scene.FindFirst<CoinToUi>()!;
        var end = overlay.WorldToScreenPoint(coin.endPos, screen);
        Assert.InRange(Vector2.Distance(new(end.X, end.Y), iconOnScreen), 0f, 1f);
        // For 1600 by 900 the icon must have X up to 800 and Y up to 225.
        Assert.InRange(iconOnScreen.X, 0f, width * 0.5f);
        Assert.InRange(iconOnScreen.Y, 0f, height * 0.25f);
    }
}
