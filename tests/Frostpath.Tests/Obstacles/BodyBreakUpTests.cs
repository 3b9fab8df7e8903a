/*
 * Checks what OnPlayerLost adds to the scene: one new root with seven rigid bodies for a skin
 * listed in BodyBreakUps.Skins, nothing for another skin. The constructor joins the particle
 * manager to a skin manager and stands the runner on a road collider. Each test then sets the worn
 * skin, calls OnPlayerLost and takes the last scene root as the copy, so no other root may be
 * created between those two steps. One test compares the pieces with the skin's model and reads
 * their first velocities; the other lets them land in slow motion and waits for the copy to go.
 */
using System.Numerics;
using Frostpath.Content;
using Frostpath.Economy;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;
using Frostpath.TestSupport;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Tests.Obstacles;

/// <summary>A runner's figure breaking into its skin's pieces: who has one, how they fly and land, and that they go.</summary>
[Collection(QuietProcessCollection.Name)]
public sealed class BodyBreakUpTests : GameTestBase
{
    /// <summary>The farthest a piece comes to rest from where the runner stood.</summary>
    private const float Scatter = 6f;

    private static readonly Vector3 At = new(2f, 0f, 10f);
    private static readonly Quaternion Facing = Rotations.FromEuler(0f, 30f, 0f);

    private readonly ParticleManager manager;
    private readonly SkinManager skins;
    private readonly Node runner;

    public BodyBreakUpTests()
    {
        manager = GameEffects.Build(Scene);
        skins = Scene.CreateNode("SkinManager").AddComponent(new SkinManager { skinTypes = PlayerSkins.Catalogue(), defaultSkinType = PlayerSkins.DefaultSkin });
        manager.skinManager = skins;
        Node road = Scene.CreateNode("Road");
        // The box is 1 high and centred at y -0.5, so its top is at y 0, where the runner stands.
        // It reaches 9 units each way, past Scatter, so a piece that slides 7 units still lies on
        // road and fails on distance.
        road.Position = new Vector3(2f, -0.5f, 10f);
        road.AddComponent<BoxCollider>().Size = new Vector3(3f * Scatter, 1f, 3f * Scatter);
        runner = Scene.CreateNode("Runner");
        runner.SetPositionAndRotation(At, Facing);
        Host.Step();
    }

    public static TheoryData<SkinType> AllSkins() => [.. Enum.GetValues<SkinType>()];

    [Theory]
    [MemberData(nameof(AllSkins))]
    public void A_loss_breaks_the_worn_skin_into_its_own_pieces_blown_outward_or_shows_nothing(SkinType skinType)
    {
        skins.CurrentSkinType = skinType;
        int roots = Scene.Roots.Count;
        manager.OnPlayerLost(runner);
        bool breaks = BodyBreakUps.Skins.Contains(skinType);
        Assert.Equal(roots + (breaks ? 1 : 0), Scene.Roots.Count);
        if (!breaks)
        {
            return;
        }

        Node copy = Scene.Roots[^1];
        Assert.Equal(SkinManager.KeyOf(skinType) + "BreakUp", copy.Name);
        Assert.Equal(At, copy.Position);
        Assert.True(Rotations.Angle(Facing, copy.Rotation) < 0.01f);

        // Every shape of the skin's own model is among the pieces, in its own colours, plus the tube.
        Node reference = Scene.CreateTemplate("Reference");
        PlayerSkins.Model(Scene, reference, skinType);
        List<string> own = Colours(reference);
        List<string> pieces = Colours(copy);
        // The two extra renderers are the tube's and come last, so Take drops them before sorting.
        // Sorting ignores order but keeps duplicates: a colour worn by three shapes must turn up
        // three times.
        Assert.Equal(own.Count + 2, pieces.Count);
        Assert.Equal(own.Order(), pieces.Take(own.Count).Order());

        var bodies = new List<RigidBody>();
        copy.GetComponentsInChildren(bodies);
        Assert.Equal(7, bodies.Count);
        Host.Step();
        foreach (RigidBody body in bodies)
        {
            // The offset is read after a frame of flight, because a piece still exactly at the
            // centre would have no direction to normalize.
            Vector3 outward = body.Node.Position - At;
            Assert.True(Vector3.Dot(body.Velocity, Vector3.Normalize(outward)) > 1f, $"{body.Node.Name} flies away from the centre at {body.Velocity}");
        }
    }

    public static TheoryData<SkinType> BreakingSkins() => [.. BodyBreakUps.Skins];

    [Theory]
    [MemberData(nameof(BreakingSkins))]
    public void The_pieces_land_on_the_road_and_are_gone_five_scaled_seconds_later_allocating_nothing_meanwhile(SkinType skinType)
    {
        skins.CurrentSkinType = skinType;
        runner.Rotation = Quaternion.Identity;
        int roots = Scene.Roots.Count;
        Scene.Time.TimeScale = 0.5f;
        manager.OnPlayerLost(runner);
        Node copy = Scene.Roots[^1];
        var bodies = new List<RigidBody>();
        copy.GetComponentsInChildren(bodies);
        PhysicsWorld physics = PhysicsWorld.Of(Scene);

        // RunFor counts unscaled seconds: 2 + 7.6 at half speed make 4.8 scaled seconds. The first
        // 2 run before the counters are read, so what the break-up itself allocates is not
        // measured.
        Host.RunFor(2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long libraryBefore = physics.LibraryAllocatedBytes;
        Host.RunFor(7.6f);
        // The physics library's own allocations over the same stretch are taken off, leaving the
        // game's.
        long game = GC.GetAllocatedBytesForCurrentThread() - before - (physics.LibraryAllocatedBytes - libraryBefore);
        Assert.Equal(0, game);

        // 4.8 scaled seconds on: every piece rests on the road (or on another piece), scattered around where the runner stood.
        Assert.False(copy.IsDestroyed);
        foreach (RigidBody body in bodies)
        {
            Vector3 p = body.Node.Position;
            Assert.InRange(p.Y, 0f, 1f);
            Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(At.X, At.Z)), 0f, Scatter);
            Assert.True(body.Velocity.Length() < 0.05f, $"{body.Node.Name} has come to rest");
        }

        // The range check above would also pass for a heap where the runner stood, so at least
        // four pieces must lie more than 0.8 away.
        Assert.True(bodies.Count(b => Vector3.Distance(b.Node.Position, At) > 0.8f) >= 4, "the limbs are scattered");
        // This brings the total to 10.1 unscaled seconds, or 5.05 scaled, just past the five the
        // copy lives.
        Host.RunFor(0.5f);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(roots, Scene.Roots.Count);
    }

    /// <summary>
    /// Keeps the order in which the renderers are found, which the caller relies on to cut off the
    /// tube. Inactive shapes count too.
    /// </summary>
    private static List<string> Colours(Node root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        return [.. renderers.Select(r => r.SharedMaterial!.BaseColor.ToString())];
    }
}
