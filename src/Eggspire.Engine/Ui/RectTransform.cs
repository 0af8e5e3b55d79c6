using System.Numerics;
using Eggspire.Engine.Rendering;

namespace Eggspire.Engine.Ui;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle. Units are canvas units, y up.
/// <para>
/// The anchors mark two points of the parent's rectangle as fractions of its size (0,0 lower left,
/// 1,1 upper right); the pivot is the point of this rectangle, as fractions of its own size, that its
/// <see cref="anchoredPosition"/> places, measured from the anchors' reference point. Equal anchors
/// give a fixed size (<see cref="sizeDelta"/>); spread anchors stretch with the parent, and
/// <see cref="sizeDelta"/> is what the rectangle adds to the span between them. With an
/// <see cref="anchorArea"/> the fractions are of that area, centred in the parent, instead.
/// </para>
/// <para>
/// The object's <see cref="Transform"/> is kept in step: its local position is the pivot in the
/// parent's space, so world positions of UI objects are canvas units and the transform's scale and
/// rotation turn the rectangle about its pivot. Moving the transform directly moves the anchored
/// position with it.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMinValue = new(0.5f), anchorMaxValue = new(0.5f), pivotValue = new(0.5f);
    Vector2 anchored, sizeDeltaValue = new(100f, 100f), anchorAreaValue;
    Vector2 reference, written;
    bool placed;
    Transform? parentTransform;
    RectTransform? parentRect;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set { anchorMinValue = value; Place(); PlaceChildren(); }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set { anchorMaxValue = value; Place(); PlaceChildren(); }
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set { pivotValue = value; Place(); PlaceChildren(); }
    }

    /// <summary>
    /// What the anchors are fractions of: the parent's whole rectangle by default, or an area of this size
    /// centred in the parent; an axis left at zero keeps the parent's extent on it. On a canvas that area is
    /// its reference layout (<see cref="AnchorOnLayout"/>), which the canvas keeps wholly inside the window.
    /// </summary>
    public Vector2 anchorArea
    {
        get => anchorAreaValue;
        set { anchorAreaValue = value; Place(); PlaceChildren(); }
    }

    /// <summary>
    /// Anchors this rectangle, which must sit right under a canvas, on the canvas's reference layout rather than on
    /// the window: for what belongs to the layout (a title, a play control, a panel), so it stays inside the
    /// window and in its place among the layout's other parts. What belongs to the window's edges and corners
    /// (balances, a pause control, a banner) stays anchored on the canvas itself.
    /// </summary>
    /// <param name="across">
    /// False anchors on the layout up and down only, on the window across: a control at a foot corner goes to
    /// the window's corner when the window is wider than the layout, and stays at the layout's foot, beside
    /// what it stands next to, when the window is taller.
    /// </param>
    public RectTransform AnchorOnLayout(bool across = true)
    {
        var canvas = ParentRect?.Object.GetComponent<Canvas>()
            ?? throw new InvalidOperationException($"{Object.Name}: only a canvas's own children can be anchored on its layout.");
        var layout = canvas.referenceResolution;
        anchorArea = across ? layout : new Vector2(0, layout.Y);
        return this;
    }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 anchoredPosition
    {
        get { Pull(); return anchored; }
        set { Pull(); anchored = value; Place(); }
    }

    /// <summary>The size beyond the span of the anchors: the size itself when both anchors are equal.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set { sizeDeltaValue = value; PlaceChildren(); }
    }

    /// <summary>The laid-out size in canvas units (before scale).</summary>
    public Vector2 size => AreaSize() * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;

    /// <summary>The rectangle in its own space: the pivot at the origin.</summary>
    public UiRect rect
    {
        get
        {
            var s = size;
            return new UiRect(-pivotValue.X * s.X, -pivotValue.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Draw-only scale about the pivot, for a control's pressed look; touches ignore it.</summary>
    public float DrawScale { get; set; } = 1f;

    /// <summary>Draw-only tint of this object and everything under it, for a control's pressed or disabled look.</summary>
    public Color DrawTint { get; set; } = Color.White;

    /// <summary>Puts both anchors on one point of the parent.</summary>
    public void SetAnchors(Vector2 anchor)
    {
        anchorMinValue = anchorMaxValue = anchor;
        Place();
        PlaceChildren();
    }

    /// <summary>Sets <see cref="sizeDelta"/> so that the laid-out size is <paramref name="value"/> in the current parent.</summary>
    public void SetSize(Vector2 value) => sizeDelta = value - AreaSize() * (anchorMaxValue - anchorMinValue);

    /// <summary>Sets the anchored position on one axis only.</summary>
    public void SetAnchoredX(float x) => anchoredPosition = new Vector2(x, anchoredPosition.Y);

    /// <summary>Local placement as a 2D matrix: scale, rotation, then the pivot's position in the parent.</summary>
    public Matrix3x2 LocalMatrix(bool withDrawScale = false)
    {
        Place();
        var t = Transform;
        var scale = t.LocalScale;
        if (withDrawScale) scale *= DrawScale;
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>This rectangle's space to its canvas's (origin at the canvas's lower left, y up).</summary>
    public Matrix3x2 ToCanvas()
    {
        var m = LocalMatrix();
        for (var p = ParentRect; p != null; p = p.ParentRect) m *= p.LocalMatrix();
        return m;
    }

    /// <summary>The centre of this rectangle in its canvas's units.</summary>
    public Vector2 CanvasCenter => Vector2.Transform(rect.Center, ToCanvas());

    internal RectTransform? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            if (p != parentTransform || (parentRect == null && p != null))
            {
                parentTransform = p;
                parentRect = p?.Object.GetComponent<RectTransform>();
            }
            return parentRect;
        }
    }

    /// <summary>The size of what the anchors are fractions of.</summary>
    Vector2 AreaSize()
    {
        var parent = ParentRect?.size ?? Vector2.Zero;
        return new Vector2(anchorAreaValue.X > 0 ? anchorAreaValue.X : parent.X, anchorAreaValue.Y > 0 ? anchorAreaValue.Y : parent.Y);
    }

    /// <summary>The anchors' reference point in the parent's space (whose origin is the parent's pivot).</summary>
    Vector2 Reference()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        var parentSize = parent.size;
        var areaSize = AreaSize();
        // The area's lower left: the parent's own, or where the centred area starts.
        var areaMin = -parent.pivotValue * parentSize + (parentSize - areaSize) * 0.5f;
        var lo = areaMin + anchorMinValue * areaSize;
        var hi = areaMin + anchorMaxValue * areaSize;
        return lo + (hi - lo) * pivotValue;
    }

    /// <summary>Takes up a move made through the transform since the last placement.</summary>
    void Pull()
    {
        if (!placed || OwnerOrNull == null) return;
        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        if (xy == written) return;
        anchored = xy - reference;
        written = xy;
    }

    /// <summary>Writes the pivot's place into the transform (only when it changed, so moves stay cheap).</summary>
    internal void Place()
    {
        if (OwnerOrNull == null) return;
        Pull();
        reference = Reference();
        var target = reference + anchored;
        var local = Transform.LocalPosition;
        if (!placed || local.X != target.X || local.Y != target.Y) Transform.LocalPosition = new Vector3(target, local.Z);
        written = target;
        placed = true;
    }

    void PlaceChildren()
    {
        if (OwnerOrNull == null) return;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object.GetComponent<RectTransform>();
            if (child == null) continue;
            child.Place();
            child.PlaceChildren();
        }
    }

    /// <summary>A canvas's own rectangle: the whole window, centred on its pivot. Its children are placed by the layout walk.</summary>
    internal void Drive(Vector2 canvasSize)
    {
        anchorMinValue = anchorMaxValue = Vector2.Zero;
        pivotValue = Anchors.Center;
        sizeDeltaValue = canvasSize;
        Pull();
        anchored = canvasSize * 0.5f;
        Place();
    }

    internal override void EngineCreated() => Place();
}

/// <summary>Common anchor points (fractions of the parent's rectangle, y up).</summary>
public static class Anchors
{
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);
}
