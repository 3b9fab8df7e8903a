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
            coinParticle = Template(scene, "CoinBurst", Burst(20, new Color(1f, 0.85f, 0.25f), 2f, 4f, 180f, 0.6f)),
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

    private static Node Template(Scene scene, string name, ParticleEffect effect)
    {
        Node node = scene.CreateTemplate(name);
        node.AddComponent(effect);
        return node;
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

    /// <summary>Gold falling from above the final platform: the emitter faces down.</summary>
    private static Node RainTemplate(Scene scene)
    {
        Node node = Template(scene, "CoinRain", new ParticleEffect
        {
            PlayOnEnable = false,
            Duration = 1.5f,
            RateOverTime = 60f,
            MaxParticles = 160,
            EmitRadius = 1.5f,
            LifetimeMin = 1f,
            LifetimeMax = 1.6f,
            StartSpeedMin = 0.5f,
            StartSpeedMax = 1.5f,
            SpreadAngle = 20f,
            StartSizeMin = 0.12f,
            StartSizeMax = 0.2f,
            ColorStart = new Color(1f, 0.82f, 0.2f),
            ColorEnd = new Color(1f, 0.9f, 0.4f, 0.4f),
            GravityModifier = 0.5f,
        });
        node.Rotation = Rotations.FromEuler(180f, 0f, 0f);
        return node;
    }
}
