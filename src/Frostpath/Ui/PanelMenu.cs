/*
 * Fills in the coin total and level label whenever the menu opens, reading both from their
 * managers after yielding to the base opening routine. While enabled, it also listens for total
 * changes and rewrites the coin text from the event's payload. The level label has no such
 * listener, so it changes only on opening.
 */
using System.Collections;
using System.Globalization;
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Ui;
using Frostpath.Level;

namespace Frostpath.Ui;

/// <summary>
/// The menu between levels: the level about to be played, the wallet total, the start and shop buttons. The total
/// follows a purchase in the shop over it.
/// </summary>
public class PanelMenu : BasePanel
{
    public Text? txtCoins;
    public CoinManager? coinManager;
    public Text? txtLevel;
    public LevelManager? levelManager;

    /// <summary>
    /// Built once, so subscribing and unsubscribing pass the same delegate.
    /// </summary>
    private readonly Action<object?> onTotalCoinAmountUpdated;

    public PanelMenu() => onTotalCoinAmountUpdated = OnTotalCoinAmountUpdated;

    protected override void OnEnable() => Events.AddEvent(EventName.TotalCoinAmountUpdated, onTotalCoinAmountUpdated);

    /// <summary>
    /// Totals announced while disabled are missed here; CoEnablePanel makes up for that by reading
    /// the wallet again.
    /// </summary>
    protected override void OnDisable() => Events.RemoveEvent(EventName.TotalCoinAmountUpdated, onTotalCoinAmountUpdated);

    protected override IEnumerator CoEnablePanel()
    {
        yield return base.CoEnablePanel();
        if (txtCoins is not null && coinManager is not null)
        {
            txtCoins.Value = coinManager.Coins.ToString(CultureInfo.InvariantCulture);
        }

        if (txtLevel is not null && levelManager is not null)
        {
            // The counter starts at 0, so level 0 reads "LEVEL 1".
            txtLevel.Value = "LEVEL " + (levelManager.Level + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnTotalCoinAmountUpdated(object? obj)
    {
        // A null or non-int payload leaves the shown total unchanged.
        if (txtCoins is not null && obj is int total)
        {
            txtCoins.Value = total.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override IEnumerator CoDisablePanel()
    {
        yield return base.CoDisablePanel();
    }
}
