/*
 * Checks what Scene.Instantiate carries over from a template to a copy and what it leaves behind.
 * Each test builds a template with Spinner components, instantiates it, and then looks up the
 * copy's own nodes and components to compare them with the template's. The template is not active
 * in the hierarchy, so its Spinners keep an AwakeCount of 0, while a copied Spinner wakes once its
 * own node is active.
 */
using System.Numerics;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Scenes;

public class CopyTests
{
    private readonly Scene scene = new();

    [Fact]
    public void A_copy_gets_the_tuning_values_and_its_own_state()
    {
        Node template = scene.CreateTemplate("block");
        Node tip = scene.CreateNode("tip", template);
        Node outside = scene.CreateNode("outside");
        Spinner original = template.AddComponent<Spinner>();
        Spinner tipSpinner = tip.AddComponent<Spinner>();
        original.speed = 3f;
        original.label = "tuned";
        // The node tip lies inside the template and outside does not, so the fields cover both
        // cases: a reference into the copied tree must move to its counterpart in the copy, and
        // one that leads out must stay as it is.
        original.pointer = tip;
        original.partner = tipSpinner;
        original.targets = [tip, outside];
        original.extras = [tip];
        original.steps = [1, 2];
        original.Remember(7);

        Node copy = scene.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Spinner copied = copy.GetComponent<Spinner>()!;
        Node copiedTip = copy.FindChild("tip")!;

        Assert.NotSame(original, copied);
        Assert.Equal(3f, copied.speed);
        Assert.Equal("tuned", copied.label);
        Assert.Same(copiedTip, copied.pointer);
        Assert.Same(copiedTip.GetComponent<Spinner>(), copied.partner);
        Assert.Equal([copiedTip, outside], copied.targets);
        Assert.Equal([copiedTip], copied.extras);
        Assert.NotSame(original.extras, copied.extras);
        // Writing 99 through the copy and still reading 1 from the template shows that the arrays
        // are separate, not merely equal.
        copied.steps[0] = 99;
        Assert.Equal(1, original.steps[0]);
        Assert.Empty(copied.History);
        Assert.Equal(1, copied.AwakeCount);
        Assert.Equal(0, original.AwakeCount);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void Copies_placed_under_a_parent_take_world_pose_and_are_independent()
    {
        Node template = scene.CreateTemplate("block");
        template.AddComponent<Spinner>();
        Node parent = scene.CreateNode("road");
        parent.Position = new Vector3(10, 0, 0);

        Node a = scene.Instantiate(template, new Vector3(10, 1, 5), Quaternion.Identity, parent);
        Node b = scene.Instantiate(template, parent);
        a.GetComponent<Spinner>()!.speed = 42f;

        Assert.Same(parent, a.Parent);
        // World (10, 1, 5) less the unrotated parent's (10, 0, 0) leaves (0, 1, 5).
        Assert.Equal(new Vector3(0, 1, 5), a.LocalPosition);
        Assert.Equal(1f, b.GetComponent<Spinner>()!.speed);
        // With no pose given, the template's untouched local pose is kept, so the copy sits at the
        // parent's origin.
        Assert.Equal(new Vector3(10, 0, 0), b.Position);
    }

    [Fact]
    public void An_inactive_template_child_stays_inactive_in_the_copy()
    {
        Node template = scene.CreateTemplate("crowned");
        Node crown = scene.CreateNode("crown", template);
        crown.SetActive(false);
        Spinner hidden = crown.AddComponent<Spinner>();

        Node copy = scene.Instantiate(template);

        Node copiedCrown = copy.FindChild("crown")!;
        Assert.False(copiedCrown.ActiveSelf);
        // Awake is held back while the copied node is inactive, and runs on its first activation
        // below.
        Assert.Equal(0, copiedCrown.GetComponent<Spinner>()!.AwakeCount);
        copiedCrown.SetActive(true);
        Assert.Equal(1, copiedCrown.GetComponent<Spinner>()!.AwakeCount);
        Assert.Equal(0, hidden.AwakeCount);
    }
}
