/*
 * Checks that InstanceGroups can be cleared and refilled every frame with ever new colours without
 * allocating memory or piling up old colour keys.
 */
using System.Numerics;
using Frostpath.Desktop.Rendering;
using Frostpath.Engine.Rendering;

namespace Frostpath.Desktop.Tests;

public class InstanceGroupsTests
{
    [Fact]
    public void Colours_that_change_every_frame_reuse_groups_without_allocating()
    {
        var groups = new InstanceGroups();

        // A fading flash: a new colour each frame, over several seconds of frames.
        void Frame(int i)
        {
            groups.Clear();
            groups.Add(PrimitiveShape.Box, new Color(1f, 1f, 1f), 0f, Matrix4x4.Identity);
            groups.Add(PrimitiveShape.Sphere, new Color(1f, (i % 997) / 997f, 0f), 0f, Matrix4x4.CreateTranslation(i, 0f, 0f));
        }

        // The first 200 frames let the collections grow to their working size, so that the
        // measured frames should need no more.
        for (int i = 0; i < 200; i++)
        {
            Frame(i);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 900; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The run uses 901 different keys; the bound shows that idle ones are dropped.
        Assert.InRange(groups.KeyCount, 2, InstanceGroups.IdleFrames + 3);
        Assert.Equal(2, groups.GroupCount);
    }
}
