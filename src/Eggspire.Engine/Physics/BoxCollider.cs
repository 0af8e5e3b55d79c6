using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Eggspire.Engine.Physics;

/// <summary>A box of <see cref="size"/> (full extents, in the object's own axes) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 sizeValue = Vector3.One;

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            Positive(value.X, nameof(size));
            Positive(value.Y, nameof(size));
            Positive(value.Z, nameof(size));
            sizeValue = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> shapes) => shapes.Add(new BoxShape(sizeValue.X, sizeValue.Y, sizeValue.Z));
}
