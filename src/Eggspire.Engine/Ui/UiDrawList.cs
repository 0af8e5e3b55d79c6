using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Engine.Ui;

/// <summary>One graphic of a canvas, placed: what the host draws and what touches are tested against.</summary>
public struct UiDrawItem
{
    public Graphic Graphic;

    /// <summary>From the graphic's own rectangle space (pivot at the origin, y up) to canvas units, with draw-only scales.</summary>
    public Matrix3x2 ToCanvas;

    /// <summary>The same without draw-only scales: touches test the laid-out place, so a pressed control does not slip away.</summary>
    public Matrix3x2 HitToCanvas;

    /// <summary>The graphic's rectangle in its own space.</summary>
    public UiRect Rect;

    /// <summary>Draw-only tint inherited from the controls above it.</summary>
    public Color Tint;

    /// <summary>Canvas-space clip from the masks above it (<see cref="UiRect.Everything"/> when none).</summary>
    public UiRect Clip;
}

/// <summary>The graphics of a canvas in drawing order (later ones on top), rebuilt at each layout without allocating.</summary>
public sealed class UiDrawList
{
    UiDrawItem[] items = new UiDrawItem[64];

    public int Count { get; private set; }

    public ref readonly UiDrawItem this[int index] => ref items[index];

    internal void Clear()
    {
        // Drop references so removed graphics can be collected.
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    internal void Add(in UiDrawItem item)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = item;
    }
}
