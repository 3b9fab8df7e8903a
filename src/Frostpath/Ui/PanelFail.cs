using System.Collections;
using System.Globalization;
using Frostpath.Engine.Ui;
using Frostpath.Level;

namespace Frostpath.Ui;

/// <summary>The fail screen: the level to retry and the retry button.</summary>
public class PanelFail : BasePanel
{
    public LevelManager? levelManager;
    public Text? txtLevel;

    protected override IEnumerator CoEnablePanel()
    {
        yield return base.CoEnablePanel();
        if (txtLevel is not null && levelManager is not null)
        {
            txtLevel.Value = "LEVEL " + (levelManager.Level + 1).ToString(CultureInfo.InvariantCulture);
        }
    }
}
