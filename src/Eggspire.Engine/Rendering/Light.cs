namespace Eggspire.Engine.Rendering;

/// <summary>
/// The sun and the sky of a scene: a directional light shining along its transform's forward, a
/// hemisphere ambient (sky colour from above, ground colour from below), distance fog and the sky
/// gradient that cameras clear to. The first enabled light on an active object is the one used.
/// </summary>
public sealed class Light : Behaviour
{
    public Color color = new(1f, 0.96f, 0.88f);

    public float intensity = 0.6f;

    /// <summary>Ambient light arriving from above.</summary>
    public Color skyAmbient = new(0.54f, 0.58f, 0.68f);

    /// <summary>Ambient light arriving from below.</summary>
    public Color groundAmbient = new(0.44f, 0.39f, 0.43f);

    /// <summary>The colour far things fade into; matching the sky's horizon hides the far plane.</summary>
    public Color fogColor = new(0.80f, 0.89f, 0.98f);

    /// <summary>Distance from the camera where fog begins.</summary>
    public float fogStart = 25f;

    /// <summary>Distance from the camera where fog hides everything.</summary>
    public float fogEnd = 80f;

    public Color skyTopColor = new(0.46f, 0.70f, 0.96f);

    public Color skyHorizonColor = new(0.80f, 0.89f, 0.98f);

    /// <summary>Which way the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    internal override void EngineCreated() => Host.Rendering.Add(this);
}
