using Frostpath.Base;
using Frostpath.Engine.Ui;
using Frostpath.Settings;

namespace Frostpath.Ui;

/// <summary>
/// Pausing the game: the scene is held (only the canvas takes pointers, nothing moves and no clock runs) under the
/// pause screen. Opened by the HUD's pause button or the host's key; a restart is offered only while a race is
/// under way and undecided.
/// </summary>
public class GamePause : ScriptBase
{
    public PanelPause? panelPause;
    public Button? btnRestart;
    public GameSettings? settings;
    public TouchController? touchController;

    private bool raceUnderWay;

    public bool IsPaused => panelPause is { Node.ActiveSelf: true };

    /// <summary>Between the start of a race and the first runner over the finish: what a restart can throw away.</summary>
    public bool IsRaceUnderWay => raceUnderWay;

    /// <summary>
    /// Holds the game under the pause screen, every finger lifted for it; nothing while an advertisement shows,
    /// whose overlay has the frames.
    /// </summary>
    public void Pause()
    {
        if (IsPaused || panelPause is null || AdManager.IsShowing)
        {
            return;
        }

        touchController?.EndAllTouches();
        Scene.IsHeld = true;
        if (btnRestart is not null)
        {
            btnRestart.Interactable = raceUnderWay;
        }

        panelPause.EnablePanel();
    }

    /// <summary>Lets the game run on from where it stood; settings opened over the pause close with it.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        settings?.CloseOverlay();
        panelPause!.DisablePanel();
        Scene.IsHeld = false;
    }

    /// <summary>The race again from its start, as the fail screen's retry and a tap to start would: nothing is banked or counted.</summary>
    public void RestartLevel()
    {
        if (!IsPaused || !raceUnderWay)
        {
            return;
        }

        Resume();
        Events.InvokeEvent(EventName.ReturnToMenu, null);
        Events.InvokeEvent(EventName.LevelBegin, null);
    }

    /// <summary>The settings over the pause screen; closing them leaves the game paused.</summary>
    public void OpenSettings()
    {
        if (IsPaused)
        {
            settings?.OpenOverlay(holdGame: true);
        }
    }

    public void Quit() => Scene.RequestQuit();

    protected override void Awake() => panelPause?.DisablePanelDirect();

    protected override void OnEnable()
    {
        AddEvent(EventName.LevelBegin, OnLevelBegin);
        AddEvent(EventName.ReachBonusPart, OnRaceDecided);
        AddEvent(EventName.ReturnToMenu, OnRaceDecided);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RemoveEvent(EventName.LevelBegin, OnLevelBegin);
        RemoveEvent(EventName.ReachBonusPart, OnRaceDecided);
        RemoveEvent(EventName.ReturnToMenu, OnRaceDecided);
    }

    private void OnLevelBegin(object? obj) => raceUnderWay = true;

    private void OnRaceDecided(object? obj) => raceUnderWay = false;
}
