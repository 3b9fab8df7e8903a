/*
 * Checks that the crown stays just above the head of the skin being worn. One test dresses the
 * player's runner in each skin and pose through events and animator parameters; the other shows
 * each skin of a computer runner directly. Both then step frame by frame, compare the horizontal
 * positions of crown and head, and use Heights to measure the gap between the top of the head and
 * the bottom of the crown.
 */
using System.Numerics;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Economy;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Runners;
using Frostpath.TestSupport;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Tests.Economy;

/// <summary>The leader's crown on the player's runner sits over the worn skin's own head, whatever its height and pose.</summary>
public sealed class CrownPlacementTests : GameTestBase
{
    public static TheoryData<SkinType, string> SkinsAndPoses()
    {
        var data = new TheoryData<SkinType, string>();
        // Goes over the enum itself, so a newly added skin is tested in all four poses without a
        // change here.
        foreach (SkinType skin in Enum.GetValues<SkinType>())
        {
            foreach (string pose in new[] { "Waiting", "Running", "Winning", "Failing" })
            {
                data.Add(skin, pose);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SkinsAndPoses))]
    public void The_crown_sits_over_the_head_above_its_top(SkinType skinType, string pose)
    {
        SkinManager skins = Scene.CreateNode("SkinManager").AddComponent(new SkinManager { skinTypes = PlayerSkins.Catalogue(), defaultSkinType = PlayerSkins.DefaultSkin });
        RunnerFactory.RunnerParts parts = PlayerSkins.BuildRunner(Scene, "Player", new Vector3(3f, 2f, 7f));
        // Kinematic and without root motion, the runner is not carried off by physics or by its
        // animation while it is measured.
        parts.Body.IsKinematic = true;
        parts.Animator.ApplyRootMotion = false;
        parts.Root.AddComponent(new RunnerSkin { skinManager = skins, skins = PlayerSkins.RunnerEntries(parts), defaultSkin = parts.Skins[0] });
        parts.Crown.SetActive(true);
        Host.Step();

        // Worn from the shop, after another skin was shown first.
        Events.InvokeEvent(EventName.SelectSkin, skinType == SkinType.Cop ? SkinType.Referee : SkinType.Cop);
        // The skin shown before is Cop, or Referee when Cop is under test, so this selection is a
        // real change each time.
        Events.InvokeEvent(EventName.SelectSkin, skinType);
        // "Waiting" has no case: the animator is left in the state it starts in.
        switch (pose)
        {
            case "Running":
                parts.Animator.SetBool(RunnerAnimatorParameters.IsPlaying, true);
                break;
            case "Winning":
                parts.Animator.SetTrigger(RunnerAnimatorParameters.PlayerWin);
                break;
            case "Failing":
                parts.Animator.SetTrigger(RunnerAnimatorParameters.PlayerFail);
                break;
        }

        // The enum value serves as the index, so parts.Skins must keep the order of SkinType.
        Node head = parts.Skins[(int)skinType].GetComponent<RunnerPose>()!.head!;
        // Measured on each frame, because the head moves with the animation and a crown that lags
        // behind would be missed by a single check at the end.
        for (int frame = 0; frame < 60; frame++)
        {
            Host.Step();
            Assert.True(parts.Crown.ActiveInHierarchy);
            (float headTop, _) = Heights(head, parts.Crown);
            (_, float crownBottom) = Heights(parts.Crown, null);
            Vector3 crown = parts.Crown.Position;
            Assert.True(Vector2.Distance(new Vector2(crown.X, crown.Z), new Vector2(head.Position.X, head.Position.Z)) < 0.03f, $"frame {frame}: crown at {crown}, head at {head.Position}");

            // Clear of the boxes around the head's shapes, and close enough to be worn rather than float away.
            Assert.InRange(crownBottom - headTop, 0.02f, 0.3f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_computer_runners_crown_clears_the_shown_skins_headwear(int skinIndex)
    {
        EnemyRunner template = EnemyRunnerTemplate.Build(Scene);
        EnemyRunner runner = Scene.Instantiate(template.Node, new Vector3(3f, 2f, 7f), Quaternion.Identity).GetComponent<EnemyRunner>()!;
        runner.Node.GetComponent<Frostpath.Engine.Physics.RigidBody>()!.IsKinematic = true;
        Host.Step();
        for (int i = 0; i < runner.skins.Length; i++)
        {
            // Leaves exactly one skin active. The inline indexes must stay within the runner's
            // skins, or none would be shown and the lookup of the head below would fail.
            runner.skins[i].SetActive(i == skinIndex);
        }

        runner.crown!.SetActive(true);
        Node head = runner.skins[skinIndex].GetComponent<RunnerPose>()!.head!;
        for (int frame = 0; frame < 30; frame++)
        {
            Host.Step();
            (float headTop, _) = Heights(head, runner.crown);
            (_, float crownBottom) = Heights(runner.crown, null);
            Vector3 crown = runner.crown.Position;
            Assert.True(Vector2.Distance(new Vector2(crown.X, crown.Z), new Vector2(head.Position.X, head.Position.Z)) < 0.03f, $"frame {frame}: crown at {crown}, head at {head.Position}");
            Assert.InRange(crownBottom - headTop, 0.02f, 0.3f);
        }
    }

    /// <summary>The highest and lowest world heights of the shapes under <paramref name="root"/>, leaving out those under <paramref name="except"/>.</summary>
    private static (float Top, float Bottom) Heights(Node root, Node? except)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // With no shapes to measure, these extremes are returned as they are, and the gap worked
        // out from them falls far outside the accepted range, so the test fails instead of passing
        // on nothing.
        float top = float.MinValue;
        float bottom = float.MaxValue;
        foreach (MeshRenderer renderer in renderers)
        {
            // Shapes of the excluded node and of its descendants are skipped. A crown attached
            // below the head would otherwise count as part of it and raise the measured top.
            if (except is not null && (renderer.Node == except || renderer.Node.IsChildOf(except)))
            {
                continue;
            }

            Vector3 half = renderer.LocalHalfExtents;
            for (int corner = 0; corner < 8; corner++)
            {
                // The three bits of corner choose the sign on each axis: corner 5 (binary 101) is
                // +X, -Y, +Z. All eight are transformed because on a tilted shape any of them can
                // be the highest or lowest.
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                float y = renderer.Node.TransformPoint(local).Y;
                top = MathF.Max(top, y);
                bottom = MathF.Min(bottom, y);
            }
        }

        return (top, bottom);
    }
}
