/*
 * Checks which panels UIManager shows as game events arrive, using panels on bare nodes instead of
 * a whole game. Main panels replace one another and are tracked by CurrentPanel, while the shop
 * and the new-skin offer open on top without changing it. Tests raise events through Raise and
 * compare the names that Showing reads from the nodes.
 */
using Frostpath.Base;
using Frostpath.Engine.Scenes;
using Frostpath.TestSupport;
using Frostpath.Ui;

namespace Frostpath.Tests.Screens;

public sealed class UIManagerTests : GameTestBase
{
    private readonly UIManager ui;
    private readonly PanelMenu menu;
    private readonly PanelGameplay gameplay;
    private readonly PanelSuccess success;
    private readonly PanelFail fail;
    private readonly PanelShop shop;
    private readonly PanelNewSkin newSkin;

    public UIManagerTests()
    {
        menu = Panel<PanelMenu>("Menu");
        gameplay = Panel<PanelGameplay>("Gameplay");
        success = Panel<PanelSuccess>("Success");
        fail = Panel<PanelFail>("Fail");
        shop = Panel<PanelShop>("Shop");
        newSkin = Panel<PanelNewSkin>("NewSkin");
        // The offer must start closed for the first check to find no panel showing.
        newSkin.Node.SetActive(false);
        ui = Scene.CreateNode("UIManager").AddComponent(new UIManager
        {
            panelMenu = menu,
            panelGameplay = gameplay,
            panelSuccess = success,
            panelFail = fail,
            panelShop = shop,
            panelNewSkin = newSkin,
        });
    }

    [Fact]
    public void A_level_cycles_menu_gameplay_none_result_menu()
    {
        Assert.Null(ui.CurrentPanel);
        Assert.Equal("none", Showing());
        // The menu comes up with the first frame, not when the manager is created.
        Host.Step();
        Assert.Same(menu, ui.CurrentPanel);
        Assert.Equal("Menu", Showing());

        Raise(EventName.LevelBegin);
        Assert.Equal("Gameplay", Showing());
        // Between the win and LevelPassed no main panel is current; the result screen waits for
        // the second event.
        Raise(EventName.PlayerWin);
        Assert.Null(ui.CurrentPanel);
        Assert.Equal("none", Showing());
        Raise(EventName.LevelPassed);
        Assert.Equal("Success", Showing());
        Raise(EventName.ReturnToMenu);
        Assert.Equal("Menu", Showing());

        // A lost level goes the same way through its own pair of events, PlayerLost and then
        // LevelFail.
        Raise(EventName.LevelBegin);
        Raise(EventName.PlayerLost);
        Raise(EventName.LevelFail);
        Assert.Equal("Fail", Showing());
        Raise(EventName.ReturnToMenu);
        Assert.Same(menu, ui.CurrentPanel);
    }

    [Fact]
    public void Overlays_open_and_close_without_changing_the_current_panel()
    {
        Host.Step();
        Raise(EventName.ShopOpened);
        Assert.Equal("Menu,Shop", Showing());
        Raise(EventName.ShopClosed);
        Assert.Equal("Menu", Showing());
        Assert.Same(menu, ui.CurrentPanel);

        Raise(EventName.ShopOpened);
        // Changing the main panel does not close the shop: it stays open over the menu and then
        // over gameplay.
        Raise(EventName.ReturnToMenu);
        Assert.Equal("Menu,Shop", Showing());
        Raise(EventName.LevelBegin);
        Assert.Equal("Gameplay,Shop", Showing());

        Raise(EventName.GetGift);
        Assert.True(newSkin.Node.ActiveSelf);
        Raise(EventName.CloseNewSkinPanel);
        Assert.False(newSkin.Node.ActiveSelf);
        Assert.Same(gameplay, ui.CurrentPanel);
    }

    private void Raise(EventName name) => Events.InvokeEvent(name, null);

    /// <summary>
    /// The node gets the given name, which is what Showing prints.
    /// </summary>
    private T Panel<T>(string name)
        where T : BasePanel, new() => Scene.CreateNode(name).AddComponent(new T());

    /// <summary>
    /// Lists active panels in the fixed order of the array, not in the order they opened, so
    /// "Menu,Shop" is the same whichever came first.
    /// </summary>
    private string Showing()
    {
        var active = new List<string>();
        foreach (BasePanel panel in new BasePanel[] { menu, gameplay, success, fail, shop, newSkin })
        {
            if (panel.Node.ActiveSelf)
            {
                active.Add(panel.Node.Name);
            }
        }

        return active.Count == 0 ? "none" : string.Join(",", active);
    }
}
