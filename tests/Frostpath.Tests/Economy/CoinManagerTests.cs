/*
 * Checks how CoinManager turns events into a stored wallet. CoinEarned events raise the level's
 * amount, PlayerWin brings the platform whose multiplier applies, and a select event then banks
 * the result, normal or doubled. The tests raise these events themselves through Collect and Win,
 * in that order, and read the outcome from the wallet and from a store that counts its reads.
 */
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.Level;
using Frostpath.TestSupport;

namespace Frostpath.Tests.Economy;

public sealed class CoinManagerTests : GameTestBase
{
    private readonly CountingStore store = new();
    private readonly CoinManager wallet;

    public CoinManagerTests()
    {
        // Replaced before the wallet is created, so the wallet works on the counting store from
        // the start.
        Scene.Store = store;
        wallet = Scene.CreateNode("Coins").AddComponent<CoinManager>();
    }

    [Theory]
    [InlineData(0, 2, false, 200)]
    [InlineData(0, 2, true, 400)]
    [InlineData(7, 3, false, 510)]
    [InlineData(7, 3, true, 1020)]
    public void A_won_level_banks_100_plus_coins_times_the_multiplier_normal_or_doubled(int collected, int multiplier, bool doubled, int banked)
    {
        var recorder = new EventRecorder(Events);
        Collect(collected);
        Win(multiplier);
        // For 7 coins and multiplier 3, (100 + 70) * 3 = 510 is banked, or 1020 when doubled.
        Events.InvokeEvent(doubled ? EventName.Select2XCoinAmount : EventName.SelectNormalCoinAmount, null);

        Assert.Equal(banked, wallet.Coins);
        Assert.Equal(banked, store.GetInt("coins"));
        // Banking puts the level's amount back to its starting 100.
        Assert.Equal(100, wallet.CollectedCoins);
        Assert.Equal([banked], recorder.PayloadsOf(EventName.TotalCoinAmountUpdated));
        // One update per coin: neither the win nor the reset after banking raises this event.
        Assert.Equal(collected, recorder.CountOf(EventName.CurrentCoinAmountUpdated));
    }

    [Fact]
    public void A_lost_level_keeps_its_coins_for_the_next_win()
    {
        Collect(4);
        Assert.Equal(140, wallet.CollectedCoins);
        // No win came after the first four coins, so they stay: 140 + 10 = 150, and times 2 that
        // banks 300.
        Collect(1);
        Win(2);
        Events.InvokeEvent(EventName.SelectNormalCoinAmount, null);
        Assert.Equal(300, wallet.Coins);
    }

    [Fact]
    public void The_total_is_read_from_the_store_once()
    {
        // Written after the wallet was created and still seen, so the read happens on first use of
        // Coins; the second use takes the kept value.
        store.SetInt("coins", 55);
        Assert.Equal(55, wallet.Coins);
        Assert.Equal(55, wallet.Coins);
        Assert.Equal(1, store.Reads);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Amounts_stop_at_the_integer_ceiling_instead_of_wrapping(bool doubled)
    {
        store.SetInt("coins", int.MaxValue - 1000);
        // Two coins already pass the ceiling: 100 + 2 * 1073741823 = 2147483746, against
        // 2147483647. The multiplier, the doubling and the addition to a nearly full wallet must
        // then each hold at the ceiling as well.
        wallet.earningPerCollectedCoin = int.MaxValue / 2;
        Collect(3);
        Assert.Equal(int.MaxValue, wallet.CollectedCoins);
        Win(25);
        Assert.Equal(int.MaxValue, wallet.CollectedCoins);
        Events.InvokeEvent(doubled ? EventName.Select2XCoinAmount : EventName.SelectNormalCoinAmount, null);

        Assert.Equal(int.MaxValue, wallet.Coins);
        Assert.Equal(int.MaxValue, store.GetInt("coins"));
    }

    [Fact]
    public void A_negative_stored_wallet_reads_as_0()
    {
        store.SetInt("coins", -500);
        Assert.Equal(0, wallet.Coins);
        Win(2);
        Events.InvokeEvent(EventName.SelectNormalCoinAmount, null);
        // The win adds to 0, not to the stored -500, which would have given -300.
        Assert.Equal(200, wallet.Coins);
    }

    private void Collect(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Events.InvokeEvent(EventName.CoinEarned, null);
        }
    }

    private void Win(int multiplier)
    {
        // The multiplier reaches the wallet only through the platform sent as the event's payload.
        BonusPlatform platform = Scene.CreateNode("Platform").AddComponent(new BonusPlatform { bonusMultiplier = multiplier });
        Events.InvokeEvent(EventName.PlayerWin, platform);
    }

    private sealed class CountingStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore inner = new();

        public int Reads { get; private set; }

        public int GetInt(string key, int defaultValue = 0)
        {
            // Reads made by a test itself count too, so Reads is only meaningful where the test
            // leaves GetInt to the wallet.
            Reads++;
            return inner.GetInt(key, defaultValue);
        }

        public void SetInt(string key, int value) => inner.SetInt(key, value);

        public bool HasKey(string key) => inner.HasKey(key);
    }
}
