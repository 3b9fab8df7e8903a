using Frostpath.Base;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.Obstacles;

namespace Frostpath.Economy;

/// <summary>
/// The player's coins: the wallet total, stored under "coins", and the amount earned in the level being
/// played, which starts at 100, grows with each coin, is multiplied by the bonus platform on a win and is
/// banked (normal or doubled) when the player leaves the success screen.
/// </summary>
public class CoinManager : ScriptBase
{
    public const string CoinsKey = "coins";
    public const int StartingEarnedCoins = 100;

    public int earningPerCollectedCoin = 10;

    private readonly Action<object?> onCoinEarned;
    private readonly Action<object?> onPlayerWin;
    private readonly Action<object?> onSelectNormal;
    private readonly Action<object?> onSelect2X;
    private readonly Action<object?> onLevelBegin;
    private readonly CoinAmounts amounts = new();
    private int currentEarnedCoins = StartingEarnedCoins;
    private int coins = -1;

    public CoinManager()
    {
        onCoinEarned = OnCoinEarned;
        onPlayerWin = OnPlayerWin;
        onSelectNormal = OnSelectNormalCoinAmount;
        onSelect2X = OnSelect2XCoinAmount;
        onLevelBegin = OnLevelBegin;
    }

    /// <summary>The wallet total, read from the store once and written at each change.</summary>
    public int Coins
    {
        get
        {
            if (coins < 0)
            {
                // A negative total (a damaged or edited store) counts as an empty wallet.
                coins = Math.Max(0, Scene.Store.GetInt(CoinsKey, 0));
            }

            return coins;
        }

        set
        {
            coins = value;
            Scene.Store.SetInt(CoinsKey, value);
        }
    }

    /// <summary>A total that a purchase has already written to the store together with what it bought.</summary>
    internal void Stored(int total) => coins = total;

    public int CollectedCoins => currentEarnedCoins;

    /// <summary>The text of an earned amount, made before the race for the amounts its coins can reach.</summary>
    public string AmountText(int amount) => amounts.Text(amount);

    protected override void OnEnable()
    {
        Events.AddEvent(EventName.CoinEarned, onCoinEarned);
        Events.AddEvent(EventName.PlayerWin, onPlayerWin);
        Events.AddEvent(EventName.SelectNormalCoinAmount, onSelectNormal);
        Events.AddEvent(EventName.Select2XCoinAmount, onSelect2X);
        Events.AddEvent(EventName.LevelBegin, onLevelBegin);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Events.RemoveEvent(EventName.CoinEarned, onCoinEarned);
        Events.RemoveEvent(EventName.PlayerWin, onPlayerWin);
        Events.RemoveEvent(EventName.SelectNormalCoinAmount, onSelectNormal);
        Events.RemoveEvent(EventName.Select2XCoinAmount, onSelect2X);
        Events.RemoveEvent(EventName.LevelBegin, onLevelBegin);
    }

    private void OnCoinEarned(object? obj)
    {
        currentEarnedCoins = Saturate((long)currentEarnedCoins + earningPerCollectedCoin);
        Events.InvokeEvent(EventName.CurrentCoinAmountUpdated, amounts.Box(currentEarnedCoins));
    }

    // Every amount this level's coins can bring, ready before the race.
    private void OnLevelBegin(object? obj) => amounts.Prepare(currentEarnedCoins, earningPerCollectedCoin, Coin.CountActive(Scene));

    /// <summary>A win without a platform (a bonus section that had none) keeps the amount as it is: multiplier 1.</summary>
    private void OnPlayerWin(object? obj)
    {
        if (obj is BonusPlatform platform)
        {
            currentEarnedCoins = Saturate((long)currentEarnedCoins * platform.BonusMultiplier);
        }
    }

    private void OnSelectNormalCoinAmount(object? obj) => Bank();

    private void OnSelect2XCoinAmount(object? obj)
    {
        currentEarnedCoins = Saturate(currentEarnedCoins * 2L);
        Bank();
    }

    // Amounts stop at the integer ceiling (and floor) rather than wrapping round.
    private static int Saturate(long amount) => (int)Math.Clamp(amount, int.MinValue, int.MaxValue);

    private void Bank()
    {
        Coins = Saturate((long)Coins + currentEarnedCoins);
        currentEarnedCoins = StartingEarnedCoins;
        Events.InvokeEvent(EventName.TotalCoinAmountUpdated, Coins);
    }
}
