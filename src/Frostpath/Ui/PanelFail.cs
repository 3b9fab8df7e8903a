using System.Collections;
using System.Globalization;
using Frostpath.Economy;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using Frostpath.Runners;

namespace Frostpath.Ui;

/// <summary>
/// The fail screen: the level to retry, a line that fits how far the player got, where they stopped against the
/// winner, the coins that wait for the next win, and the retry button.
/// </summary>
public class PanelFail : BasePanel
{
    public const string NearTitle = "SO CLOSE!";
    public const string FarTitle = "KEEP GOING!";

    /// <summary>From this share of the road on, a loss was a near miss.</summary>
    public const float NearShare = 0.85f;

    public LevelManager? levelManager;
    public Text? txtLevel;
    public RoadManager? roadManager;
    public EnemyManager? enemyManager;
    public CoinManager? coinManager;
    public Text? txtTitle;
    public Text? txtPlayerShare;
    public Text? txtWinnerShare;
    public Image? imgProgressBar;
    public RectTransform? imgPlayerCursor;
    public RectTransform? imgWinnerCursor;
    public float minXCursorPosition;
    public float maxXCursorPosition;

    /// <summary>Shown only when a lost attempt leaves coins for the next win.</summary>
    public Node? carriedCoins;
    public Text? txtCarriedCoins;

    /// <summary>"SO CLOSE!" near the finish, else a line that sends the player back in without pretending.</summary>
    public static string TitleFor(float playerShare) => playerShare >= NearShare ? NearTitle : FarTitle;

    /// <summary>
    /// A share of the road as a whole percent, rounded down so that a runner a step short of the line never reads
    /// 100%; outside 0 to 1 (behind the start after a fall, past the line) it is held to the ends.
    /// </summary>
    public static int PercentOf(float share) => float.IsNaN(share) ? 0 : (int)MathF.Floor(Math.Clamp(share, 0f, 1f) * 100f);

    /// <summary>What the next win gets on top of a fresh start: the coins collected in lost attempts since the last banking.</summary>
    public static int CarriedCoinsOf(int earned) => Math.Max(0, earned - CoinManager.StartingEarnedCoins);

    public static string CarriedCoinsText(int carried) =>
        "+" + carried.ToString(CultureInfo.InvariantCulture) + " coins kept for your next win";

    protected override IEnumerator CoEnablePanel()
    {
        // Read before the opening frame passes: the player's runner is held where the loss found it.
        float player = roadManager?.GetRoadPassAmount() ?? 0f;
        float winner = WinnerShare();
        yield return base.CoEnablePanel();
        if (txtLevel is not null && levelManager is not null)
        {
            txtLevel.Value = "LEVEL " + (levelManager.Level + 1).ToString(CultureInfo.InvariantCulture);
        }

        ShowProgress(player, winner);
        ShowCarriedCoins(CarriedCoinsOf(coinManager?.CollectedCoins ?? CoinManager.StartingEarnedCoins));
    }

    /// <summary>The furthest computer runner's share, the one that crossed first; -1 when the level has none.</summary>
    private float WinnerShare()
    {
        if (enemyManager is null || enemyManager.EnemyRunners.Count == 0)
        {
            return -1f;
        }

        float best = float.MinValue;
        foreach (EnemyRunner runner in enemyManager.EnemyRunners)
        {
            best = MathF.Max(best, runner.GetCompleteRate);
        }

        return best;
    }

    private void ShowProgress(float player, float winner)
    {
        if (txtTitle is not null)
        {
            txtTitle.Value = TitleFor(player);
        }

        if (txtPlayerShare is not null)
        {
            txtPlayerShare.Value = "you " + PercentOf(player).ToString(CultureInfo.InvariantCulture) + "%";
        }

        bool hasWinner = winner >= 0f;
        if (txtWinnerShare is not null)
        {
            txtWinnerShare.Node.SetActive(hasWinner);
            txtWinnerShare.Value = "winner " + PercentOf(winner).ToString(CultureInfo.InvariantCulture) + "%";
        }

        if (imgProgressBar is not null)
        {
            imgProgressBar.FillAmount = PercentOf(player) / 100f;
        }

        PlaceCursor(imgPlayerCursor, player);
        if (imgWinnerCursor is not null)
        {
            imgWinnerCursor.Node.SetActive(hasWinner);
            PlaceCursor(imgWinnerCursor, winner);
        }
    }

    private void ShowCarriedCoins(int carried)
    {
        carriedCoins?.SetActive(carried > 0);
        if (txtCarriedCoins is not null && carried > 0)
        {
            txtCarriedCoins.Value = CarriedCoinsText(carried);
        }
    }

    private void PlaceCursor(RectTransform? cursor, float share)
    {
        if (cursor is not null)
        {
            float x = minXCursorPosition + ((maxXCursorPosition - minXCursorPosition) * (PercentOf(share) / 100f));
            cursor.AnchoredPosition = cursor.AnchoredPosition with { X = x };
        }
    }
}
