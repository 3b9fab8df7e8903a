/*
 * Checks that switching drawing components off and on leaves the event subscriptions as they were.
 * One test toggles a chosen component and compares listener counts taken before and after; the
 * other hides and shows the draw panel's node and ends with it hidden.
 */
using Frostpath.Base;
using Frostpath.Engine.Scenes;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Drawing;

public sealed class DrawingSubscriptionTests : SliceTestBase
{
    public static TheoryData<string> Components => ["panel", "creator", "tube", "slow motion"];

    [Theory]
    [MemberData(nameof(Components))]
    public void Switching_a_drawing_component_off_and_on_keeps_one_subscription_each(string which)
    {
        Component component = which switch
        {
            "panel" => Parts.DrawPanel,
            "creator" => Parts.PathCreator,
            "tube" => Parts.Tube,
            _ => Parts.SlowMotion,
        };
        // Counted over all event names, so a subscription leaked or lost on any of them shows up.
        int[] before = ListenerCounts();
        int refills = ClassWide.FillLiquid.Count;

        for (int i = 0; i < 5; i++)
        {
            component.Enabled = false;
            component.Enabled = true;
        }

        Assert.Equal(before, ListenerCounts());
        Assert.Equal(refills, ClassWide.FillLiquid.Count);
    }

    [Fact]
    public void A_hidden_draw_panel_hears_no_touch_after_any_number_of_shows()
    {
        Node panel = Parts.DrawPanel.Node;
        // Taken while the panel is shown, so its own listener is included and the hidden count
        // must be exactly one lower.
        int holds = Events.GetEvent(EventName.TouchHoldAny)!.ListenerCount;
        for (int i = 0; i < 5; i++)
        {
            panel.SetActive(false);
            panel.SetActive(true);
        }

        panel.SetActive(false);
        Assert.Equal(holds - 1, Events.GetEvent(EventName.TouchHoldAny)!.ListenerCount);
    }

    private int[] ListenerCounts()
    {
        EventName[] names = Enum.GetValues<EventName>();
        int[] counts = new int[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // An event that GetEvent returns as null counts as 0 listeners.
            counts[i] = Events.GetEvent(names[i])?.ListenerCount ?? 0;
        }

        return counts;
    }
}
