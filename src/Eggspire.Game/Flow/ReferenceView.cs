using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Ui;

namespace Eggspire.Game.Flow;

/// <summary>
/// The shape the cameras are framed for: the 9:16 of the canvas's reference layout. Like the layout, that
/// frame stays wholly in view at every window shape, centred: a wider window shows more at the sides, a
/// narrower one more above and below.
/// </summary>
public static class ReferenceView
{
    public static readonly float Aspect = Canvas.DefaultReference.X / Canvas.DefaultReference.Y;

    /// <summary>The vertical field of view, in degrees, that shows the reference frame of <paramref name="referenceFieldOfView"/> in a window of <paramref name="screen"/> pixels.</summary>
    public static float FieldOfViewFor(float referenceFieldOfView, Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return referenceFieldOfView;
        float aspect = screen.X / screen.Y;
        if (aspect >= Aspect) return referenceFieldOfView;
        // Keep the reference's horizontal extent: the half-height tangent grows as the window narrows.
        float halfTan = MathF.Tan(Rotations.ToRadians(referenceFieldOfView) * 0.5f) * Aspect / aspect;
        return Rotations.ToDegrees(2f * MathF.Atan(halfTan));
    }
}
