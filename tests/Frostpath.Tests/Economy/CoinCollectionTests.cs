/*
 * Lays coins at chosen points on the first level's road and checks which ones the runner earns.
 * The first test runs the race past them all and compares the recorded events with the coin nodes,
 * the bursts, the coin total and the on-screen text. The second follows one pulled coin until it
 * is taken.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.Obstacles;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Economy;

/// <summary>Coins laid on the first level's road, collected by the real runner in a real race.</summary>
public sealed class CoinCollectionTests : GameLoopTestBase
{
    [Fact]
    public void The_runner_collects_what_it_touches_and_what_its_reach_pulls_but_not_what_lies_beyond_or_on_another_road()
    {
        GoToLevel(0);
        var gold = RoadCoins.GoldMaterial();
        Node parent = Game.Play.Road;
        Node onLine = RoadCoins.Coin(Scene, parent, new Vector3(0f, 0.7f, 4f), gold);
        // Above the runner's head, but within the pull.
        Node pulled = RoadCoins.Coin(Scene, parent, new Vector3(0f, 2.6f, 7f), gold);
        Node beyond = RoadCoins.Coin(Scene, parent, new Vector3(0f, 3.6f, 9f), gold);
        // Low enough to touch and passed during the run, so only the sideways road offset keeps it
        // from being taken.
        Node enemyRoad = RoadCoins.Coin(Scene, parent, new Vector3(-LevelRoadPath.roadXOffset, 0.7f, 5f), gold);
        // Guards the setup: if the runner or the touch radius grew, the coin at 2.6 would be
        // touched and the pull no longer tested.
        Assert.True(RoadCoins.TouchRadius + RunnerFactory.Height < 2.6f, "the pulled coin must lie out of the runner's touch");

        Tap(Game.Screens.TapToStart);
        // The farthest coin lies at Z 9, so by 14 each one has had its chance.
        Assert.True(Host.RunUntil(() => Runner.Node.Position.Z > 14f, 60 * 20));

        IReadOnlyList<object?> earned = Recorder.PayloadsOf(EventName.CoinEarned);
        Assert.Contains(onLine, earned);
        Assert.Contains(pulled, earned);
        Assert.DoesNotContain(beyond, earned);
        Assert.DoesNotContain(enemyRoad, earned);
        Assert.Equal(earned.Count, earned.Distinct().Count());

        // Each burst started where its coin was taken (the pulled one, near the runner).
        Vector3[] bursts = [.. Scene.Roots.Where(n => n.Name == "CoinBurst").Select(n => n.Position)];
        Assert.Contains(onLine.Position, bursts);
        Assert.Contains(pulled.Position, bursts);
        Assert.False(onLine.ActiveSelf);
        Assert.False(pulled.ActiveSelf);
        Assert.True(beyond.ActiveSelf);
        Assert.True(enemyRoad.ActiveSelf);
        // The level starts at 100 and each coin adds 10, so the first update carries 110. The
        // count comes from the recorded events, so any further coin earned on the way is included.
        int amount = 100 + (10 * earned.Count);
        Assert.Equal(110, Recorder.PayloadsOf(EventName.CurrentCoinAmountUpdated)[0]);
        Assert.Equal(amount, Recorder.PayloadsOf(EventName.CurrentCoinAmountUpdated)[^1]);
        Assert.Equal(amount, Game.Coins.CollectedCoins);
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), Game.Screens.Gameplay.txtCurrentCointAmount!.Value);
    }

    [Fact]
    public void A_pulled_coin_follows_the_collector_and_is_earned_once()
    {
        GoToLevel(0);
        // Out of touch overhead but close to the start, so the pull begins without the race being
        // started.
        Node coin = RoadCoins.Coin(Scene, Game.Play.Road, new Vector3(0f, 2.6f, 0.5f), RoadCoins.GoldMaterial());
        Coin component = coin.GetComponent<Coin>()!;
        Host.Step();
        Assert.True(component.isFloating);
        float before = Vector3.Distance(coin.Position, Runner.Node.Position);
        Host.Step();
        Assert.True(Vector3.Distance(coin.Position, Runner.Node.Position) < before);
        Assert.True(Host.RunUntil(() => !coin.ActiveSelf, 120));
        // Extra frames after the coin has gone, in which a second earning would be recorded.
        Host.Step(30);
        Assert.Equal(1, Recorder.CountOf(EventName.CoinEarned));
    }
}
