using System.Numerics;

namespace Eggspire.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground below this object (the runner's shadow). The ground is the nearest
/// mesh straight below, on the <see cref="groundMask"/> layers, found just before drawing; the disc
/// fades as the object rises and is gone past <see cref="maxDistance"/>.
/// </summary>
public sealed class BlobShadow : Component
{
    public bool enabled = true;

    public float radius = 0.55f;

    /// <summary>Darkness right under the object, 0 to 1.</summary>
    public float opacity = 0.4f;

    /// <summary>How far below the object the ground is looked for.</summary>
    public float maxDistance = 8f;

    /// <summary>Layers that receive the shadow.</summary>
    public int groundMask = Layers.Mask(Layers.Default);

    /// <summary>Ground was found below in the last pass.</summary>
    public bool HasGround { get; internal set; }

    public Vector3 GroundPoint { get; internal set; }

    public Vector3 GroundNormal { get; internal set; } = Vector3.UnitY;

    /// <summary>Opacity to draw with now: full on the ground, none at <see cref="maxDistance"/>.</summary>
    public float Strength { get; internal set; }

    /// <summary>Disc radius to draw with now: a little smaller the higher the object is.</summary>
    public float DrawRadius { get; internal set; }

    internal bool IsShown => enabled && !IsRemoved && OwnerOrNull is { ActiveInHierarchy: true, IsDestroying: false };

    internal override void EngineCreated() => Host.Rendering.Add(this);
}
