using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Ui;

/// <summary>
/// Keeps a vertical scroll view's content (pinned by its top to the view's top) between its top and
/// its bottom edge in view, after drags, and scrolls it by wheel notches.
/// </summary>
public sealed class ScrollLimit : Behaviour
{
    public RectTransform? view;
    public RectTransform? content;

    /// <summary>Canvas units one wheel notch moves the content.</summary>
    public float notch = 160f;

    /// <summary>Moves the content by <paramref name="notches"/> (down positive, toward the end).</summary>
    public void Scroll(int notches)
    {
        if (content == null) return;
        content.anchoredPosition += new System.Numerics.Vector2(0, notches * notch);
        Clamp();
    }

    protected override void LateTick() => Clamp();

    void Clamp()
    {
        if (view == null || content == null) return;
        float max = MathF.Max(0f, content.size.Y - view.size.Y);
        var p = content.anchoredPosition;
        float y = Math.Clamp(p.Y, 0f, max);
        if (y != p.Y) content.anchoredPosition = p with { Y = y };
    }
}
