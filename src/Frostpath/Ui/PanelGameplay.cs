using System.Globalization;
using System.Numerics;
using Frostpath.Base;
using Frostpath.Drawing;
using Frostpath.Economy;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Tweening;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using Frostpath.Runners;

namespace Frostpath.Ui;

/// <summary>
/// The display while a level is played: level number, coins earned, race progress up to a finish flag with the
/// player's place beside it, and the tube gauge. Showing it switches drawing on; hiding it switches drawing off.
/// </summary>
public class PanelGameplay : BasePanel
{
    public DrawPanelControl? drawPanelControl;
    public Text? txtCurrentCointAmount;
    public RectTransform? txtBonus;
    public Vector3 hiddenTxtBonusPos;
    public Vector3 shownTxtBonusPos;
    public RectTransform? progressObject;
    public Vector3 hiddenProgressObjectPos;
    public Vector3 shownProgressObjectPos;
    public Text? txtCurrentLevel;
    public Image? imgLevelProgressBar;
    public RectTransform? imgProgressCursor;
    public RectTransform? imgProgressCursorEnemy;
    public float minXProgressCursorPosition;
    public float maxXProgressCursorPosition;
    public Image? imgTube;
    public RoadManager? roadManager;
    public EnemyManager? enemyManager;
    public LevelManager? levelManager;
    public CoinManager? coinManager;
    public RaceManager? raceManager;
    public Text? txtPlace;
    public Color leaderPlaceColor = Color.White;
    public Color chaserPlaceColor = Color.White;

    // Made once: the place changes during a race and its text must not cost a string each time. A road set holds
    // at most four computer runners, so five places.
    private readonly string[] placeTexts = ["1st", "2nd", "3rd", "4th", "5th"];

    private readonly Action<object?> onCurrentCoinAmountUpdated;
    private readonly Action<object?> onReachBonusPart;
    private int shownPlace;

    public PanelGameplay()
    {
        onCurrentCoinAmountUpdated = OnCurrentCoinAmountUpdated;
        onReachBonusPart = OnReachBonusPart;
    }

    public void SetProgressUI(float amountPlayer, float amountEnemy)
    {
        if (imgLevelProgressBar is not null)
        {
            imgLevelProgressBar.FillAmount = amountPlayer;
        }

        PlaceCursor(imgProgressCursor, amountPlayer);
        if (imgProgressCursorEnemy is not null)
        {
            imgProgressCursorEnemy.Node.SetActive(amountEnemy >= 0f);
            PlaceCursor(imgProgressCursorEnemy, amountEnemy);
        }
    }

    public void SetTubeAmount(float amount)
    {
        if (imgTube is not null)
        {
            imgTube.FillAmount = amount;
        }
    }

    protected override void OnEnable()
    {
        Events.AddEvent(EventName.CurrentCoinAmountUpdated, onCurrentCoinAmountUpdated);
        Events.AddEvent(EventName.ReachBonusPart, onReachBonusPart);
        drawPanelControl?.SetLevelEnable(true);
        if (txtCurrentCointAmount is not null)
        {
            txtCurrentCointAmount.Value = "0";
        }

        if (txtBonus is not null)
        {
            txtBonus.AnchoredPosition = new Vector2(hiddenTxtBonusPos.X, hiddenTxtBonusPos.Y);
        }

        if (progressObject is not null)
        {
            progressObject.AnchoredPosition = new Vector2(shownProgressObjectPos.X, shownProgressObjectPos.Y);
        }

        if (txtCurrentLevel is not null && levelManager is not null)
        {
            txtCurrentLevel.Value = "LEVEL " + (levelManager.Level + 1).ToString(CultureInfo.InvariantCulture);
        }

        SetProgressUI(0f, 0f);
        shownPlace = 0;
        ShowPlace(1);
    }

    protected override void OnDisable()
    {
        Events.RemoveEvent(EventName.CurrentCoinAmountUpdated, onCurrentCoinAmountUpdated);
        Events.RemoveEvent(EventName.ReachBonusPart, onReachBonusPart);
        drawPanelControl?.SetLevelEnable(false);
    }

    protected override void Update()
    {
        // The first computer runner's share; negative (its cursor hidden) when the level has none.
        SetProgressUI(roadManager?.GetRoadPassAmount() ?? 0f, enemyManager?.GetRoadPassAmount() ?? -1f);
        SetTubeAmount(ClassWide.RemainingTubeLife);
        ShowPlace(raceManager?.PlayerPlace ?? 1);
    }

    /// <summary>Shows the player's place, 1 for the lead; the label changes only when the place does.</summary>
    public void ShowPlace(int place)
    {
        place = Math.Clamp(place, 1, placeTexts.Length);
        if (place == shownPlace || txtPlace is null)
        {
            return;
        }

        shownPlace = place;
        txtPlace.Value = placeTexts[place - 1];
        txtPlace.Color = place == 1 ? leaderPlaceColor : chaserPlaceColor;
    }

    private void PlaceCursor(RectTransform? cursor, float amount)
    {
        if (cursor is null)
        {
            return;
        }

        float x = minXProgressCursorPosition + ((maxXProgressCursorPosition - minXProgressCursorPosition) * Math.Clamp(amount, 0f, 1f));
        cursor.AnchoredPosition = cursor.AnchoredPosition with { X = x };
    }

    private void OnCurrentCoinAmountUpdated(object? obj)
    {
        if (obj is int amount && txtCurrentCointAmount is not null)
        {
            txtCurrentCointAmount.Value = coinManager?.AmountText(amount) ?? amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnReachBonusPart(object? obj)
    {
        // The label overshoots and settles as it lands; the progress display gathers speed as it leaves.
        txtBonus?.TweenAnchorPos(new Vector2(shownTxtBonusPos.X, shownTxtBonusPos.Y), 0.5f).SetEase(Ease.OutElastic);
        progressObject?.TweenAnchorPos(new Vector2(hiddenProgressObjectPos.X, hiddenProgressObjectPos.Y), 0.5f).SetEase(Ease.InCubic);
    }
}
