/*
 * Checks how CharacterTubeControl turns the amount of liquid into what the player sees: the height
 * of the column, the scale of the hose material and the spray. The constructor builds a runner
 * with those parts, Tube adds the DrawPathCreator that supplies the amount, and the tests then
 * raise path events by hand, step frames and read the parts back.
 */
using Frostpath.Base;
using Frostpath.Drawing;
using Frostpath.Engine.Particles;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Drawing;

public sealed class CharacterTubeControlTests : GameTestBase
{
    private readonly Node liquid;
    private readonly ParticleEffect spray;
    private readonly Material hose = new("Hose");

    public CharacterTubeControlTests()
    {
        Node runner = Scene.CreateNode("Runner");
        liquid = Scene.CreateNode("Liquid", runner);
        // The column starts at height zero, which the closing-gap formula in the first test
        // depends on.
        liquid.LocalScale = new System.Numerics.Vector3(1f, 0f, 1f);
        spray = Scene.CreateNode("Spray", runner).AddComponent(new ParticleEffect { PlayOnEnable = false, Looping = true, RateOverTime = 10f });
        hose.SetFloat(MaterialProperties.Scale, 1f);
        runner.AddComponent(new CharacterTubeControl
        {
            particle = spray,
            hoseMat = hose,
            bublesMat = new Material("Bubbles"),
            liquidTransform = liquid,
            liquidMaxHeight = 2f,
        });
    }

    [Fact]
    public void A_full_tube_raises_the_column_above_199_within_10_frames()
    {
        Tube(1f);
        // Half of the gap closes every frame: 2 (1 - 0.5^n) after n frames.
        Host.Step(1);
        Assert.Equal(1f, liquid.LocalScale.Y, 4);
        // Seven frames in all: the gap is 2/128, so the height is about 1.984. Three more bring it
        // to about 1.998.
        Host.Step(6);
        Assert.Equal(2f * (1f - (1f / 128f)), liquid.LocalScale.Y, 4);
        Host.Step(3);
        Assert.True(liquid.LocalScale.Y > 1.99f);
    }

    [Theory]
    [InlineData(0.02f, false)]
    [InlineData(0.05f, true)]
    public void While_creating_the_spray_plays_only_with_more_than_two_frames_of_liquid(float tube, bool plays)
    {
        Tube(tube);
        // The spray is already playing, so the false row passes only if the control stops it.
        spray.Play();
        Events.InvokeEvent(EventName.PathCreateBegin, null);
        Host.Step(2);
        Assert.Equal(plays, spray.IsEmitting);
    }

    [Fact]
    public void The_hose_empties_in_a_quarter_second_while_creating_and_refills_in_a_second()
    {
        Tube(1f);
        Events.InvokeEvent(EventName.PathCreateBegin, null);
        // 15 frames at 60 a second are the quarter second in which the scale falls from 1 to 0.
        Host.Step(15);
        Assert.Equal(0f, hose.GetFloat(MaterialProperties.Scale), 3);
        Assert.True(spray.IsEmitting);

        Events.InvokeEvent(EventName.PathCreateEnd, null);
        // No frame is stepped since the event, so its handler itself must stop the spray.
        Assert.False(spray.IsEmitting);
        Host.Step(30);
        Assert.Equal(0.5f, hose.GetFloat(MaterialProperties.Scale), 2);
        // 61 frames in all, one more than the full second, so rounding in the summed steps cannot
        // leave the scale just short of 1.
        Host.Step(31);
        Assert.Equal(1f, hose.GetFloat(MaterialProperties.Scale));
    }

    /// <summary>
    /// The template is needed because the creator refuses to start with an empty pathObjects.
    /// </summary>
    private void Tube(float amount) => Scene.CreateNode("Creator").AddComponent(new DrawPathCreator { tubeStartAmount = amount, pathObjects = [Scene.CreateTemplate("Ice")] });
}
