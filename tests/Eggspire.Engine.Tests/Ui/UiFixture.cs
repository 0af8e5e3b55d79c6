using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Input;
using Eggspire.Engine.Ui;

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
        var obj = new SceneObject(name) { Layer = Layers.UI };
        obj.AddComponent(new RectTransform());
        var canvas = obj.AddComponent(new Canvas { depth = depth });
        Host.Scene.Add(obj);
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/> (the canvas when null), anchored and pivoted at <paramref name="anchor"/>.</summary>
    public RectTransform Rect(string name, Vector2 anchor, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent ?? Canvas.Object) { Layer = Layers.UI };
        var rect = obj.AddComponent(new RectTransform());
        rect.SetAnchors(anchor);
        rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    public Image Image(string name, Vector2 anchor, Vector2 position, Vector2 size, SceneObject? parent = null) =>
        Rect(name, anchor, position, size, parent).Object.AddComponent(new Image());

    public Button Button(string name, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, SceneObject? parent = null)
    {
        var image = Image(name, anchor, position, size, parent);
        var button = image.Object.AddComponent(new Button());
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
