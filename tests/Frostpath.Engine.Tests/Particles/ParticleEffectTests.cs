/*
 * Checks the life of a particle effect: emission by rate and burst, motion, blending over life,
 * stopping, and removal of finished nodes. Most tests build an effect through CreateActive, which
 * configures it on an inactive node and then activates it, so that a burst at time zero has
 * already fired when the helper returns. The host then advances time at sixty steps a second.
 * Where a test leaves them alone, duration and lifetime are one second and looping is off, and
 * many expected counts rest on that.
 */
using System.Numerics;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Particles;

public sealed class ParticleEffectTests
{
    private readonly Scene scene = new(7);
    private readonly HeadlessHost host;

    public ParticleEffectTests() => host = new HeadlessHost(scene);

    [Fact]
    public void ABurstLivesForItsLifetimeAndThenTheEffectStopsPlaying()
    {
        ParticleEffect effect = CreateActive(e =>
        {
            e.Duration = 0.1f;
            e.Bursts = [new ParticleBurst(0f, 20)];
        });

        Assert.Equal(20, effect.AliveCount);
        // The burst fired at activation, so 59 steps leave the particles just short of one second
        // old and two more take them past it.
        host.Step(59);
        Assert.Equal(20, effect.AliveCount);
        Assert.True(effect.IsPlaying);
        // Emission ended with the 0.1 s duration, but the effect counts as playing while particles
        // live.
        Assert.False(effect.IsEmitting);

        host.Step(2);
        Assert.Equal(0, effect.AliveCount);
        Assert.False(effect.IsPlaying);
    }

    /// <summary>
    /// Without looping, emission ends after the one-second duration: 30 per second gives 30 after
    /// two seconds, against 60 when looping. A rate of 45 over half a second gives 22.5, of which
    /// 22 whole particles appear.
    /// </summary>
    [Theory]
    [InlineData(10f, false, 1f, 10)]
    [InlineData(30f, false, 2f, 30)]
    [InlineData(30f, true, 2f, 60)]
    [InlineData(45f, false, 0.5f, 22)]
    public void RateEmissionEmitsItsRateOverTheEmittingTime(float rate, bool looping, float seconds, int expected)
    {
        ParticleEffect effect = CreateActive(e =>
        {
            e.RateOverTime = rate;
            e.Looping = looping;
            // Ten seconds outlasts the longest run, so no particle dies and the alive count equals
            // the number emitted.
            e.LifetimeMin = e.LifetimeMax = 10f;
        });

        host.RunFor(seconds);

        Assert.Equal(expected, effect.AliveCount);
        Assert.Equal(looping || seconds < 1f, effect.IsEmitting);
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 16)]
    public void BurstsFireAtTheirTimeInEveryCycle(bool looping, int expected)
    {
        ParticleEffect effect = CreateActive(e =>
        {
            e.Looping = looping;
            e.LifetimeMin = e.LifetimeMax = 10f;
            e.Bursts = [new ParticleBurst(0f, 3), new ParticleBurst(0.5f, 5)];
        });
        Assert.Equal(3, effect.AliveCount);

        // Looping fires 3, 5, 3 and 5 at 0, 0.5, 1 and 1.5 s, which makes 16. A single cycle stops
        // at 8.
        host.RunFor(1.5f);

        Assert.Equal(expected, effect.AliveCount);
    }

    [Fact]
    public void SizeAndColourBlendLinearlyOverEachParticlesLife()
    {
        ParticleEffect effect = CreateActive(e =>
        {
            e.Bursts = [new ParticleBurst(0f, 1)];
            e.StartSizeMin = e.StartSizeMax = 2f;
            e.SizeMultiplierStart = 1f;
            e.SizeMultiplierEnd = 0f;
            e.ColorStart = Color.White;
            e.ColorEnd = new Color(0f, 0f, 1f, 0f);
        });

        // Half of a one-second life. The size is 2 × 0.5 = 1, and each colour channel is the mean
        // of its two ends.
        host.Step(30);

        Particle p = effect.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        Assert.Equal(1f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.R, 3);
        Assert.Equal(0.5f, p.Color.G, 3);
        Assert.Equal(1f, p.Color.B, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 10f)]
    public void WorldSpaceLeavesParticlesBehindLocalSpaceCarriesThem(SimulationSpace space, float expectedX)
    {
        ParticleEffect effect = CreateActive(e =>
        {
            e.SimulationSpace = space;
            e.StartSpeedMin = e.StartSpeedMax = 0f;
            e.Bursts = [new ParticleBurst(0f, 1)];
        });

        // The particle was emitted at the origin before this move, so its world position tells
        // whether it stayed or went along.
        effect.Node.Position = new Vector3(10f, 0f, 0f);
        host.Step();

        // Particle positions are held in simulation space and need this matrix before they can be
        // compared in world space.
        Vector3 world = Vector3.Transform(effect.Particles[0].Position, effect.SimulationToWorld);
        Assert.Equal(expectedX, world.X, 4);
    }

    [Fact]
    public void ParticlesLeaveAlongTheNodesAxisWithinTheSpreadCone()
    {
        ParticleEffect effect = CreateActive(e =>
        {
            e.EmitAxis = EmitAxis.Up;
            e.SpreadAngle = 30f;
            // Leaves room for the entire burst of 400.
            e.MaxParticles = 400;
            e.Bursts = [new ParticleBurst(0f, 400)];
        });
        // The node's up axis points along world +x.
        effect.Node.Rotation = Rotations.FromEuler(0f, 0f, -90f);
        // Activation already fired the burst along the old axis. Those particles are cleared and
        // the effect restarted, so that the burst at time zero fires again with the new rotation.
        effect.Clear();
        effect.Stop();
        effect.Play();

        host.Step();

        float widest = 0f;
        foreach (Particle p in effect.Particles)
        {
            // Rounding can push the dot product slightly past 1, where Acos returns NaN, hence the
            // clamp.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX), -1f, 1f)) * Rotations.RadToDeg;
            Assert.True(angle <= 30.01f, $"a particle left {angle} degrees off the axis");
            widest = MathF.Max(widest, angle);
        }

        // Guards against a cone that is too narrow: particles all leaving straight along the axis
        // would pass the upper limit alone.
        Assert.True(widest > 25f, $"the widest particle was only {widest} degrees off the axis");
    }

    [Fact]
    public void GravityModifierPullsParticlesDown()
    {
        ParticleEffect effect = CreateActive(e =>
        {
            e.StartSpeedMin = e.StartSpeedMax = 0f;
            e.GravityModifier = 2f;
            // The usual one-second life would end just as the fall is measured.
            e.LifetimeMin = e.LifetimeMax = 5f;
            e.Bursts = [new ParticleBurst(0f, 1)];
        });

        host.RunFor(1f);

        // Half of 2 g over one second, within the error of frame-by-frame integration.
        Assert.Equal(-9.81f, effect.Particles[0].Position.Y, 0.2f);
    }

    [Fact]
    public void StopEndsEmissionWhileLiveParticlesFinishTheirLives()
    {
        ParticleEffect effect = CreateActive(e =>
        {
            e.Looping = true;
            e.RateOverTime = 20f;
        });
        // After half a second no particle has reached the end of its life, so the count can change
        // in the next step only through new emission.
        host.Step(30);
        int alive = effect.AliveCount;

        effect.Stop();
        host.Step();

        Assert.Equal(alive, effect.AliveCount);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying);
        // Outlasts the one-second life of even the youngest particle.
        host.Step(61);
        Assert.False(effect.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayReachesChildEffectsUnlessAskedNotTo(bool withChildren)
    {
        ParticleEffect parent = CreateActive(e => e.PlayOnEnable = false);
        Node childNode = scene.CreateNode("Sparks", parent.Node);
        childNode.SetActive(false);
        ParticleEffect child = childNode.AddComponent<ParticleEffect>();
        // With automatic play off on both effects, the child can start only through the parent's
        // Play call.
        child.PlayOnEnable = false;
        childNode.SetActive(true);

        parent.Play(withChildren);

        Assert.True(parent.IsEmitting);
        Assert.Equal(withChildren, child.IsEmitting);
        // Stop is called without arguments and must still reach the child that Play started.
        parent.Stop();
        Assert.False(child.IsEmitting);
    }

    [Fact]
    public void ACopiedOneShotEffectRemovesItsNodeOnceItAndItsChildrenAreDone()
    {
        RenderRegistry registry = RenderRegistry.Of(scene);
        Node template = scene.CreateTemplate("IceBurst");
        ParticleEffect burst = template.AddComponent<ParticleEffect>();
        burst.Duration = 0.2f;
        burst.LifetimeMin = burst.LifetimeMax = 0.5f;
        burst.Bursts = [new ParticleBurst(0f, 5)];
        burst.DestroyNodeWhenStopped = true;
        ParticleEffect shards = scene.CreateNode("Shards", template).AddComponent<ParticleEffect>();
        shards.Duration = 0.2f;
        shards.LifetimeMin = shards.LifetimeMax = 1f;
        shards.Bursts = [new ParticleBurst(0f, 3)];

        Node copy = scene.Instantiate(template, new Vector3(0f, 1f, 5f), Quaternion.Identity);
        ParticleEffect copied = copy.GetComponent<ParticleEffect>()!;
        Assert.True(registry.Contains(copied));
        // The first burst must already be at the requested position, so the copy has to be placed
        // before its effect starts to play.
        Assert.Equal(new Vector3(0f, 1f, 5f), copied.Particles[0].Position);

        // At about 0.67 s the burst's particles, which live 0.5 s, are gone, but the shards live
        // for 1 s and keep the node. At 65 steps, about 1.08 s, both are done.
        host.Step(40);
        Assert.False(copied.IsPlaying);
        Assert.False(copy.IsDestroyed);

        host.Step(25);
        Assert.True(copy.IsDestroyed);
        Assert.False(registry.Contains(copied));
        Assert.False(template.IsDestroyed);
    }

    [Fact]
    public void AnEffectThatNeverPlayedKeepsItsNode()
    {
        ParticleEffect effect = CreateActive(e =>
        {
            e.PlayOnEnable = false;
            e.DestroyNodeWhenStopped = true;
        });

        // Not playing is not the same as having stopped: the node may be removed only after the
        // effect has played.
        host.Step(60);

        Assert.False(effect.Node.IsDestroyed);
    }

    /// <summary>
    /// Keep configuration between the two SetActive calls, since activating the node can start
    /// playback and fire bursts at once.
    /// </summary>
    private ParticleEffect CreateActive(Action<ParticleEffect> configure)
    {
        Node node = scene.CreateNode("Effect");
        node.SetActive(false);
        ParticleEffect effect = node.AddComponent<ParticleEffect>();
        configure(effect);
        node.SetActive(true);
        return effect;
    }
}
