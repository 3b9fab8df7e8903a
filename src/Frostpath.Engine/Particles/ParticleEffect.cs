using System.Numerics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Particles;

/// <summary>
/// A particle effect simulated on the CPU in a fixed array, in scaled time. It emits from its node along its
/// up or forward axis within a spread cone, at a rate per second and in bursts, for <see cref="Duration"/>
/// seconds (again and again when looping). Each particle lives a random lifetime, falls by the gravity
/// modifier and changes size and colour linearly over its life. Nothing is allocated once the effect exists.
/// </summary>
public sealed class ParticleEffect : Component, IRegistryEntry
{
    /// <summary>The pull that <see cref="GravityModifier"/> 1 applies, in world units per second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private const int DefaultMaxParticles = 256;

    // Frame times summed in floats land a hair short of whole seconds: a 1 s cycle must end on frame 60 at 60 fps.
    private const float CycleEndSlack = 1e-5f;

    private readonly List<ParticleEffect> effectsInTree = new(8);
    private Particle[] particles;
    private int aliveCount;
    private bool emitting;
    private bool hasPlayed;
    private float cycleTime;
    private double emissionDebt;
    private int registryIndex = -1;
    private RenderRegistry? registry;

    public ParticleEffect() => particles = new Particle[DefaultMaxParticles];

    /// <summary>Plays whenever it becomes active, so a fresh copy of a one-shot effect runs by itself. Child effects follow their own setting.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }

    public ParticleBurst[] Bursts { get; set; } = [];

    public float LifetimeMin { get; set; } = 1f;

    public float LifetimeMax { get; set; } = 1f;

    public float StartSpeedMin { get; set; } = 1f;

    public float StartSpeedMax { get; set; } = 1f;

    public EmitAxis EmitAxis { get; set; } = EmitAxis.Up;

    /// <summary>Half-angle in degrees of the cone around <see cref="EmitAxis"/>: 0 throws straight along it, 180 in every direction.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere in a ball of this radius around the node (0: at the node).</summary>
    public float EmitRadius { get; set; }

    public float StartSizeMin { get; set; } = 0.2f;

    public float StartSizeMax { get; set; } = 0.2f;

    /// <summary>Size at emission as a multiple of the start size; blends linearly to <see cref="SizeMultiplierEnd"/>.</summary>
    public float SizeMultiplierStart { get; set; } = 1f;

    public float SizeMultiplierEnd { get; set; } = 1f;

    /// <summary>Colour at emission; blends linearly to <see cref="ColorEnd"/> at the end of the particle's life.</summary>
    public Color ColorStart { get; set; } = Color.White;

    public Color ColorEnd { get; set; } = Color.White;

    /// <summary>Multiple of <see cref="Gravity"/> applied to each particle.</summary>
    public float GravityModifier { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    /// <summary>How the particles are drawn; the simulation does not depend on it.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Cube;

    /// <summary>Once played and finished (no emission, no live particle here or in child effects), the effect destroys its node.</summary>
    public bool DestroyNodeWhenStopped { get; set; }

    /// <summary>Capacity of the particle array; emission beyond it is dropped. Changing it reallocates, so set it when authoring.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == particles.Length)
            {
                return;
            }

            var resized = new Particle[value];
            aliveCount = Math.Min(aliveCount, value);
            Array.Copy(particles, resized, aliveCount);
            particles = resized;
        }
    }

    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool IsPlaying => emitting || aliveCount > 0;

    public bool IsEmitting => emitting;

    public int AliveCount => aliveCount;

    /// <summary>The live particles, in simulation space (see <see cref="SimulationToWorld"/>).</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, aliveCount);

    /// <summary>Maps particle positions to the world: identity in world space, the node's matrix in local space.</summary>
    public Matrix4x4 SimulationToWorld => SimulationSpace == SimulationSpace.Local ? Node.LocalToWorld : Matrix4x4.Identity;

    int IRegistryEntry.RegistryIndex
    {
        get => registryIndex;
        set => registryIndex = value;
    }

    /// <summary>Starts emitting from the start of a cycle; an effect already emitting carries on as it was.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (!withChildren)
        {
            return;
        }

        GatherEffectsInTree();
        for (int i = 0; i < effectsInTree.Count; i++)
        {
            effectsInTree[i].PlaySelf();
        }
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        emitting = false;
        if (!withChildren)
        {
            return;
        }

        GatherEffectsInTree();
        for (int i = 0; i < effectsInTree.Count; i++)
        {
            effectsInTree[i].emitting = false;
        }
    }

    /// <summary>Removes every live particle; emission, if any, goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        aliveCount = 0;
        if (!withChildren)
        {
            return;
        }

        GatherEffectsInTree();
        for (int i = 0; i < effectsInTree.Count; i++)
        {
            effectsInTree[i].aliveCount = 0;
        }
    }

    /// <summary>True while this effect or any active effect below its node is playing.</summary>
    public bool IsPlayingWithChildren()
    {
        if (IsPlaying)
        {
            return true;
        }

        GatherEffectsInTree();
        for (int i = 0; i < effectsInTree.Count; i++)
        {
            if (effectsInTree[i].IsPlaying)
            {
                return true;
            }
        }

        return false;
    }

    protected internal override void OnEnable()
    {
        registry = RenderRegistry.Of(Scene);
        registry.Add(this);
        if (PlayOnEnable)
        {
            emitting = false;
            aliveCount = 0;
            PlaySelf();
        }
    }

    protected internal override void OnDisable()
    {
        // A hidden effect shows nothing; it starts clean when shown again.
        emitting = false;
        aliveCount = 0;
        registry?.Remove(this);
        registry = null;
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt > 0f)
        {
            Simulate(dt);
        }

        if (DestroyNodeWhenStopped && hasPlayed && !IsPlayingWithChildren())
        {
            hasPlayed = false;
            Scene.Destroy(Node);
        }
    }

    protected internal override void CopyFrom(Component template, CopyMap map)
    {
        var source = (ParticleEffect)template;
        PlayOnEnable = source.PlayOnEnable;
        Duration = source.Duration;
        Looping = source.Looping;
        RateOverTime = source.RateOverTime;
        Bursts = (ParticleBurst[])source.Bursts.Clone();
        LifetimeMin = source.LifetimeMin;
        LifetimeMax = source.LifetimeMax;
        StartSpeedMin = source.StartSpeedMin;
        StartSpeedMax = source.StartSpeedMax;
        EmitAxis = source.EmitAxis;
        SpreadAngle = source.SpreadAngle;
        EmitRadius = source.EmitRadius;
        StartSizeMin = source.StartSizeMin;
        StartSizeMax = source.StartSizeMax;
        SizeMultiplierStart = source.SizeMultiplierStart;
        SizeMultiplierEnd = source.SizeMultiplierEnd;
        ColorStart = source.ColorStart;
        ColorEnd = source.ColorEnd;
        GravityModifier = source.GravityModifier;
        SimulationSpace = source.SimulationSpace;
        Shape = source.Shape;
        DestroyNodeWhenStopped = source.DestroyNodeWhenStopped;
        MaxParticles = source.MaxParticles;
    }

    private void PlaySelf()
    {
        if (emitting)
        {
            return;
        }

        emitting = true;
        hasPlayed = true;
        cycleTime = 0f;
        emissionDebt = 0d;
        EmitBurstsBetween(float.NegativeInfinity, 0f);
    }

    /// <summary>The active effects at and below this node (this one too while it is active).</summary>
    private void GatherEffectsInTree()
    {
        effectsInTree.Clear();
        Node.GetComponentsInChildren(effectsInTree);
    }

    private void Simulate(float dt)
    {
        AgeParticles(dt);
        if (!emitting)
        {
            return;
        }

        float previous = cycleTime;
        float now = previous + dt;
        float duration = MathF.Max(Duration, 0f);
        bool cycleEnds = now >= duration - CycleEndSlack;
        float cycleEnd = cycleEnds ? duration : now;
        if (Looping && duration > 0f)
        {
            emissionDebt += RateOverTime * (double)dt;
            EmitBurstsBetween(previous, cycleEnd);
            while (now >= duration - CycleEndSlack)
            {
                now = MathF.Max(now - duration, 0f);
                EmitBurstsBetween(float.NegativeInfinity, now);
            }
        }
        else if (Looping)
        {
            // A looping effect without a cycle length streams at its rate until stopped.
            emissionDebt += RateOverTime * (double)dt;
        }
        else
        {
            if (cycleEnd > previous)
            {
                emissionDebt += RateOverTime * (double)(cycleEnd - previous);
            }

            EmitBurstsBetween(previous, cycleEnd);
            if (cycleEnds)
            {
                emitting = false;
            }
        }

        cycleTime = now;
        // The slack keeps float rounding of the clock from losing a particle that is due right now.
        int due = (int)Math.Floor(emissionDebt + 1e-4);
        if (due > 0)
        {
            emissionDebt -= due;
            Emit(due);
        }
    }

    private void AgeParticles(float dt)
    {
        Vector3 gravity = Gravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Node.InverseTransformDirection(gravity);
        }

        Vector3 velocityChange = gravity * dt;
        float sizeStart = SizeMultiplierStart;
        float sizeEnd = SizeMultiplierEnd;
        Color colorStart = ColorStart;
        Color colorEnd = ColorEnd;
        int i = 0;
        while (i < aliveCount)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle fills the gap; the list stays packed without shifting.
                p = particles[--aliveCount];
                continue;
            }

            p.Velocity += velocityChange;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (sizeStart + ((sizeEnd - sizeStart) * t));
            p.Color = Color.LerpUnclamped(colorStart, colorEnd, t);
            i++;
        }
    }

    private void EmitBurstsBetween(float afterTime, float upToTime)
    {
        ParticleBurst[] bursts = Bursts;
        for (int i = 0; i < bursts.Length; i++)
        {
            if (bursts[i].Time > afterTime && bursts[i].Time <= upToTime)
            {
                Emit(bursts[i].Count);
            }
        }
    }

    private void Emit(int count)
    {
        count = Math.Min(count, particles.Length - aliveCount);
        if (count <= 0)
        {
            return;
        }

        GameRandom random = Scene.Random;
        bool local = SimulationSpace == SimulationSpace.Local;
        Vector3 origin = local ? Vector3.Zero : Node.Position;
        Vector3 axis = EmitAxis == EmitAxis.Forward ? Vector3.UnitZ : Vector3.UnitY;
        if (!local)
        {
            axis = Node.TransformDirection(axis);
        }

        ConeBasis(axis, out Vector3 side, out Vector3 up);
        float cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * (MathF.PI / 180f));
        for (int n = 0; n < count; n++)
        {
            float cosTheta = random.Range(cosSpread, 1f);
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
            float phi = random.Range(0f, 2f * MathF.PI);
            Vector3 direction = (axis * cosTheta) + (side * (sinTheta * MathF.Cos(phi))) + (up * (sinTheta * MathF.Sin(phi)));
            float lifetime = MathF.Max(random.Range(LifetimeMin, LifetimeMax), 1e-4f);
            float startSize = random.Range(StartSizeMin, StartSizeMax);

            ref Particle p = ref particles[aliveCount++];
            p.Position = origin + RandomInBall(random, EmitRadius);
            p.Velocity = direction * random.Range(StartSpeedMin, StartSpeedMax);
            p.Age = 0f;
            p.Lifetime = lifetime;
            p.StartSize = startSize;
            p.Size = startSize * SizeMultiplierStart;
            p.Color = ColorStart;
        }
    }

    private static Vector3 RandomInBall(GameRandom random, float radius)
    {
        if (radius <= 0f)
        {
            return Vector3.Zero;
        }

        float z = random.Range(-1f, 1f);
        float phi = random.Range(0f, 2f * MathF.PI);
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        // The cube root spreads points evenly through the ball instead of crowding the centre.
        float distance = radius * MathF.Cbrt(random.Value);
        return new Vector3(ring * MathF.Cos(phi), ring * MathF.Sin(phi), z) * distance;
    }

    private static void ConeBasis(Vector3 axis, out Vector3 side, out Vector3 up)
    {
        Vector3 helper = MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        side = Vector3.Normalize(Vector3.Cross(axis, helper));
        up = Vector3.Cross(axis, side);
    }
}
