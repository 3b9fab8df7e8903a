using System.Collections;
using Frostpath.Base;
using Frostpath.Engine.Scenes;

namespace Frostpath.Ui;

/// <summary>
/// A screen of the game. Its opening and closing routines run with the panel as owner, so deactivating the
/// panel stops whatever they still wait for.
/// </summary>
public abstract class BasePanel : GameComponent
{
    /// <summary>Activates the panel (its subscriptions are in place at once), then starts its opening routine.</summary>
    public void EnablePanel()
    {
        Node.SetActive(true);
        StartRoutine(CoEnablePanel());
    }

    public void DisablePanel() => StartRoutine(CoDisablePanel());

    public void EnablePanelDirect() => Node.SetActive(true);

    public void DisablePanelDirect() => Node.SetActive(false);

    /// <summary>Default opening: wait one frame.</summary>
    protected virtual IEnumerator CoEnablePanel()
    {
        yield return null;
    }

    /// <summary>Default closing: switch the panel off at once.</summary>
    protected virtual IEnumerator CoDisablePanel()
    {
        Node.SetActive(false);
        yield break;
    }
}
