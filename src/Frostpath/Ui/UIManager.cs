/*
 * Turns game events into panel changes. Awake hides panels directly, then Start opens the menu as
 * the first current panel. From then on the handlers subscribed in OnEnable either pass a panel to
 * OpenPanel, which swaps the current one, or enable and disable the shop and new-skin panels
 * without touching that state.
 */
using Frostpath.Base;

namespace Frostpath.Ui;

/// <summary>
/// Decides which screen shows. One panel is current; the shop and the new-skin offer open and close on top
/// of it without changing it. Buttons and the level raise events; only this component opens panels.
/// </summary>
public class UIManager : ScriptBase
{
    public BasePanel? panelMenu;
    public BasePanel? panelGameplay;
    public BasePanel? panelSuccess;
    public BasePanel? panelFail;
    public BasePanel? panelShop;
    public BasePanel? panelNewSkin;

    /// <summary>
    /// Null before Start and between a win or loss and its result screen; the shop and new-skin
    /// panels are not recorded here by their handlers.
    /// </summary>
    private BasePanel? currentBasePanel;

    public BasePanel? CurrentPanel => currentBasePanel;

    /// <summary>
    /// Closes the old panel before opening the new one, so passing the panel that is already
    /// current disables and re-enables it. Null leaves no current panel.
    /// </summary>
    public void OpenPanel(BasePanel? panelToOpen)
    {
        currentBasePanel?.DisablePanel();
        currentBasePanel = panelToOpen;
        panelToOpen?.EnablePanel();
    }

    /// <summary>
    /// Leaves currentBasePanel as it was. During Awake that is still null, so the OpenPanel call in
    /// Start has nothing to close.
    /// </summary>
    public void DisableAllPanelsDirectly()
    {
        panelMenu?.DisablePanelDirect();
        panelGameplay?.DisablePanelDirect();
        panelSuccess?.DisablePanelDirect();
        panelFail?.DisablePanelDirect();
        panelShop?.DisablePanelDirect();
    }

    protected override void Awake() => DisableAllPanelsDirectly();

    protected override void Start() => OpenPanel(panelMenu);

    /// <summary>
    /// Each subscription here has its counterpart in OnDisable, so a new event needs a line in
    /// both.
    /// </summary>
    protected override void OnEnable()
    {
        AddEvent(EventName.LevelBegin, OnStartLevel);
        AddEvent(EventName.PlayerWin, OnPlayerWin);
        AddEvent(EventName.PlayerLost, OnPlayerLost);
        AddEvent(EventName.LevelPassed, OnLevelPassed);
        AddEvent(EventName.LevelFail, OnLevelFail);
        AddEvent(EventName.ReturnToMenu, OnReturnToMenu);
        AddEvent(EventName.ShopOpened, OnShopOpened);
        AddEvent(EventName.ShopClosed, OnShopClosed);
        AddEvent(EventName.GetGift, OnGetGift);
        AddEvent(EventName.CloseNewSkinPanel, OnCloseNewSkinPanel);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RemoveEvent(EventName.LevelBegin, OnStartLevel);
        RemoveEvent(EventName.PlayerWin, OnPlayerWin);
        RemoveEvent(EventName.PlayerLost, OnPlayerLost);
        RemoveEvent(EventName.LevelPassed, OnLevelPassed);
        RemoveEvent(EventName.LevelFail, OnLevelFail);
        RemoveEvent(EventName.ReturnToMenu, OnReturnToMenu);
        RemoveEvent(EventName.ShopOpened, OnShopOpened);
        RemoveEvent(EventName.ShopClosed, OnShopClosed);
        RemoveEvent(EventName.GetGift, OnGetGift);
        RemoveEvent(EventName.CloseNewSkinPanel, OnCloseNewSkinPanel);
    }

    private void OnStartLevel(object? obj) => OpenPanel(panelGameplay);

    /// <summary>
    /// Clears the gameplay panel at once; the success panel waits for LevelPassed, which
    /// LevelManager raises after storing the advanced level.
    /// </summary>
    private void OnPlayerWin(object? obj) => OpenPanel(null);

    private void OnPlayerLost(object? obj) => OpenPanel(null);

    private void OnLevelPassed(object? obj) => OpenPanel(panelSuccess);

    private void OnLevelFail(object? obj) => OpenPanel(panelFail);

    private void OnReturnToMenu(object? obj) => OpenPanel(panelMenu);

    /// <summary>
    /// The current panel stays enabled underneath, so closing the shop needs no reopening.
    /// </summary>
    private void OnShopOpened(object? obj) => panelShop?.EnablePanel();

    private void OnShopClosed(object? obj) => panelShop?.DisablePanel();

    private void OnGetGift(object? obj) => panelNewSkin?.EnablePanel();

    private void OnCloseNewSkinPanel(object? obj) => panelNewSkin?.DisablePanel();
}
