/*
 * Checks the per-scene registry that lists renderers as static or dynamic, together with the
 * primitives and the atmosphere settings used alongside it. Most tests get the registry with
 * RenderRegistry.Of, add renderers through Primitives, change their state and then look at the
 * lists, the counts or StaticVersion. Listing follows enabling and activation at once, while
 * destruction takes effect only when the host steps. The last two tests check the outer size of a
 * rounded block and the link between sky colours and the sky material.
 */
using System.Numerics;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Rendering;

public sealed class RenderRegistryTests
{
    [Fact]
    public void MembershipFollowsEnableDisableDeactivationAndDestruction()
    {
        var scene = new Scene(1);
        var host = new HeadlessHost(scene);
        RenderRegistry registry = RenderRegistry.Of(scene);
        Node parent = scene.CreateNode("Parent");
        // The renderer sits on a child of the parent, so the checks below also show that
        // deactivation and destruction reach down the tree.
        MeshRenderer renderer = Primitives.AddBox(parent.Scene.CreateNode("Holder", parent), Vector3.One, null);

        Assert.True(registry.Contains(renderer));
        Assert.Equal(1, registry.DynamicRenderers.Length);

        renderer.Enabled = false;
        Assert.False(registry.Contains(renderer));
        renderer.Enabled = true;
        Assert.True(registry.Contains(renderer));

        parent.SetActive(false);
        Assert.False(registry.Contains(renderer));
        Assert.Equal(0, registry.RendererCount);
        parent.SetActive(true);
        Assert.True(registry.Contains(renderer));

        scene.Destroy(parent);
        // Destroy only marks the tree; the renderer stays listed until the host's next step
        // carries it out.
        Assert.True(registry.Contains(renderer));
        host.Step();
        Assert.False(registry.Contains(renderer));
        Assert.Equal(0, registry.RendererCount);
    }

    [Fact]
    public void TemplatesAreNotListedTheirCopiesAre()
    {
        var scene = new Scene(1);
        RenderRegistry registry = RenderRegistry.Of(scene);
        Node template = scene.CreateTemplate("Road");
        Primitives.AddRoundedBlock(template, new Vector3(4f, 1f, 10f), 0.5f, null);
        Primitives.SetStatic(template, true);
        Assert.Equal(0, registry.RendererCount);

        scene.Instantiate(template);
        scene.Instantiate(template);

        // A rounded block is made of six renderers, so two copies give 12, and the static flag set
        // on the template came along with them.
        Assert.Equal(12, registry.StaticRenderers.Length);
        Assert.Equal(0, registry.DynamicRenderers.Length);
    }

    /// <summary>
    /// The cases unlist from the middle and the ends, empty the list completely, and list a
    /// renderer again. For example { 0, 0, 2 } turns 0 off and on and 2 off, which leaves 0, 1, 3
    /// and 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 4, 0 })]
    [InlineData(new[] { 4, 3, 2, 1, 0 })]
    [InlineData(new[] { 0, 0, 2 })]
    [InlineData(new[] { 2, 2, 2 })]
    public void UnlistingInAnyOrderKeepsEveryOtherRendererListedOnce(int[] toggles)
    {
        var scene = new Scene(1);
        RenderRegistry registry = RenderRegistry.Of(scene);
        Node root = scene.CreateNode("Root");
        var renderers = new MeshRenderer[5];
        for (int i = 0; i < renderers.Length; i++)
        {
            renderers[i] = Primitives.AddBox(root, Vector3.One, null, name: $"Box{i}");
        }

        // Each index toggles its renderer: off the first time, back on the second.
        foreach (int index in toggles)
        {
            renderers[index].Enabled = !renderers[index].Enabled;
        }

        MeshRenderer[] expected = renderers.Where(r => r.Enabled).ToArray();
        MeshRenderer[] listed = registry.DynamicRenderers.ToArray();
        // Equal lengths together with every expected renderer being present rule out both
        // duplicates and leftovers.
        Assert.Equal(expected.Length, listed.Length);
        Assert.All(expected, r => Assert.Contains(r, listed));
        Assert.All(renderers, r => Assert.Equal(r.Enabled, registry.Contains(r)));
    }

    [Fact]
    public void StaticVersionChangesWithTheStaticSetAndNotWithMovingGeometry()
    {
        var scene = new Scene(1);
        RenderRegistry registry = RenderRegistry.Of(scene);
        Node root = scene.CreateNode("Root");
        var roadMaterial = new Material("Road");
        int version = registry.StaticVersion;

        MeshRenderer runner = Primitives.AddCapsule(root, 1f, 2f, roadMaterial);
        // Reading Material gives the runner its own copy, a change that must not count because the
        // runner is not static.
        _ = runner.Material;
        Assert.Equal(version, registry.StaticVersion);

        MeshRenderer road = Primitives.AddBox(root, new Vector3(4f, 1f, 20f), roadMaterial);
        // The box is first listed as dynamic; setting the flag moves it to the static list.
        road.IsStatic = true;
        Assert.True(registry.Contains(road));
        Assert.Equal(road, Assert.Single(registry.StaticRenderers.ToArray()));
        Assert.NotEqual(version, registry.StaticVersion);

        // Each change of the static set, or of what merged geometry is made of, shows as a new version.
        var steps = new Action[]
        {
            () => road.Enabled = false,
            () => road.Enabled = true,
            () => _ = road.Material,
            () => road.Shape = PrimitiveShape.Cylinder,
            () => road.IsStatic = false,
        };
        // The order matters: enabling needs the disabling before it, and IsStatic = false comes
        // last because changes to a dynamic renderer leave the version alone. The version is read
        // again before each step, so each one has to change it by itself.
        foreach (Action step in steps)
        {
            version = registry.StaticVersion;
            step();
            Assert.NotEqual(version, registry.StaticVersion);
        }

        Assert.Empty(registry.StaticRenderers.ToArray());
        Assert.Equal(2, registry.DynamicRenderers.Length);
    }

    [Fact]
    public void RoundedBlockFillsItsSizeWithRoundedVerticalEdges()
    {
        var scene = new Scene(1);
        Node root = scene.CreateNode("Root");
        var size = new Vector3(4f, 1f, 6f);
        Node block = Primitives.AddRoundedBlock(root, size, 0.5f, null, new Vector3(10f, 0f, 0f));
        var renderers = new List<MeshRenderer>();
        block.GetComponentsInChildren(renderers);

        // Starting from the opposite extremes lets the first part replace both bounds.
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        foreach (MeshRenderer r in renderers)
        {
            // Rotation is left out, so these bounds hold only for parts whose axes line up with
            // the world's.
            Vector3 half = r.LocalHalfExtents * r.Node.LossyScale;
            min = Vector3.Min(min, r.Node.Position - half);
            max = Vector3.Max(max, r.Node.Position + half);
        }

        Assert.Equal(6, renderers.Count);
        Assert.Equal(4, renderers.Count(r => r.Shape == PrimitiveShape.Cylinder));
        // With the centre at x = 10 the corners are (8, -0.5, -3) and (12, 0.5, 3).
        AssertClose(new Vector3(10f, 0f, 0f) - (size / 2f), min);
        AssertClose(new Vector3(10f, 0f, 0f) + (size / 2f), max);
    }

    [Fact]
    public void SkyColoursAndTheSkyMaterialAreOneAndTheSame()
    {
        SceneAtmosphere atmosphere = RenderRegistry.Of(new Scene(1)).Atmosphere;
        atmosphere.SkyMaterial.SetColor(SceneAtmosphere.GroundColorProperty, Color.Red);
        atmosphere.SkyTopColor = Color.Blue;

        // One colour is written through the material and the other through the property, and each
        // is read from the other side, so both directions are covered.
        Assert.Equal(Color.Red, atmosphere.SkyGroundColor);
        Assert.Equal(Color.Blue, atmosphere.SkyMaterial.GetColor(SceneAtmosphere.TopColorProperty));
        // A zero vector has no direction, so it is refused with exactly this exception type.
        Assert.Throws<ArgumentException>(() => atmosphere.LightDirection = Vector3.Zero);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
