/*
 * Puts together by hand a scene with a wallet, a runner, a path creator and a trigger tagged
 * EndBonus, but no bonus platform. Raising ReachBonusPart starts the bonus run, the recorder
 * counts the events that follow while the host steps, and the wallet shows the payout at the end.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Drawing;
using Frostpath.Economy;
using Frostpath.Engine.Physics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Runners;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Level;

/// <summary>A bonus section with no platform at all (a scene built without the loader) still ends the level, as a win with multiplier 1.</summary>
public sealed class BonusWithoutPlatformTests : GameTestBase
{
    [Fact]
    public void The_end_marker_with_no_platform_anywhere_wins_with_multiplier_1()
    {
        var recorder = new EventRecorder(Events);
        Host.FrameSeconds = 0.02f;
        CoinManager wallet = Scene.CreateNode("Coins").AddComponent<CoinManager>();
        RunnerFactory.RunnerParts parts = RunnerFactory.Build(Scene, "Player", Color.Red, new Vector3(0, 3, 0));
        parts.Animator.ApplyRootMotion = false;
        RunnerController runner = parts.Root.AddComponent(new RunnerController { rightHandTarget = parts.Nozzle, crown = parts.Crown });
        Scene.CreateNode("Creator").AddComponent(new DrawPathCreator { tubeStartAmount = 1f, pathObjects = [Scene.CreateTemplate("Ice")] });
        Node end = Scene.CreateNode("EndBonus");
        end.Tag = GameTags.EndBonus;
        end.AddComponent(new BoxCollider { Size = new Vector3(4, 1, 4), IsTrigger = true });
        Host.Step();

        runner.StartLevel();
        Events.InvokeEvent(EventName.ReachBonusPart, true);
        Host.RunFor(1f);

        // A second at 0.02 seconds a frame is about 50 frames, so a count of exactly one also
        // shows that the touch is not reported again in later frames.
        Assert.Equal(1, recorder.CountOf(EventName.PlayerTouchBonusPlatform));
        Assert.Equal([null], recorder.PayloadsOf(EventName.PlayerWin));
        Assert.Equal(1, recorder.CountOf(EventName.LevelEnd));
        Assert.False(runner.IsPlaying);
        Host.RunFor(3f);
        Assert.Equal(1, recorder.CountOf(EventName.LevelSuccess));

        Events.InvokeEvent(EventName.SelectNormalCoinAmount, null);
        // The win carried a null payload, so the normal choice pays the starting earned coins
        // once, unmultiplied.
        Assert.Equal(CoinManager.StartingEarnedCoins, wallet.Coins);
    }
}
