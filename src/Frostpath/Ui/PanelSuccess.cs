using System.Collections;
using System.Globalization;
using System.Numerics;
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Routines;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Tweening;
using Frostpath.Engine.Ui;
using Frostpath.Level;

namespace Frostpath.Ui;

/// <summary>
/// The success screen: the passed level, the wallet total and the coins earned, a gift gauge toward the next
/// skin, then the doubled-coins button (2.5 s) and the no-thanks button (4.5 s). It celebrates: coins rain past
/// the card, and the earned coins fly into the wallet, which counts up from the old total as they land. The
/// count is only shown; the wallet banks when the player chooses, as it always has.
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
    public CoinFlight? coinFlight;
    public CoinShower? coinShower;

    /// <summary>The wallet's pill, which swells a little as each coin lands in it.</summary>
    public RectTransform? walletPill;

    /// <summary>How long after opening the earned coins set off for the wallet, and how long the coins rain.</summary>
    public const float FlightDelaySeconds = 0.35f;

    public const float RainSeconds = 3f;

    /// <summary>How long the doubled coins take to count into the wallet, and the pause on the full total after.</summary>
    public const float RewardCountSeconds = 1.2f;

    public const float RewardHoldSeconds = 0.6f;

    private static readonly WaitSeconds ShowDelay = new(2.5f);
    private static readonly WaitSeconds RewardCount = new(RewardCountSeconds);
    private static readonly WaitSeconds RewardHold = new(RewardHoldSeconds);

    private const float GaugeFillSeconds = 2f;
    private const float PillPopSeconds = 0.18f;

    // "0%" to "100%", made once, so that the gauge's count allocates nothing.
    private static readonly string[] Percents = MakePercents();

    private readonly Action<object?> onTotalCoinAmountUpdated;
    private readonly Action<object?> onCurrentCoinAmountUpdated;
    private string[] walletSteps = [];
    private bool getGift;
    private bool countingReward;
    private int shownStep = -1;
    private int walletShown;
    private float pillPop;
    private float gaugeStart;
    private float gaugeEnd;
    private float gaugeDuration;
    private float gaugeClock = float.PositiveInfinity;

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

    /// <summary>The total the wallet's text counts up to: the wallet with this level's coins in it.</summary>
    public int WalletShown => walletShown;

    /// <summary>Seconds from opening until the earned coins have all landed in the wallet.</summary>
    public float CountUpSeconds => FlightDelaySeconds + (coinFlight?.SecondsToLand(coinFlight.coins.Length) ?? 0f);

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

        // Counted on from what the wallet shows now, which already holds the normal amount.
        int before = walletShown;
        int doubled = (coinManager?.CollectedCoins ?? 0) * 2;
        countingReward = true;
        Events.InvokeEvent(EventName.Select2XCoinAmount, null);
        StopAllRoutines();
        btn2XCoins?.SetActive(false);
        btnNoThanks?.SetActive(false);
        StartRoutine(CoCountIntoWallet(before, coinManager?.Coins ?? before, doubled));
    }

    protected override void Update()
    {
        UpdateGauge(Time.DeltaTime);
        if (coinFlight is not null && shownStep >= 0 && coinFlight.Landed != shownStep && coinFlight.Landed < walletSteps.Length)
        {
            shownStep = coinFlight.Landed;
            SetText(txtCurrentCoins, walletSteps[shownStep]);
            pillPop = PillPopSeconds;
        }

        if (walletPill is not null && pillPop > 0f)
        {
            pillPop = MathF.Max(0f, pillPop - Time.DeltaTime);
            float swell = 1f + (0.12f * MathF.Sin(MathF.PI * pillPop / PillPopSeconds));
            walletPill.LocalScale = new Vector2(swell, swell);
        }
    }

    protected override IEnumerator CoEnablePanel()
    {
        countingReward = false;
        btn2XCoins?.SetActive(false);
        btnNoThanks?.SetActive(false);
        int level = levelManager?.Level ?? 0;
        SetText(txtPassedLevel, "LEVEL " + level.ToString(CultureInfo.InvariantCulture));
        int total = coinManager?.Coins ?? 0;
        int earned = coinManager?.CollectedCoins ?? 0;
        SetText(txtCurrentCoins, total.ToString(CultureInfo.InvariantCulture));
        SetText(txtCollectedCoins, earned.ToString(CultureInfo.InvariantCulture));
        CountUp(total, (int)Math.Clamp((long)total + earned, int.MinValue, int.MaxValue), FlightDelaySeconds);
        coinShower?.Rain(RainSeconds);
        GiftFillAmount(GaugeFillSeconds);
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
        CountUp(before, after, 0f);
        yield return RewardCount;
        coinFlight?.Finish();
        shownStep = -1;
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
            gaugeClock = float.PositiveInfinity;
            return;
        }

        giftParent?.SetActive(true);
        int n = next.neededLevelToOpen;
        int b = n - 4;
        float start = b > 0 ? (level - 1 - b) / (float)(n - b) : 0f;
        float end = (level - b) / (float)(n - b);
        getGift = end == 1f;
        gaugeStart = start;
        gaugeEnd = end;
        gaugeDuration = fillDuration;
        gaugeClock = 0f;
        UpdateGauge(0f);
    }

    /// <summary>
    /// Shows the wallet at <paramref name="from"/> and counts it to <paramref name="to"/> in steps, one per coin
    /// that lands. The steps' texts are made here, so the count itself allocates nothing.
    /// </summary>
    private void CountUp(int from, int to, float delay)
    {
        walletShown = to;
        int steps = coinFlight?.coins.Length ?? 0;
        if (walletSteps.Length != steps + 1)
        {
            walletSteps = new string[steps + 1];
        }

        for (int k = 0; k <= steps; k++)
        {
            long value = from + ((to - (long)from) * k / Math.Max(steps, 1));
            walletSteps[k] = value.ToString(CultureInfo.InvariantCulture);
        }

        shownStep = 0;
        SetText(txtCurrentCoins, walletSteps[0]);
        if (coinFlight is null || steps == 0)
        {
            shownStep = -1;
            SetText(txtCurrentCoins, to.ToString(CultureInfo.InvariantCulture));
            return;
        }

        coinFlight.Launch(steps, delay);
    }

    /// <summary>The gauge's fill and its percent, on the tweens' default curve, so the text keeps pace with the bar.</summary>
    private void UpdateGauge(float dt)
    {
        if (gaugeClock > gaugeDuration)
        {
            return;
        }

        gaugeClock += dt;
        float t = gaugeDuration > 0f ? Easing.Evaluate(Easing.DefaultCurve, gaugeClock / gaugeDuration) : 1f;
        float value = t >= 1f ? gaugeEnd : gaugeStart + ((gaugeEnd - gaugeStart) * t);
        if (imgGift is not null)
        {
            imgGift.FillAmount = value;
        }

        SetPercent(value * 100f);
    }

    private void SetPercent(float value)
    {
        int percent = (int)MathF.Round(value, MidpointRounding.ToEven);
        SetText(txtGiftAmount, percent is >= 0 and <= 100 ? Percents[percent] : percent.ToString(CultureInfo.InvariantCulture) + "%");
    }

    private static string[] MakePercents()
    {
        string[] texts = new string[101];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }

    private void OnTotalCoinAmountUpdated(object? obj)
    {
        if (obj is int total && !countingReward)
        {
            coinFlight?.Finish();
            shownStep = -1;
            walletShown = total;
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
