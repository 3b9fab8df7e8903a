/*
 * Checks when a cracked platform breaks, who can break it and what state each road set starts it
 * in. The tests build a road from a short JSON definition and call the platform's OnTriggerEnter
 * with a tagged collider instead of running a runner onto it, then step the host and watch the
 * pieces. A piece goes through a fixed order: released and shaking, falling once its body stops
 * being kinematic, without its collider, destroyed. Times are read from the scene's scaled clock,
 * so the same expected values serve at normal and at half speed. Place builds a single road; tests
 * that need copied roads or a second road set instantiate the template themselves.
 */
using System.Numerics;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.Obstacles;
using Frostpath.RoadSets;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Obstacles;

/// <summary>Cracked platforms built from road-set files: when and for whom they break, the pieces' timeline, and a fresh one with each road set.</summary>
public sealed class CrackedPlatformTests : GameTestBase
{
    // 4 pieces of 2 from z 10 to 18, released over 2 s; each piece lives 3 s after it begins to fall.
    private const string Cracked = "{ \"kind\": \"cracked\", \"from\": 10, \"to\": 18, \"top\": 0, \"pieces\": 4, \"roadDestroyTime\": 2, \"destroyDelay\": 3 }";

    public CrackedPlatformTests() => GameLayers.Register(Scene.Layers);

    /// <summary>
    /// Follows all four pieces through a whole break-up and notes the first time each state is
    /// seen. The half-speed row must give the same scaled times, spread over twice as many frames.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Four_pieces_over_2_s_shake_from_half_a_second_on_half_a_second_apart_and_each_falls_lets_go_and_goes_in_scaled_time(float timeScale)
    {
        CrackedPlatform platform = RoadSetParts.Only<CrackedPlatform>(Place(Cracked));
        CrackedPlatformPiece[] pieces = platform.crackedPlatformPieces;
        Assert.Equal(4, pieces.Length);
        Vector3[] homes = Array.ConvertAll(pieces, p => p.Node.Position);
        Assert.All(pieces, p => Assert.True(p.Rb!.IsKinematic));
        Scene.Time.TimeScale = timeScale;
        // Half a second with no contact must leave each piece at home, so the break-up timed below
        // can only come from the contact.
        Host.Step(30);
        Assert.All(pieces, p => Assert.Equal(homes[Array.IndexOf(pieces, p)], p.Node.Position));

        float touched = Scene.Time.Time;
        platform.OnTriggerEnter(RoadSetParts.TaggedCollider(GameTags.Player));
        // The trigger box goes off within the contact itself, before any frame is stepped.
        Assert.False(platform.Node.GetComponent<BoxCollider>()!.Enabled);
        var released = new float?[4];
        var falling = new float?[4];
        var letGo = new float?[4];
        var gone = new float?[4];
        var shook = new bool[4];
        // The last piece should go at 5.5 scaled seconds, which is 11 s of frames at half speed,
        // so 12 s is enough for both rows. A piece that never goes ends the loop and fails on its
        // null time.
        for (int frame = 0; frame < 60 * 12 && gone[3] is null; frame++)
        {
            Host.Step();
            float t = Scene.Time.Time - touched;
            for (int k = 0; k < 4; k++)
            {
                CrackedPlatformPiece piece = pieces[k];
                // A destroyed piece is only asked whether it is destroyed; its body and collider
                // are not read again.
                if (piece.IsDestroyed)
                {
                    gone[k] ??= t;
                    continue;
                }

                if (piece.IsReleased)
                {
                    released[k] ??= t;
                }

                if (!piece.Rb!.IsKinematic)
                {
                    falling[k] ??= t;
                    Assert.True(piece.IsFalling);
                }
                else
                {
                    // Shaking may only turn a piece. Its position has to stay exactly at home
                    // until it falls.
                    Assert.Equal(homes[k], piece.Node.Position);
                    // For unit rotations the dot product is the cosine of half the angle, so below
                    // 0.99999 means turned by more than about half a degree. One such frame is
                    // enough, as the shake may pass through square.
                    shook[k] |= Quaternion.Dot(piece.Node.LocalRotation, Quaternion.Identity) < 0.99999f;
                }

                if (!piece.Collider!.Enabled)
                {
                    letGo[k] ??= t;
                }
            }
        }

        // Within a frame of scaled time (timed waits resume on the first frame past their end).
        float frameTime = timeScale / 60f;
        // 2 s shared by 4 pieces gives a step of 0.5 s: releases at 0.5, 1, 1.5 and 2, falls at 1
        // to 2.5, colliders off at 2 to 3.5. The tolerance grows by a frame with each wait that
        // follows another. Destruction is counted from the fall actually seen, so earlier lateness
        // does not add up.
        for (int k = 0; k < 4; k++)
        {
            float release = 0.5f + (0.5f * k);
            AssertNear(release, released[k], frameTime, $"piece {k} released");
            AssertNear(release + 0.5f, falling[k], 2f * frameTime, $"piece {k} falls");
            AssertNear(release + 1.5f, letGo[k], 3f * frameTime, $"piece {k} loses its collider");
            AssertNear(falling[k]!.Value + 3f, gone[k], 2f * frameTime, $"piece {k} destroyed");
            Assert.True(shook[k], $"piece {k} never shook");
        }

        Assert.True(Scene.Time.Time - touched > 5.4f);
    }

    /// <summary>
    /// The first piece is due to fall at 1 s, inside the 90 frames allowed. Its rotation is read on
    /// the very frame its body is let go, before falling could turn it.
    /// </summary>
    [Fact]
    public void A_shaken_piece_is_back_square_when_it_starts_to_fall_and_then_drops()
    {
        CrackedPlatform platform = RoadSetParts.Only<CrackedPlatform>(Place(Cracked));
        CrackedPlatformPiece piece = platform.crackedPlatformPieces[0];
        platform.OnTriggerEnter(RoadSetParts.TaggedCollider(GameTags.Player));
        Assert.True(Host.RunUntil(() => !piece.Rb!.IsKinematic, 90));
        Assert.True(Quaternion.Dot(piece.Node.LocalRotation, Quaternion.Identity) > 0.9999f, $"turned {piece.Node.LocalRotation}");
        float y = piece.Node.Position.Y;
        Host.RunFor(0.5f);
        Assert.True(piece.Node.Position.Y < y - 0.8f, $"at {piece.Node.Position}");
    }

    [Theory]
    [InlineData(GameTags.Enemy)]
    [InlineData("Untagged")]
    public void Only_the_player_s_runner_breaks_a_cracked_platform(string tag)
    {
        CrackedPlatform platform = RoadSetParts.Only<CrackedPlatform>(Place(Cracked));
        platform.OnTriggerEnter(RoadSetParts.TaggedCollider(tag));
        // Four seconds is well past the 2 s by which the last piece would have been released.
        Host.RunFor(4f);
        Assert.False(platform.IsBreaking);
        Assert.True(platform.Node.GetComponent<BoxCollider>()!.Enabled);
        Assert.All(platform.crackedPlatformPieces, p => Assert.False(p.IsReleased));
    }

    /// <summary>
    /// Calling OnTriggerEnter directly gets past the trigger box that the first contact switched
    /// off, so this tests that the platform itself ignores a second contact.
    /// </summary>
    [Fact]
    public void A_second_contact_of_the_player_s_runner_changes_nothing()
    {
        CrackedPlatform platform = RoadSetParts.Only<CrackedPlatform>(Place(Cracked));
        platform.OnTriggerEnter(RoadSetParts.TaggedCollider(GameTags.Player));
        float touched = Scene.Time.Time;
        Host.RunFor(0.3f);
        platform.OnTriggerEnter(RoadSetParts.TaggedCollider(GameTags.Player));
        CrackedPlatformPiece first = platform.crackedPlatformPieces[0];
        Assert.True(Host.RunUntil(() => first.IsReleased, 60));
        AssertNear(0.5f, Scene.Time.Time - touched, 1f / 60f, "first piece");

        // Had the second contact started the break-up again, the first piece of it would drop at 0.8 s and the last at 2.3 s.
        CrackedPlatformPiece last = platform.crackedPlatformPieces[3];
        Assert.True(Host.RunUntil(() => last.IsReleased, 120));
        AssertNear(2f, Scene.Time.Time - touched, 1f / 60f, "last piece");
    }

    /// <summary>
    /// Both road sets come from one template, so this fails if breaking a platform changes the
    /// template as well as the instance.
    /// </summary>
    [Fact]
    public void A_cracked_platform_broken_in_one_level_is_whole_again_in_the_next_road_set_and_each_copied_road_has_its_own()
    {
        Node template = RoadSetLoader.BuildTemplate(Scene, Definition(Cracked, 2));
        Node first = Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        first.GetComponent<LevelRoadPath>()!.Init();
        Host.Step();
        List<CrackedPlatform> platforms = RoadSetParts.All<CrackedPlatform>(first);
        // Two enemies give three roads: the main one and a copy for each enemy.
        Assert.Equal(3, platforms.Count);
        // Copying must point each platform at its own copied pieces. If a copy still held the main
        // road's pieces, breaking one platform would drop another's.
        Assert.All(platforms, p => Assert.All(p.crackedPlatformPieces, piece => Assert.Same(p.Node, piece.Node.Parent)));
        platforms[0].OnTriggerEnter(RoadSetParts.TaggedCollider(GameTags.Player));
        // Six seconds covers the last piece's end at 5.5.
        Host.RunFor(6f);
        Assert.All(platforms[0].crackedPlatformPieces, p => Assert.True(p.IsDestroyed));
        // The copied roads' platforms are their own: breaking one leaves the others whole.
        Assert.All(platforms.Skip(1), p => Assert.All(p.crackedPlatformPieces, piece => Assert.False(piece.IsReleased || piece.IsDestroyed)));
        Scene.Destroy(first);
        Host.Step();

        Node next = Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        next.GetComponent<LevelRoadPath>()!.Init();
        Host.Step();
        CrackedPlatform whole = RoadSetParts.All<CrackedPlatform>(next)[0];
        Assert.False(whole.IsBreaking);
        Assert.True(whole.Node.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(4, whole.crackedPlatformPieces.Length);
        for (int k = 0; k < 4; k++)
        {
            CrackedPlatformPiece piece = whole.crackedPlatformPieces[k];
            Assert.False(piece.IsReleased || piece.IsDestroyed);
            Assert.True(piece.Rb!.IsKinematic);
            Assert.True(piece.Collider!.Enabled);
            // Each piece is 2 long, so the centres lie at z 11, 13, 15 and 17. With the top at 0,
            // the centre is half a thickness below it.
            Assert.Equal(11f + (2f * k), piece.Node.Position.Z, 4);
            Assert.Equal(-RoadCrackedPlatform.Thickness / 2f, piece.Node.Position.Y, 4);
        }
    }

    [Fact]
    public void A_cracked_stretch_takes_its_defaults_leaves_no_gap_and_has_a_catcher_to_the_check_point_behind_it_but_no_marker()
    {
        RoadSetDefinition definition = Definition("{ \"kind\": \"cracked\", \"from\": 10, \"to\": 18, \"top\": 0 }", 0);
        RoadCrackedPlatform cracked = Assert.Single(definition.CrackedPlatforms);
        // Pieces, break time and piece lifetime are all left out of this JSON, so the values come
        // from the loader.
        Assert.Equal((4, 2f, 3f), (cracked.Pieces, cracked.RoadDestroyTime, cracked.DestroyDelay));
        Assert.Empty(definition.Gaps());
        // The stretch counts as road, so it is no gap and has a top, but it has no solid top
        // because it can give way.
        Assert.Equal(0f, definition.TopAt(14f));
        Assert.Null(definition.SolidTopAt(14f));

        Node set = Place("{ \"kind\": \"cracked\", \"from\": 10, \"to\": 18, \"top\": 0 }");
        Obstacle catcher = Assert.Single(RoadSetParts.All<Obstacle>(set));
        Assert.Equal(new Vector3(0f, 0f, 2f), catcher.checkPointPlace!.Position);
        // The catcher is centred on the stretch, halfway between z 10 and 18, and its upper face
        // lies CatcherDrop below the road's top.
        Assert.Equal(14f, catcher.Node.Position.Z);
        Assert.Equal(-RoadSetBuilder.CatcherDrop, catcher.Node.Position.Y + (RoadSetBuilder.CatcherHeight / 2f), 4);
        Assert.DoesNotContain(RoadSetParts.All<BoxCollider>(set), c => c.Node.Name.StartsWith("GapMarker", StringComparison.Ordinal));

        // The pieces wear the road's own materials, so a theme paints them with the road; their cracks stay dark.
        List<MeshRenderer> looks = RoadSetParts.All<MeshRenderer>(RoadSetParts.Only<CrackedPlatform>(set).Node);
        Material roadTop = RoadSetParts.All<MeshRenderer>(set).First(r => r.Node.Name == "Top" && r.Node.Parent!.Name.StartsWith("Platform", StringComparison.Ordinal)).SharedMaterial!;
        Assert.All(looks.Where(r => r.Node.Name == "Top"), r => Assert.Same(roadTop, r.SharedMaterial));
        // Each of the four pieces needs at least five cracks on average.
        Assert.True(looks.Count(r => r.Node.Name == "Crack") >= 4 * 5);
        Assert.All(looks.Where(r => r.Node.Name is "Crack" or "Seam"), r => Assert.True(r.SharedMaterial!.BaseColor.R < 0.1f));
    }

    /// <summary>
    /// The window is one-sided: a timed step may come late by the tolerance but not early, apart
    /// from rounding. With 0.5 expected and a frame of 1/60, anything from 0.4999 to about 0.5168
    /// passes. A null, meaning the step never happened, fails.
    /// </summary>
    private static void AssertNear(float expected, float? actual, float tolerance, string what)
    {
        Assert.True(actual is { } a && a >= expected - 1e-4f && a <= expected + tolerance + 1e-4f, $"{what} at {actual}, expected {expected}");
    }

    /// <summary>
    /// The solid road stops at z 10 and resumes at 18, so the cracked element passed in has to fill
    /// exactly that stretch. The only check point is at z 2.
    /// </summary>
    private static RoadSetDefinition Definition(string cracked, int enemies) => RoadSetLoader.Parse(
        $$"""
        { "format": 1, "numberOfEnemies": {{enemies}},
          "road": { "start": { "z": 0 }, "finish": { "z": 30 }, "elements": [
            { "kind": "platform", "from": -4, "to": 10, "top": 0 },
            { "kind": "checkpoint", "z": 2 },
            {{cracked}},
            { "kind": "platform", "from": 18, "to": 40, "top": 0 } ] },
          "bonus": { "platforms": [ { "multiplier": 25, "from": 40, "to": 44, "top": 0 } ] } }
        """,
        "level-01.json");

    /// <summary>
    /// Builds the main road alone, so that a search for the only platform finds one, and fixes 60
    /// frames a second, on which the frame counts in the tests depend.
    /// </summary>
    private Node Place(string cracked)
    {
        Node set = Scene.Instantiate(RoadSetLoader.BuildTemplate(Scene, Definition(cracked, 0)), Vector3.Zero, Quaternion.Identity);
        set.GetComponent<LevelRoadPath>()!.Init();
        Host.FrameSeconds = 1f / 60f;
        return set;
    }
}
