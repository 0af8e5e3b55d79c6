using System.Numerics;

namespace Eggspire.Engine.Physics;

/// <summary>Point sets of convex parts for <see cref="MeshCollider"/>.</summary>
public static class ConvexParts
{
    /// <summary>
    /// A sector of a ring about the y axis: radii <paramref name="innerRadius"/> to <paramref name="outerRadius"/>,
    /// heights <paramref name="bottom"/> to <paramref name="top"/>, angles <paramref name="startDegrees"/> to
    /// <paramref name="endDegrees"/> (0° on +z, 90° on +x, as a turn about +y takes them). The ring is not
    /// convex, so it comes as parts of at most <paramref name="maxPartDegrees"/> each (fewer parts are
    /// cheaper for the engine); the inner edge of a part is a chord, the outer edge follows the arc in
    /// steps of at most <paramref name="outerStepDegrees"/>.
    /// </summary>
    public static List<Vector3[]> RingSector(float innerRadius, float outerRadius, float bottom, float top,
        float startDegrees, float endDegrees, float maxPartDegrees = 45f, float outerStepDegrees = 15f)
    {
        if (!(innerRadius >= 0f) || !(outerRadius > innerRadius)) throw new ArgumentOutOfRangeException(nameof(outerRadius), "The outer radius must exceed the inner radius, which must not be negative.");
        if (!(top > bottom)) throw new ArgumentOutOfRangeException(nameof(top), "The top must lie above the bottom.");
        if (!(endDegrees > startDegrees) || endDegrees - startDegrees > 360f) throw new ArgumentOutOfRangeException(nameof(endDegrees), "A sector spans more than 0 and at most 360 degrees.");
        if (!(maxPartDegrees > 0f) || maxPartDegrees >= 180f) throw new ArgumentOutOfRangeException(nameof(maxPartDegrees), "Parts span more than 0 and less than 180 degrees.");
        if (!(outerStepDegrees > 0f)) throw new ArgumentOutOfRangeException(nameof(outerStepDegrees), "The outer step must be positive.");

        int count = (int)MathF.Ceiling((endDegrees - startDegrees) / maxPartDegrees - 1e-4f);
        float step = (endDegrees - startDegrees) / count;
        var parts = new List<Vector3[]>(count);
        for (int i = 0; i < count; i++)
        {
            float a0 = startDegrees + i * step, a1 = a0 + step;
            int outerSteps = Math.Max(1, (int)MathF.Ceiling(step / outerStepDegrees - 1e-4f));
            var points = new List<Vector3>(2 * (outerSteps + 3));
            foreach (var y in new[] { bottom, top })
            {
                if (innerRadius > 0f)
                {
                    points.Add(OnCircle(innerRadius, a0, y));
                    points.Add(OnCircle(innerRadius, a1, y));
                }
                else points.Add(new Vector3(0f, y, 0f));
                for (int k = 0; k <= outerSteps; k++) points.Add(OnCircle(outerRadius, a0 + step * k / outerSteps, y));
            }
            parts.Add(points.ToArray());
        }
        return parts;
    }

    static Vector3 OnCircle(float radius, float degrees, float y)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r) * radius, y, MathF.Cos(r) * radius);
    }
}
