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

    private static readonly WaitSeconds ShowDelay = new(2.5f);

    private readonly Action<object?> onTotalCoinAmountUpdated;
    private readonly Action<object?> onCurrentCoinAmountUpdated;
    private bool getGift;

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

    protected override IEnumerator CoEnablePanel()
    {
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
        btn2XCoins?.SetActive(true);
        yield return new WaitSeconds(showNoThanksButtonDelay);
        btnNoThanks?.SetActive(true);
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
        if (obj is int total)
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
