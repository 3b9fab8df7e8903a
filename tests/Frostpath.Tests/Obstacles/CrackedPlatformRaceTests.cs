using System.Numerics;
using Frostpath.Content;
using Frostpath.Engine.Physics;
using Frostpath.Obstacles;
using Frostpath.RoadSets;
using Frostpath.Runners;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Obstacles;

/// <summary>Real runners on a road with a cracked platform from z 10 to 18 (4 pieces over 2.5 s, about the runner's pace): the player's breaks under it, a computer runner's copy holds.</summary>
public sealed class CrackedPlatformRaceTests : GameTestBase
{
    private const float From = 10f;
    private const float To = 18f;
    private const float PieceLength = 2f;
    private static readonly int PlatformMask = 1 << GameLayers.Platform;

    private PhysicsWorld Physics => PhysicsWorld.Of(Scene);

    [Fact]
    public void The_player_s_runner_outruns_its_platform_breaking_behind_it_piece_by_piece_while_a_computer_runner_leaves_its_copy_whole()
    {
        GameScene.Game game = Start(beyondTop: 0f);
        RunnerController runner = game.Play.Runner;
        EnemyRunner enemy = Assert.Single(game.Enemies.EnemyRunners);
        List<CrackedPlatform> platforms = RoadSetParts.All<CrackedPlatform>(game.Roads.CurrentRoadPath!.Node);
        // The two platforms are told apart by x: the player's road lies at 0, the computer
        // runner's at -5. Single also fails if no platform or more than one matches.
        CrackedPlatform mine = platforms.Single(p => MathF.Abs(p.Node.Position.X) < 0.1f);
        CrackedPlatform theirs = platforms.Single(p => MathF.Abs(p.Node.Position.X + 5f) < 0.1f);
        Vector3[] theirHomes = Array.ConvertAll(theirs.crackedPlatformPieces, p => p.Node.Position);

        // Holds the runner's z at the first frame in which a piece's body is no longer kinematic;
        // null means the piece still hangs.
        var fellWhenRunnerAt = new float?[4];
        float furthest = runner.Node.Position.Z;
        // The loop also waits for the computer runner to pass z 20, because its copy is proved to
        // hold only once it has been crossed. The cap of 480 frames ends a stuck race.
        for (int frame = 0; frame < 60 * 8 && (fellWhenRunnerAt[3] is null || enemy.Node.Position.Z < To + 2f); frame++)
        {
            Host.Step();
            float z = runner.Node.Position.Z;
            Assert.True(z > furthest - 0.2f, $"the runner went back from {furthest} to {z}");
            furthest = MathF.Max(furthest, z);
            for (int k = 0; k < 4; k++)
            {
                if (fellWhenRunnerAt[k] is null && !mine.crackedPlatformPieces[k].Rb!.IsKinematic)
                {
                    // Pieces are visited in index order, so two that drop in the same frame still
                    // pass, while one that drops before a lower one fails.
                    Assert.All(fellWhenRunnerAt.Take(k), earlier => Assert.NotNull(earlier));
                    fellWhenRunnerAt[k] = z;
                }
            }
        }

        // Each piece drops once the runner has run off it, close behind its heels.
        for (int k = 0; k < 4; k++)
        {
            // Piece 0 ends at z 12, so the runner must be between 12.3 and 14 when it falls; for
            // piece 3 the window is 18.3 to 20. A piece that did not fall is null and fails the
            // pattern.
            float pieceEnd = From + ((k + 1) * PieceLength);
            Assert.True(fellWhenRunnerAt[k] is { } at && at > pieceEnd + 0.3f && at < pieceEnd + 2f, $"piece {k} fell with the runner at {string.Join(", ", fellWhenRunnerAt)}");
        }

        Assert.True(runner.Node.Position.Y > -0.1f, $"the runner fell: {runner.Node.Position}");
        Assert.True(enemy.Node.Position.Z > To + 2f, $"the computer runner is at {enemy.Node.Position}");
        Assert.False(theirs.IsBreaking);
        for (int k = 0; k < 4; k++)
        {
            Assert.False(theirs.crackedPlatformPieces[k].IsReleased);
            Assert.Equal(theirHomes[k], theirs.crackedPlatformPieces[k].Node.Position);
        }
    }

    [Fact]
    public void A_player_s_runner_held_up_on_the_platform_falls_with_it_and_goes_back_to_the_check_point_behind_it()
    {
        // A wall too high to step onto just past the platform: without ice the runner stalls on its last piece.
        GameScene.Game game = Start(beyondTop: 2f);
        RunnerController runner = game.Play.Runner;
        CrackedPlatform mine = RoadSetParts.All<CrackedPlatform>(game.Roads.CurrentRoadPath!.Node).Single(p => MathF.Abs(p.Node.Position.X) < 0.1f);
        Assert.True(Host.RunUntil(() => runner.Node.Position.Y < -1f, 60 * 8), $"never fell: {runner.Node.Position}");
        Assert.True(mine.IsBreaking);
        // The limit is z 15.5: the last piece starts at 16, with half a unit to spare.
        Assert.True(runner.Node.Position.Z > To - PieceLength - 0.5f, $"fell at {runner.Node.Position}");
        // Of the check points at z 2 and 6, the one nearer the platform must take the runner back.
        Assert.True(Host.RunUntil(() => Vector3.Distance(runner.Node.Position, new Vector3(0f, 0f, 6f)) < 0.3f, 60 * 3), $"at {runner.Node.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_runner_set_across_its_first_piece_feet_below_it_is_lifted_on_top_and_never_presses_into_the_next(bool falling)
    {
        GameScene.Game game = Start(beyondTop: 0f);
        RunnerController runner = game.Play.Runner;
        CrackedPlatformPiece[] pieces = RoadSetParts.All<CrackedPlatform>(game.Roads.CurrentRoadPath!.Node).Single(p => MathF.Abs(p.Node.Position.X) < 0.1f).crackedPlatformPieces;
        CrackedPlatformPiece first = pieces[0];
        Assert.True(Host.RunUntil(() => falling ? !first.Rb!.IsKinematic : first.IsReleased, 60 * 8), "the platform never broke");

        // Put back (a stroke's first block, a check point) at the piece's far end with its feet just under the slab:
        // the feet are in no road while the middle is in this piece and the front reaches into the next one.
        Vector3 slab = first.Node.Position;
        runner.Node.Rotation = Quaternion.Identity;
        runner.Body!.Teleport(new Vector3(0f, slab.Y - (RoadCrackedPlatform.Thickness / 2f) - 0.16f, slab.Z + (PieceLength / 2f) - 0.1f));
        runner.Body.Velocity = Vector3.Zero;
        Assert.False(Physics.OverlapPoint(runner.Node.Position + new Vector3(0f, 0.05f, 0f), PlatformMask, out _));

        // On top of it after the next physics step.
        double lastStep = Scene.Time.FixedTime;
        Assert.True(Host.RunUntil(() => Scene.Time.FixedTime != lastStep, 2));
        lastStep = Scene.Time.FixedTime;
        float top = first.Node.Position.Y + (RoadCrackedPlatform.Thickness / 2f);
        Assert.True(!RunnerInRoad.BodyInRoad(runner.Node) && MathF.Abs(runner.Node.Position.Y - top) < 0.1f, $"at {runner.Node.Position}, the piece's top at {top}");

        int stepsInRoad = 0;
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            Host.Step();
            if (Scene.Time.FixedTime == lastStep)
            {
                continue;
            }

            lastStep = Scene.Time.FixedTime;
            Vector3 at = runner.Node.Position;

            // A jump back to the check point flies through road, held.
            stepsInRoad = !runner.Body.IsKinematic && RunnerInRoad.BodyInRoad(runner.Node) ? stepsInRoad + 1 : 0;
            Assert.True(stepsInRoad < 2, $"inside road at {at}, frame {frame}");

            // The next piece may be falling too, and shoved: its face where it is now.
            if (pieces[1] is { IsDestroyed: false, Collider.Enabled: true } next && at.Y < next.Node.Position.Y + (RoadCrackedPlatform.Thickness / 2f) - 0.1f)
            {
                float face = next.Node.Position.Z - ((PieceLength - RoadCrackedPlatforms.Seam) / 2f);
                Assert.True(at.Z + RunnerFactory.Radius < face + 0.1f, $"pressed into the next piece at {at}, its face at {face}, frame {frame}");
            }
        }

        // Still in the race: run on past the stretch, or sent back to the check point behind it.
        Assert.True(
            Host.RunUntil(() => runner.Node.Position.Z > To + 1f || Vector3.Distance(runner.Node.Position, new Vector3(0f, 0f, 6f)) < 0.3f, 60 * 5),
            $"lost at {runner.Node.Position}");
    }

    private GameScene.Game Start(float beyondTop)
    {
        // The stretch's bounds come from the constants that the assertions use, so road and
        // expectations move together.
        RoadSetDefinition definition = RoadSetLoader.Parse(
            $$"""
            { "format": 1, "numberOfEnemies": 1,
              "road": { "start": { "z": 0 }, "finish": { "z": 50 }, "elements": [
                { "kind": "platform", "from": -4, "to": {{From}}, "top": 0 },
                { "kind": "checkpoint", "z": 2 },
                { "kind": "checkpoint", "z": 6 },
                { "kind": "cracked", "from": {{From}}, "to": {{To}}, "top": 0, "pieces": 4, "roadDestroyTime": 2.5 },
                { "kind": "platform", "from": {{To}}, "to": 30, "top": {{beyondTop}} },
                { "kind": "platform", "from": 30, "to": 60, "top": 0 },
                { "kind": "checkpoint", "z": 32 } ] },
              "bonus": { "platforms": [ { "multiplier": 25, "from": 60, "to": 64, "top": 0 } ] } }
            """,
            "level-01.json");
        GameScene.Game game = GameScene.BuildGame(Scene, [RoadSetLoader.BuildTemplate(Scene, definition)]);
        Host.Step();
        ButtonTaps.Tap(Host, game.Screens.TapToStart);
        return game;
    }
}
