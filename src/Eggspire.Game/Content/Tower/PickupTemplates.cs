using System.Numerics;
using Eggspire.Engine;
using Eggspire.Engine.Physics;
using Eggspire.Engine.Rendering;
using Eggspire.Game.Hazards;
using Eggspire.Game.Runner;

namespace Eggspire.Game.Content.Tower;

/// <summary>
/// The three pickups and the effects they leave behind. Every coin of a kind shares one mesh and one
/// material; each pickup is still an object of its own, since it spins and is destroyed on its own.
/// The effect templates are checked when these are built: one that could not remove itself is refused.
/// </summary>
public sealed class PickupTemplates
{
    public const string CoinTag = "Coin", BigCoinTag = "BigCoin", BadCoinTag = "BadCoin";

    /// <summary>Trigger radii: generous for good coins, a little under the bad coin's size so a near miss is a miss.</summary>
    public const float CoinTriggerRadius = 0.5f, BigCoinTriggerRadius = 0.65f, BadCoinTriggerRadius = 0.36f;

    public PickupTemplates(Template? coinEffect = null, Template? bigCoinEffect = null, Template? badCoinEffect = null)
    {
        CoinEffect = coinEffect ?? PickupEffects.Sparkle("Coin Effect", 12, 0.45f, 3.2f, 0.16f);
        BigCoinEffect = bigCoinEffect ?? PickupEffects.Sparkle("Big Coin Effect", 28, 0.7f, 4.5f, 0.22f);
        BadCoinEffect = badCoinEffect ?? PickupEffects.Puff("Bad Coin Effect");
        EffectCleanup.Require(CoinEffect, BigCoinEffect, BadCoinEffect);

        CoinMaterial = new Material("coin");
        CoinMaterial.SetColor(Material.EmissionProperty, new Color(0.16f, 0.11f, 0f));
        BigCoinMaterial = new Material("big coin");
        BigCoinMaterial.SetColor(Material.EmissionProperty, new Color(0.22f, 0.15f, 0.02f));
        BadCoinMaterial = new Material("bad coin");
        BadCoinMaterial.SetColor(Material.EmissionProperty, new Color(0.06f, 0f, 0.01f));

        Coin = new Template("Coin", () => Build(PickupKind.Coin));
        BigCoin = new Template("Big Coin", () => Build(PickupKind.BigCoin));
        BadCoin = new Template("Bad Coin", () => Build(PickupKind.BadCoin));
    }

    public Mesh CoinMesh { get; } = PickupArt.Coin();
    public Mesh BigCoinMesh { get; } = PickupArt.BigCoin();
    public Mesh BadCoinMesh { get; } = PickupArt.BadCoin();

    public Material CoinMaterial { get; }
    public Material BigCoinMaterial { get; }
    public Material BadCoinMaterial { get; }

    /// <summary>Where every pickup built here leaves its effect, so the effects are used again.</summary>
    public EffectPool Effects { get; } = new();

    public Template CoinEffect { get; }
    public Template BigCoinEffect { get; }
    public Template BadCoinEffect { get; }

    public Template Coin { get; }
    public Template BigCoin { get; }
    public Template BadCoin { get; }

    public Template For(PickupKind kind) => kind switch
    {
        PickupKind.BigCoin => BigCoin,
        PickupKind.BadCoin => BadCoin,
        _ => Coin,
    };

    public static string TagOf(PickupKind kind) => kind switch
    {
        PickupKind.BigCoin => BigCoinTag,
        PickupKind.BadCoin => BadCoinTag,
        _ => CoinTag,
    };

    /// <summary>A fresh, detached pickup at the origin, facing +Z; a piece parents it where its design says.</summary>
    public SceneObject Build(PickupKind kind)
    {
        var (name, mesh, material, radius) = kind switch
        {
            PickupKind.BigCoin => ("Big Coin", BigCoinMesh, BigCoinMaterial, BigCoinTriggerRadius),
            PickupKind.BadCoin => ("Bad Coin", BadCoinMesh, BadCoinMaterial, BadCoinTriggerRadius),
            _ => ("Coin", CoinMesh, CoinMaterial, CoinTriggerRadius),
        };
        var obj = new SceneObject(name) { Tag = TagOf(kind), Layer = Layers.Default };
        obj.AddComponent(new MeshRenderer(mesh, material));
        obj.AddComponent(new SphereCollider { isTrigger = true, radius = radius });
        switch (kind)
        {
            case PickupKind.BigCoin: obj.AddComponent(new BigCoin { coinEffects = BigCoinEffect, effects = Effects }); break;
            case PickupKind.BadCoin: obj.AddComponent(new BadCoin { badCoinEffects = BadCoinEffect, effects = Effects }); break;
            default: obj.AddComponent(new Coin { coinEffects = CoinEffect, effects = Effects }); break;
        }
        return obj;
    }
}

/// <summary>
/// The effects left where a pickup was taken: one-shot particle bursts that remove themselves when done
/// (the pickups show them through their <see cref="EffectPool"/>, which switches them off instead).
/// </summary>
public static class PickupEffects
{
    static readonly Color Gold = new(1f, 0.84f, 0.28f);
    static readonly Color Shine = new(1f, 1f, 0.78f);

    /// <summary>A burst of gold and white sparks that fall a little and shrink away.</summary>
    public static Template Sparkle(string name, int count, float lifetime, float speed, float size) => new(name, () =>
    {
        var obj = new SceneObject(name);
        var p = Burst(obj, count, lifetime);
        p.startSpeed = speed;
        p.startSize = size;
        p.sizeOverLifeEnd = 0.2f;
        p.gravity = new Vector3(0, -4f, 0);
        p.startColor = Gold;
        p.startColorAlt = Shine;
        p.colorOverLifeEnd = Color.White.WithAlpha(0.2f);
        return obj;
    });

    /// <summary>A slow, dark puff that swells and rises as it fades.</summary>
    public static Template Puff(string name) => new(name, () =>
    {
        var obj = new SceneObject(name);
        var p = Burst(obj, 14, 0.8f);
        p.startSpeed = 1.4f;
        p.startSize = 0.45f;
        p.sizeOverLifeEnd = 2.4f;
        p.shapeRadius = 0.2f;
        p.gravity = new Vector3(0, 1.2f, 0);
        p.startColor = new Color(0.20f, 0.12f, 0.18f, 0.9f);
        p.startColorAlt = new Color(0.50f, 0.10f, 0.16f, 0.9f);
        p.colorOverLifeEnd = Color.White.WithAlpha(0f);
        return obj;
    });

    static ParticleSystem Burst(SceneObject obj, int count, float lifetime)
    {
        var p = obj.AddComponent<ParticleSystem>();
        p.loop = false;
        p.playOnStart = true;
        p.duration = 0.05f;
        p.emissionRate = 0f;
        p.bursts.Add(new ParticleBurst(0f, count));
        p.startLifetime = lifetime;
        p.spreadAngle = 180f;
        p.simulationSpace = ParticleSpace.World;
        p.maxParticles = count;
        obj.AddComponent<DestroyFinishedParticles>();
        return p;
    }
}
