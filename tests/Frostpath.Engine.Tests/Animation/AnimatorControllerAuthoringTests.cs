/*
 * Pins down when an animator controller may be edited and what it refuses. Duplicate names,
 * foreign states and a zero length fail at the call itself, while faults in transitions and speed
 * parameters surface only when the controller is assigned to an Animator. That assignment also
 * seals the controller, after which edits to it and to its states throw. A last test fixes the
 * values of the name hash.
 */
using Frostpath.Engine.Animation;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Tests.Animation;

public sealed class AnimatorControllerAuthoringTests
{
    /// <summary>
    /// Each row pairs a piece of the expected message with an edit that causes the fault. The edits
    /// get the controller and its states A and B, and the only parameter declared is the Bool
    /// "flag".
    /// </summary>
    public static TheoryData<string, Action<AnimatorController, AnimatorState, AnimatorState>> Faults => new()
    {
        { "neither a condition nor an exit time", (_, a, b) => a.AddTransition(b) },
        { "does not declare", (_, a, b) => a.AddTransition(b).IfBool("missing", true) },
        { "declared as a Bool", (_, a, b) => a.AddTransition(b).IfTrigger("flag") },
        { "declared as a Bool", (c, _, b) => c.AddAnyStateTransition(b).IfGreater("flag", 1f) },
        { "not a declared float", (_, a, _) => a.SpeedParameter = "flag" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_description_is_refused_when_an_animator_takes_it(string message, Action<AnimatorController, AnimatorState, AnimatorState> author)
    {
        var controller = new AnimatorController().AddBool("flag");
        AnimatorState a = controller.AddState("A");
        AnimatorState b = controller.AddState("B");
        // Runs outside Assert.Throws on purpose: an edit that threw here would fail the test,
        // which proves that the fault is reported by the assignment below and not while authoring.
        author(controller, a, b);
        Animator animator = new Scene().CreateNode("n").AddComponent<Animator>();

        var error = Assert.Throws<InvalidOperationException>(() => animator.Controller = controller);

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_controller_in_use_can_no_longer_change()
    {
        var controller = new AnimatorController().AddBool("flag");
        AnimatorState a = controller.AddState("A");
        Animator animator = new Scene().CreateNode("n").AddComponent<Animator>();
        animator.Controller = controller;

        Assert.True(controller.IsSealed);
        Assert.Throws<InvalidOperationException>(() => controller.AddState("B"));
        Assert.Throws<InvalidOperationException>(() => controller.AddFloat("f"));
        Assert.Throws<InvalidOperationException>(() => a.RootMotionSpeed = 2f);
        // The state was handed out before sealing, yet it refuses changes too, so a reference kept
        // from authoring gives no way round the seal.
        Assert.Throws<InvalidOperationException>(() => a.AddTransition(a));
    }

    [Fact]
    public void Names_are_unique_and_states_must_belong_to_the_controller()
    {
        var controller = new AnimatorController().AddBool("flag");
        controller.AddState("A");
        var other = new AnimatorController();
        AnimatorState foreign = other.AddState("X");

        // Assert.Throws wants the exact exception type, so a derived one such as
        // ArgumentNullException would fail these lines.
        Assert.Throws<ArgumentException>(() => controller.AddBool("flag"));
        Assert.Throws<ArgumentException>(() => controller.AddState("A"));
        Assert.Throws<ArgumentException>(() => controller.AddAnyStateTransition(foreign));
        Assert.Throws<ArgumentOutOfRangeException>(() => controller.AddState("B", lengthSeconds: 0f));
    }

    [Fact]
    public void Hashes_are_stable_across_runs()
    {
        // Literal values catch a hash that changes from one process to the next, as
        // string.GetHashCode does in .NET. The constants exceed int.MaxValue, so the casts compile
        // only inside unchecked.
        Assert.Equal(unchecked((int)0x811C9DC5), Animator.StringToHash(string.Empty));
        Assert.Equal(unchecked((int)0xE40C292C), Animator.StringToHash("a"));
        Assert.NotEqual(Animator.StringToHash("Run"), Animator.StringToHash("Fall"));
    }
}
