using System.Collections;
using System.Globalization;
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Level;

namespace Frostpath.Ui;

/// <summary>
/// The success screen: the passed level, the wallet total and the coins earned, a gift gauge toward the next
/// skin, then the doubled-coins button (2.5 s) and the no-thanks button (4.5 s).
/// </summary>
public class PanelSuccess : BasePanel
{
    public LevelManager? levelManager;
    public SkinManager? skinManager;
    public CoinManager? coinManager;
    public Text? txtPassedLevel;
    public Text? txtCurrentCoins;
    public Text? txtCollectedCoins;
    public Node? giftParent;
    public Image? imgGift;
    public Text? txtGiftAmount;
    public Node? btn2XCoins;
    public Node? btnNoThanks;

    /// <summary>How long the doubled coins take to count into the wallet, and the pause on the full total after.</summary>
    public const float RewardCountSeconds = 1.2f;

    public const float RewardHoldSeconds = 0.6f;

    private static readonly WaitSeconds ShowDelay = new(2.5f);
    private static readonly WaitSeconds RewardCount = new(RewardCountSeconds);
    private static readonly WaitSeconds RewardHold = new(RewardHoldSeconds);

    private readonly Action<object?> onTotalCoinAmountUpdated;
    private readonly Action<object?> onCurrentCoinAmountUpdated;
    private bool getGift;
    private bool countingReward;

    public PanelSuccess()
    {
        onTotalCoinAmountUpdated = OnTotalCoinAmountUpdated;
        onCurrentCoinAmountUpdated = OnCurrentCoinAmountUpdated;
    }

    protected override void OnEnable()
    {
        Events.AddEvent(EventName.TotalCoinAmountUpdated, onTotalCoinAmountUpdated);
        Events.AddEvent(EventName.CurrentCoinAmountUpdated, onCurrentCoinAmountUpdated);
    }

    protected override void OnDisable()
    {
        Events.RemoveEvent(EventName.TotalCoinAmountUpdated, onTotalCoinAmountUpdated);
        Events.RemoveEvent(EventName.CurrentCoinAmountUpdated, onCurrentCoinAmountUpdated);
    }

    /// <summary>Whether the doubled coins are counting into the wallet, after a watched advertisement.</summary>
    public bool IsCountingReward => countingReward;

    /// <summary>
    /// The doubled-coins reward: banks twice the earned coins at once, then shows them counting into the wallet
    /// and returns to the menu, so that the player sees what the advertisement paid.
    /// </summary>
    public void BankDoubledCoins()
    {
        if (countingReward)
        {
            return;
        }

        int before = coinManager?.Coins ?? 0;
        int doubled = (coinManager?.CollectedCoins ?? 0) * 2;
        countingReward = true;
        Events.InvokeEvent(EventName.Select2XCoinAmount, null);
        StopAllRoutines();
        btn2XCoins?.SetActive(false);
        btnNoThanks?.SetActive(false);
        StartRoutine(CoCountIntoWallet(before, coinManager?.Coins ?? before, doubled));
    }

    protected override IEnumerator CoEnablePanel()
    {
        countingReward = false;
        btn2XCoins?.SetActive(false);
        btnNoThanks?.SetActive(false);
        int level = levelManager?.Level ?? 0;
        SetText(txtPassedLevel, "LEVEL " + level.ToString(CultureInfo.InvariantCulture));
        SetText(txtCurrentCoins, (coinManager?.Coins ?? 0).ToString(CultureInfo.InvariantCulture));
        SetText(txtCollectedCoins, (coinManager?.CollectedCoins ?? 0).ToString(CultureInfo.InvariantCulture));
        GiftFillAmount(2f);
        yield return ShowDelay;
        if (getGift)
        {
            Events.InvokeEvent(EventName.GetGift, null);
        }

        StartRoutine(CoDelayShowButtons(2f));
        yield return base.CoEnablePanel();
    }

    protected override IEnumerator CoDisablePanel()
    {
        yield return base.CoDisablePanel();
    }

    private IEnumerator CoDelayShowButtons(float showNoThanksButtonDelay)
    {
        // With no advertisement to watch the doubled-coins button could not work: the normal amount is the only
        // choice, so it is offered at once rather than after a wait for a button that never comes.
        if (CustomAdManager.IsRewardedAvailable)
        {
            btn2XCoins?.SetActive(true);
            yield return new WaitSeconds(showNoThanksButtonDelay);
        }

        btnNoThanks?.SetActive(true);
    }

    private IEnumerator CoCountIntoWallet(int before, int after, int doubled)
    {
        SetText(txtCollectedCoins, doubled.ToString(CultureInfo.InvariantCulture));
        SetText(txtCurrentCoins, before.ToString(CultureInfo.InvariantCulture));
        float shown = before;
        Scene.Tweens.To(() => shown, v => SetText(txtCurrentCoins, ((int)(shown = v)).ToString(CultureInfo.InvariantCulture)), after, RewardCountSeconds, this);
        yield return RewardCount;
        SetText(txtCurrentCoins, after.ToString(CultureInfo.InvariantCulture));
        yield return RewardHold;
        Events.InvokeEvent(EventName.ReturnToMenu, null);
    }

    private void GiftFillAmount(float fillDuration)
    {
        int level = levelManager?.Level ?? 0;
        if (skinManager?.CurrentSkin(level) is not SkinManager.Skin next)
        {
            giftParent?.SetActive(false);
            getGift = false;
            return;
        }

        giftParent?.SetActive(true);
        int n = next.neededLevelToOpen;
        int b = n - 4;
        float start = b > 0 ? (level - 1 - b) / (float)(n - b) : 0f;
        float end = (level - b) / (float)(n - b);
        getGift = end == 1f;
        if (imgGift is not null)
        {
            imgGift.FillAmount = start;
            imgGift.TweenFillAmount(end, fillDuration);
        }

        SetPercent(start * 100f);
        float shown = start * 100f;
        Scene.Tweens.To(() => shown, v => SetPercent(shown = v), end * 100f, fillDuration, this);
    }

    private void SetPercent(float value) =>
        SetText(txtGiftAmount, ((int)MathF.Round(value, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%");

    private void OnTotalCoinAmountUpdated(object? obj)
    {
        if (obj is int total && !countingReward)
        {
            SetText(txtCurrentCoins, total.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void OnCurrentCoinAmountUpdated(object? obj) =>
        SetText(txtCollectedCoins, (coinManager?.CollectedCoins ?? 0).ToString(CultureInfo.InvariantCulture));

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
