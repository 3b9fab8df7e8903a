/*
 * Runs ConstantFloating for 600 frames and records the lowest and highest local Y, to show that
 * the motion nearly reaches both ends and never passes them.
 */
using Frostpath.Engine.Scenes;
using Frostpath.Obstacles;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Economy;

public sealed class CoinMotionTests : GameTestBase
{
    [Fact]
    public void Floating_turns_within_a_hundredth_of_each_end_and_stays_between_them()
    {
        var node = Scene.CreateNode("Bob");
        // The ends are 1 - 0.5 = 0.5 and 1 + 0.5 = 1.5.
        node.AddComponent(new ConstantFloating { middleLocalYPos = 1f, floatingAmount = 0.5f, floatingSpeed = 4f });
        // X and Z are not zero, so a motion that overwrote them would be noticed.
        node.LocalPosition = new System.Numerics.Vector3(2f, 1f, 3f);
        float low = float.MaxValue;
        float high = float.MinValue;
        for (int i = 0; i < 600; i++)
        {
            Host.Step();
            low = MathF.Min(low, node.LocalPosition.Y);
            high = MathF.Max(high, node.LocalPosition.Y);
        }

        Assert.InRange(low, 0.5f, 0.51f);
        Assert.InRange(high, 1.49f, 1.5f);
        Assert.Equal(2f, node.LocalPosition.X);
        Assert.Equal(3f, node.LocalPosition.Z);
    }
}
