using System.Collections;
using System.Globalization;
using Frostpath.Economy;
using Frostpath.Engine.Ui;
using Frostpath.Level;

namespace Frostpath.Ui;

/// <summary>The menu between levels: the level about to be played, the wallet total, the start and shop buttons.</summary>
public class PanelMenu : BasePanel
{
    public Text? txtCoins;
    public CoinManager? coinManager;
    public Text? txtLevel;
    public LevelManager? levelManager;

    protected override IEnumerator CoEnablePanel()
    {
        yield return base.CoEnablePanel();
        if (txtCoins is not null && coinManager is not null)
        {
            txtCoins.Value = coinManager.Coins.ToString(CultureInfo.InvariantCulture);
        }

        if (txtLevel is not null && levelManager is not null)
        {
            txtLevel.Value = "LEVEL " + (levelManager.Level + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override IEnumerator CoDisablePanel()
    {
        yield return base.CoDisablePanel();
    }
}
