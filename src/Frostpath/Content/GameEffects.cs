using Frostpath.Economy;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;

namespace Frostpath.Content;

/// <summary>The templates of the one-shot effects and the break-ups of the skins, and the component that plays them.</summary>
public static class GameEffects
{
    public static ParticleManager Build(Scene scene)
    {
        return scene.CreateNode("ParticleManager").AddComponent(new ParticleManager
        {
            coinParticle = CoinBurstTemplate(scene),
            coinRainParticle = RainTemplate(scene),
            iceParticle = Template(scene, "IceBurst", Burst(14, new Color(0.75f, 0.9f, 1f), 1.5f, 3.5f, 70f, 1f)),
            poolSize = 8,
            hitManBodyDestroyEffect = BodyBreakUps.Template(scene, SkinManager.SkinType.HitMan),
            nightcoatBodyDestroyEffect = BodyBreakUps.Template(scene, SkinManager.SkinType.Nightcoat),
            karatemanBodyDestroyEffect = BodyBreakUps.Template(scene, SkinManager.SkinType.Karateman),
            dribblerBodyDestroyEffect = BodyBreakUps.Template(scene, SkinManager.SkinType.Dribbler),
            tinkerBodyDestroyEffect = BodyBreakUps.Template(scene, SkinManager.SkinType.Tinker),
            womanBodyDestroyEffect = BodyBreakUps.Template(scene, SkinManager.SkinType.Woman),
        });
    }

    /// <summary>The gold of the coins in the world, so that what bursts from a coin reads as more of them.</summary>
    public static readonly Color CoinGold = new(1f, 0.8f, 0.22f);

    private static Node Template(Scene scene, string name, ParticleEffect effect)
    {
        Node node = scene.CreateTemplate(name);
        node.AddComponent(effect);
        return node;
    }

    /// <summary>
    /// Spinning coins thrown up from where a coin was taken; they glint as the renderer turns them. The count stays
    /// what it was: each particle draws from the game's one random source, and fewer would change every later level.
    /// </summary>
    private static Node CoinBurstTemplate(Scene scene)
    {
        ParticleEffect coins = Burst(20, CoinGold, 2.5f, 4.5f, 40f, 1.2f);
        coins.Shape = ParticleShape.Coin;
        coins.StartSizeMin = 0.16f;
        coins.StartSizeMax = 0.26f;
        coins.SizeMultiplierEnd = 0.6f;
        coins.LifetimeMin = 0.45f;
        coins.LifetimeMax = 0.8f;
        coins.ColorEnd = CoinGold.WithAlpha(0.3f);
        return Template(scene, "CoinBurst", coins);
    }

    private static ParticleEffect Burst(int count, Color color, float speedMin, float speedMax, float spread, float gravity) => new()
    {
        PlayOnEnable = false,
        Duration = 0.3f,
        Bursts = [new ParticleBurst(0f, count)],
        MaxParticles = count,
        LifetimeMin = 0.35f,
        LifetimeMax = 0.7f,
        StartSpeedMin = speedMin,
        StartSpeedMax = speedMax,
        SpreadAngle = spread,
        StartSizeMin = 0.07f,
        StartSizeMax = 0.15f,
        SizeMultiplierEnd = 0.2f,
        ColorStart = color,
        ColorEnd = color.WithAlpha(0f),
        GravityModifier = gravity,
    };

    /// <summary>Spinning coins falling from above the final platform, glinting as they go: the emitter faces down.</summary>
    private static Node RainTemplate(Scene scene)
    {
        Node node = Template(scene, "CoinRain", new ParticleEffect
        {
            PlayOnEnable = false,
            Shape = ParticleShape.Coin,
            Duration = 1.5f,
            RateOverTime = 60f,
            MaxParticles = 160,
            EmitRadius = 1.5f,
            LifetimeMin = 1f,
            LifetimeMax = 1.6f,
            StartSpeedMin = 0.5f,
            StartSpeedMax = 1.5f,
            SpreadAngle = 20f,
            StartSizeMin = 0.2f,
            StartSizeMax = 0.32f,
            ColorStart = CoinGold,
            ColorEnd = CoinGold.WithAlpha(0.4f),
            GravityModifier = 0.5f,
        });
        node.Rotation = Rotations.FromEuler(180f, 0f, 0f);
        return node;
    }
}
