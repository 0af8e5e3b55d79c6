using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Input;
using Eggspire.Engine.Ui;
using Eggspire.Engine.Rendering;

namespace Eggspire.Engine.Tests.Ui;

/// <summary>A headless host with one canvas, and helpers to put rectangles on it and press them in window pixels.</summary>
public sealed class UiFixture
{
    public UiFixture(Vector2? screen = null, float depth = 10)
    {
        Host = new GameHost(seed: 1);
        Host.Log.WriteToConsole = false;
        Host.Input.ScreenSize = screen ?? new Vector2(540, 960);
        Host.Scenes.Register("ui", scene => { });
        Host.LoadScene("ui");
        Canvas = AddCanvas("canvas", depth);
    }

    public GameHost Host { get; }

    public Canvas Canvas { get; }

    public ScriptedInput Input => Host.Script!;

    public Canvas AddCanvas(string name, float depth)
    {
        var canvas = UiBuild.Canvas(name, depth);
        Host.Scene.Add(canvas.Object);
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/> (the canvas when null), anchored and pivoted at <paramref name="anchor"/>.</summary>
    public RectTransform Rect(string name, Vector2 anchor, Vector2 position, Vector2 size, SceneObject? parent = null) =>
        UiBuild.Rect(parent ?? Canvas.Object, name, anchor, position, size);

    public Image Image(string name, Vector2 anchor, Vector2 position, Vector2 size, SceneObject? parent = null) =>
        UiBuild.Image(parent ?? Canvas.Object, name, anchor, position, size, Picture.Rectangle, Color.White);

    public Button Button(string name, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, SceneObject? parent = null)
    {
        var button = UiBuild.Button(parent ?? Canvas.Object, name, anchor, position, size, Picture.Rectangle, Color.White);
        button.onClick += onClick;
        return button;
    }

    /// <summary>Centre of a rectangle in window pixels, as laid out now.</summary>
    public Vector2 ScreenCenter(RectTransform rect)
    {
        Host.Ui.LayoutAll();
        var world = rect.Transform.Position;
        var r = rect.rect;
        var centre = new Vector2(world.X, world.Y) + r.Center;
        return Canvas.CanvasToScreen(centre);
    }

    public void Click(Vector2 pixel)
    {
        Input.Click(pixel);
        Host.RunFrames(2);
    }
}
