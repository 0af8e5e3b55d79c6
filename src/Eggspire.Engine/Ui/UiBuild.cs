using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Engine.Ui;

/// <summary>
/// Short ways to build UI trees in scene code. Every rectangle is anchored and pivoted at one point of
/// its parent (so a position is an offset from that point), unless stretched with <see cref="Stretch"/>.
/// </summary>
public static class UiBuild
{
    /// <summary>A canvas object on the UI layer, not yet in a scene.</summary>
    public static Canvas Canvas(string name, float depth = 10)
    {
        var obj = new SceneObject(name) { Layer = Layers.UI };
        obj.AddComponent(new RectTransform());
        return obj.AddComponent(new Canvas { depth = depth });
    }

    public static RectTransform Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent) { Layer = Layers.UI };
        var rect = obj.AddComponent(new RectTransform());
        rect.SetAnchors(anchor);
        rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle covering its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(SceneObject parent, string name, float inset = 0)
    {
        var rect = Rect(parent, name, Anchors.Center, Vector2.Zero, new Vector2(-2 * inset));
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        return rect;
    }

    public static Image Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Picture picture, Color color)
    {
        var image = Rect(parent, name, anchor, position, size).Object.AddComponent(new Image());
        image.picture = picture;
        image.color = color;
        return image;
    }

    public static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize,
        Color color, TextAlign alignment = TextAlign.Center)
    {
        var label = Rect(parent, name, anchor, position, size).Object.AddComponent(new Text());
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A button on an image, with an optional centred label.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Picture picture, Color color,
        string? label = null, float fontSize = 56, Color? labelColor = null)
    {
        var image = Image(parent, name, anchor, position, size, picture, color);
        var button = image.Object.AddComponent(new Button());
        if (label != null) Label(image.Object, "Label", Anchors.Center, Vector2.Zero, size, label, fontSize, labelColor ?? Color.White);
        return button;
    }
}
