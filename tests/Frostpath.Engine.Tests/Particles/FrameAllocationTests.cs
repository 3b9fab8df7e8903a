/*
 * Checks that stepping a scene full of moving render state allocates no managed memory on the
 * calling thread after a warm-up. The scene holds a transparent capsule with a blob shadow, a
 * world-space and a local-space particle effect, and two cameras that follow the capsule's node.
 * RunnerStandIn moves that node, changes its material and plays a sound each frame, while the test
 * loop switches camera priority. The thread's allocation counter is read before and after 100
 * steps.
 */
using System.Numerics;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Particles;

[Collection(QuietProcessCollection.Name)]
public sealed class FrameAllocationTests
{
    [Fact]
    public void TheRenderModelAllocatesNothingPerFrameOnceWarm()
    {
        var scene = new Scene(3);
        var host = new HeadlessHost(scene);
        Node runner = scene.CreateNode("Runner");
        Primitives.AddCapsule(runner, 1f, 2f, new Material("Glass", new Color(0.8f, 0.9f, 1f, 0.6f)) { IsTransparent = true }).CastsBlobShadow = true;
        runner.AddComponent<RunnerStandIn>();
        AddEffect(scene, SimulationSpace.World);
        AddEffect(scene, SimulationSpace.Local).Node.SetParent(runner);
        VirtualCamera follow = scene.CreateNode("Follow").AddComponent<VirtualCamera>();
        follow.Follow = runner;
        follow.LookAt = runner;
        follow.PositionDamping = new Vector3(0.3f);
        VirtualCamera side = scene.CreateNode("Side").AddComponent<VirtualCamera>();
        side.Follow = runner;
        side.FramingYaw = 40f;
        CameraBrain.Of(scene).DefaultBlendSeconds = 0.25f;

        // Start callbacks and other first-time work must be over before the baseline is read,
        // since a single object allocated later fails the test.
        host.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            if (frame % 20 == 0)
            {
                // Hand the view back and forth so blends run inside the measured frames.
                side.Priority = side.Priority == 10 ? 30 : 10;
            }

            host.Step();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    private static ParticleEffect AddEffect(Scene scene, SimulationSpace space)
    {
        Node node = scene.CreateNode("Spray");
        // The node stays inactive until the settings below are in place, so the effect does not
        // become active half configured.
        node.SetActive(false);
        ParticleEffect effect = node.AddComponent<ParticleEffect>();
        effect.Looping = true;
        // At 300 a second and lifetimes of 0.2 to 0.6 s, roughly 60 to 180 particles are alive at
        // once, with births and deaths continuing through the measured frames.
        effect.RateOverTime = 300f;
        effect.Bursts = [new ParticleBurst(0.5f, 10)];
        effect.LifetimeMin = 0.2f;
        effect.LifetimeMax = 0.6f;
        effect.GravityModifier = 1f;
        effect.EmitRadius = 0.3f;
        effect.SizeMultiplierEnd = 0f;
        effect.ColorEnd = Color.Clear;
        effect.SimulationSpace = space;
        node.SetActive(true);
        return effect;
    }

    /// <summary>Moves the runner each frame, drives its material and asks for a sound, as game code does.</summary>
    private sealed class RunnerStandIn : Component
    {
        private MeshRenderer? body;
        private AudioPlayer? audio;

        protected internal override void Start()
        {
            body = Node.GetComponentInChildren<MeshRenderer>();
            audio = AudioPlayer.Of(Scene);
        }

        protected internal override void Update()
        {
            Node.Position += new Vector3(0f, 0f, 8f * Time.DeltaTime);
            // The remainder keeps the value below 1 as Z grows: 8.25 gives 0.25.
            body!.Material.SetFloat("_Fill", Node.Position.Z % 1f);
            audio!.Play("Step", 0.5f, 1.1f);
        }
    }
}
