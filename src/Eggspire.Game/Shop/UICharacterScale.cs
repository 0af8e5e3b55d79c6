using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Animation;
using Eggspire.Engine.Physics;

namespace Eggspire.Game.Shop;

/// <summary>
/// Grows a shop figure while its trigger is inside the carousel's zoom zone and shrinks it outside,
/// and tells its animator whether it is on show ("CharacterOn").
/// </summary>
public sealed class UICharacterScale : Behaviour
{
    public Vector3 maxScale = Vector3.One;
    public Vector3 minScale = new(0.7f);
    bool scale;
    public float scaleSpeed = 10f;
    Animator? characterAnimator;

    public const string ZoneTag = "ZoomUiZone";
    public const string CharacterOn = "CharacterOn";

    /// <summary>True while the figure is inside the zoom zone.</summary>
    public bool InZone => scale;

    protected override void OnStart() => characterAnimator = Object.GetComponentInChildren<Animator>(includeInactive: true);

    protected override void FrameTick()
    {
        var target = scale ? maxScale : minScale;
        float u = Math.Clamp(scaleSpeed * Time.DeltaTime, 0f, 1f);
        var local = Transform.LocalScale;
        Transform.LocalScale = local + (target - local) * u;
        characterAnimator?.SetBool(CharacterOn, scale);
    }

    protected override void OnTriggerEntered(Collider other) => TriggerEntered(other);

    protected override void OnTriggerExited(Collider other) => TriggerExited(other);

    /// <summary>A trigger contact of this figure's trigger began (on this object, or passed on by a <see cref="FigureTrigger"/>).</summary>
    public void TriggerEntered(Collider other)
    {
        if (other.CompareTag(ZoneTag)) scale = true;
    }

    public void TriggerExited(Collider other)
    {
        if (other.CompareTag(ZoneTag)) scale = false;
    }
}
