using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Eggspire.Engine.Physics;

/// <summary>Axis of a capsule in the object's own axes.</summary>
public enum CapsuleDirection { X, Y, Z }

/// <summary>
/// A capsule of <see cref="radius"/> whose total <see cref="height"/> (caps included) runs along
/// <see cref="direction"/>. A height below twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radiusValue = 0.5f;
    float heightValue = 2f;
    CapsuleDirection directionValue = CapsuleDirection.Y;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = Positive(value, nameof(radius));
            ShapeChanged();
        }
    }

    public float height
    {
        get => heightValue;
        set
        {
            heightValue = Positive(value, nameof(height));
            ShapeChanged();
        }
    }

    public CapsuleDirection direction
    {
        get => directionValue;
        set
        {
            directionValue = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> shapes) =>
        shapes.Add(new CapsuleShape(radiusValue, MathF.Max(0f, heightValue - 2f * radiusValue)));

    internal override Quaternion ShapeRotation => directionValue switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
