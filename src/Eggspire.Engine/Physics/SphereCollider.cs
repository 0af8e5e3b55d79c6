using Jitter2.Collision.Shapes;

namespace Eggspire.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; an uneven scale makes it an ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = Positive(value, nameof(radius));
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> shapes) => shapes.Add(new SphereShape(radiusValue));
}
