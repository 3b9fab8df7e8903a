/*
 * Checks the skin catalogue's rules for the stored states: what a launch writes, what selecting,
 * buying and winning a skin change, and how damaged values are read. Launch adds a skin manager to
 * the scene, and the store has the states as soon as it returns, so no host step is needed. The
 * store outlives each manager in a test, which lets a second Launch stand for a restart. It counts
 * single writes and batches apart, so a test can tell how a change was saved.
 */
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.Level;
using Frostpath.TestSupport;
using SkinState = Frostpath.Economy.SkinManager.SkinState;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Tests.Economy;

/// <summary>A catalogue of Boxer (level 0, free), HitMan (4, 1000 coins) and Woman (8, 2000), Boxer by default, on a counting store.</summary>
public sealed class SkinManagerTests : GameTestBase
{
    /// <summary>
    /// The order counts: Launch derives each skin's needed level and price from its place here, and
    /// of several worn skins the first one wins.
    /// </summary>
    private static readonly SkinType[] Catalogued = [SkinType.Boxer, SkinType.HitMan, SkinType.Woman];

    private readonly WriteCountingStore store = new();
    private readonly LevelManager levels;

    public SkinManagerTests()
    {
        // The scene needs its store before a skin manager is added, because the manager reads and
        // fills in the states on launch.
        Scene.Store = store;
        levels = Scene.CreateNode("Levels").AddComponent<LevelManager>();
    }

    [Fact]
    public void First_launch_wears_the_default_and_marks_the_rest_not_obtained_and_a_second_launch_writes_nothing()
    {
        SkinManager skins = Launch();
        // The fallback of -1 tells a state that was written as 0 from a key that is missing.
        Assert.Equal(2, store.GetInt("Boxer", -1));
        Assert.Equal(0, store.GetInt("HitMan", -1));
        Assert.Equal(0, store.GetInt("Woman", -1));
        // Cop is a known type but not in this catalogue, so launching must not create a key for
        // it.
        Assert.False(store.HasKey("Cop"));
        Assert.Equal(SkinType.Boxer, skins.CurrentSkinType);

        int writes = store.Writes;
        // This adds a second manager on the same store. It finds a state for each catalogued skin,
        // so the count of writes must stand still.
        Launch();
        Assert.Equal(writes, store.Writes);
    }

    [Fact]
    public void Selecting_a_skin_wears_it_marks_the_old_one_obtained_and_raises_SkinChanged_once()
    {
        SkinManager skins = Launch();
        // Created after the launch, so it counts only what the selection raises.
        var recorder = new EventRecorder(Events);
        Events.InvokeEvent(EventName.SelectSkin, SkinType.HitMan);

        Assert.Equal(1, store.GetInt("Boxer"));
        Assert.Equal(2, store.GetInt("HitMan"));
        Assert.Equal(SkinType.HitMan, skins.CurrentSkinType);
        Assert.Equal(SkinState.Selectable, skins.GetSkinState(SkinType.Boxer));
        Assert.Equal(1, recorder.CountOf(EventName.SkinChanged));

        // Choosing the skin already worn must not demote it: a step that marks the old skin as
        // obtained could hit the new one when both are the same.
        Events.InvokeEvent(EventName.SelectSkin, SkinType.HitMan);
        Assert.Equal(2, store.GetInt("HitMan"));
        Assert.Equal(1, store.GetInt("Boxer"));
    }

    /// <summary>A purchase is one write of the wallet and every state it changes; a refused one writes nothing.</summary>
    [Theory]
    [InlineData(SkinType.HitMan, 1000, SkinState.NotSelected, true)]
    [InlineData(SkinType.HitMan, 999, SkinState.NotSelected, false)]
    [InlineData(SkinType.HitMan, 5000, SkinState.Selectable, false)]
    [InlineData(SkinType.Boxer, 5000, SkinState.Selected, false)]
    [InlineData(SkinType.Cop, 5000, SkinState.NotSelected, false)]
    public void Buying_takes_the_price_and_wears_the_skin_in_one_write_or_changes_nothing(SkinType skin, int wallet, SkinState before, bool bought)
    {
        // The coin manager is added further down and must find this amount in the store.
        store.SetInt("coins", wallet);
        SkinManager skins = Launch();
        if (skin != SkinType.Boxer)
        {
            // Written after the launch, so Buy has to look at the store at the time of the
            // purchase: a HitMan that became owned in between is refused even with 5000 coins.
            // Boxer is left out because the launch has already marked it as worn.
            store.SetInt(SkinManager.KeyOf(skin)!, (int)before);
        }

        CoinManager coins = Scene.CreateNode("Coins").AddComponent<CoinManager>();
        var recorder = new EventRecorder(Events);
        (int writes, int batches) = (store.Writes, store.Batches);

        Assert.Equal(bought, skins.Buy(skin, coins));
        // A purchase must go through one SetInts call. A separate SetInt for the wallet or for a
        // state would show up here, and could leave coins taken without a skin if saving stopped
        // halfway.
        Assert.Equal(writes, store.Writes);
        Assert.Equal(batches + (bought ? 1 : 0), store.Batches);
        // The one row that buys has exactly the price of 1000, so nothing remains; with 999 the
        // purchase is refused and the wallet keeps its amount.
        Assert.Equal(bought ? 0 : wallet, coins.Coins);
        Assert.Equal(bought ? 0 : wallet, store.GetInt("coins"));
        Assert.Equal(bought ? skin : SkinType.Boxer, skins.CurrentSkinType);
        Assert.Equal(bought ? 1 : 2, store.GetInt("Boxer"));
        Assert.Equal(bought ? 1 : 0, recorder.CountOf(EventName.SkinChanged));
    }

    /// <summary>Payloads that are not a known skin type change nothing and raise nothing.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData(2)]
    [InlineData("HitMan")]
    [InlineData((SkinType)11)]
    [InlineData((SkinType)(-1))]
    public void A_select_with_a_payload_that_is_no_skin_type_changes_nothing(object? payload)
    {
        SkinManager skins = Launch();
        var recorder = new EventRecorder(Events);
        int writes = store.Writes;
        // A boxed 2 is an int and not a SkinType, even though the number belongs to one. The
        // values 11 and -1 have the right type but lie just outside the range of the enum.
        Events.InvokeEvent(EventName.SelectSkin, payload);

        Assert.Equal(SkinType.Boxer, skins.CurrentSkinType);
        Assert.Equal(writes, store.Writes);
        Assert.Equal(0, recorder.CountOf(EventName.SkinChanged));
    }

    /// <summary>
    /// Damaged or hand-edited states (type=value, in the store before launch). Any value but 0 and 1 reads as worn,
    /// the first worn in catalogue order is the one worn, a missing default key is owned; wearing Woman
    /// afterwards leaves exactly one skin worn. With none worn, the default is worn and keeps the state it has.
    /// </summary>
    [Theory]
    [InlineData("Boxer=2,HitMan=2", SkinType.Boxer)]
    [InlineData("Boxer=1,Woman=2,HitMan=2", SkinType.HitMan)]
    [InlineData("Boxer=7,HitMan=1", SkinType.Boxer)]
    [InlineData("Boxer=1,HitMan=-3,Woman=0", SkinType.HitMan)]
    [InlineData("Boxer=0,HitMan=1,Woman=2147483647", SkinType.Woman)]
    [InlineData("Boxer=1,HitMan=1,Woman=1", SkinType.Boxer, SkinState.Selectable)]
    [InlineData("Boxer=0", SkinType.Boxer, SkinState.NotSelected)]
    [InlineData("HitMan=2,Woman=1", SkinType.HitMan)]
    [InlineData("Cop=2,Boxer=1", SkinType.Boxer, SkinState.Selectable)]
    [InlineData("Boxer=-2147483648,Woman=2", SkinType.Boxer)]
    public void A_damaged_store_is_read_without_fault_and_the_next_choice_leaves_one_skin_worn(string stored, SkinType worn, SkinState wornState = SkinState.Selected)
    {
        foreach ((string key, int value) in Pairs(stored))
        {
            // The values must be in place before Launch, since they stand for what an earlier run
            // left behind.
            store.SetInt(key, value);
        }

        SkinManager skins = Launch();
        // In "Boxer=1,Woman=2,HitMan=2" two skins read as worn. HitMan comes before Woman in the
        // catalogue and wins, whatever the order of the keys in the text.
        Assert.Equal(worn, skins.CurrentSkinType);
        Assert.Equal(wornState, skins.GetSkinState(worn));

        Events.InvokeEvent(EventName.SelectSkin, SkinType.Woman);
        Assert.Equal(SkinType.Woman, skins.CurrentSkinType);
        foreach (SkinType type in Catalogued)
        {
            // Comparing two truth values checks both directions: Woman must be worn and no other
            // catalogued skin may be, even where several were before.
            Assert.Equal(type == SkinType.Woman, skins.GetSkinState(type) == SkinState.Selected);
        }
    }

    /// <summary>
    /// A missing default key (a damaged value the store dropped) writes only the keys that are absent: every skin
    /// obtained stays obtained, and the default is worn only when no other skin is.
    /// </summary>
    [Theory]
    [InlineData("HitMan=1,Woman=2", "Boxer=1,HitMan=1,Woman=2", SkinType.Woman)]
    [InlineData("HitMan=1", "Boxer=2,HitMan=1,Woman=0", SkinType.Boxer)]
    [InlineData("Woman=0", "Boxer=2,HitMan=0,Woman=0", SkinType.Boxer)]
    public void A_missing_default_key_writes_only_absent_keys_and_keeps_every_skin_obtained(string stored, string after, SkinType worn)
    {
        foreach ((string key, int value) in Pairs(stored))
        {
            store.SetInt(key, value);
        }

        SkinManager skins = Launch();
        foreach ((string key, int value) in Pairs(after))
        {
            // With "HitMan=1" the default key and Woman are absent: Boxer becomes 2 since no skin
            // is worn, and Woman becomes 0. With Woman=2 in the store Boxer gets only 1. The
            // fallback of -1 makes a key that was not written fail instead of passing as 0.
            Assert.True(value == store.GetInt(key, -1), $"{key} is {store.GetInt(key, -1)}, should be {value}");
        }

        Assert.Equal(worn, skins.CurrentSkinType);
        int writes = store.Writes;
        // The first launch has filled the gaps, so this one must have nothing left to repair.
        Launch();
        Assert.Equal(writes, store.Writes);
    }

    [Theory]
    [InlineData(0, SkinType.Boxer)]
    [InlineData(1, SkinType.HitMan)]
    [InlineData(4, SkinType.HitMan)]
    [InlineData(5, SkinType.Woman)]
    [InlineData(8, SkinType.Woman)]
    [InlineData(9, null)]
    [InlineData(int.MaxValue, null)]
    public void The_skin_on_offer_is_the_first_whose_needed_level_is_at_least_the_level(int level, SkinType? offered)
    {
        SkinManager skins = Launch();
        // The needed level itself still counts: level 4 offers HitMan, level 5 moves on to Woman,
        // and past level 8 there is no skin, which the ?. turns into null.
        Assert.Equal(offered, skins.CurrentSkin(level)?.skinType);
    }

    [Fact]
    public void GetNewSkin_wears_the_skin_on_offer_without_SkinChanged_and_does_nothing_past_the_last()
    {
        SkinManager skins = Launch();
        var recorder = new EventRecorder(Events);
        // HitMan's own level, the last one at which it is on offer.
        levels.Level = 4;
        Events.InvokeEvent(EventName.GetNewSkin, null);
        Assert.Equal(SkinType.HitMan, skins.CurrentSkinType);
        Assert.Equal(1, store.GetInt("Boxer"));
        // Without SkinChanged nobody who listens for it is told of the new skin, so whoever shows
        // the model must pick it up from another event.
        Assert.Equal(0, recorder.CountOf(EventName.SkinChanged));

        levels.Level = 9;
        int writes = store.Writes;
        Events.InvokeEvent(EventName.GetNewSkin, null);
        Assert.Equal(SkinType.HitMan, skins.CurrentSkinType);
        // With nothing on offer the event must not even write the same states again.
        Assert.Equal(writes, store.Writes);
    }

    [Fact]
    public void A_deactivated_catalogue_ignores_the_bus()
    {
        SkinManager skins = Launch();
        // An inactive node must be off the bus, so the selection below reaches no manager.
        skins.Node.SetActive(false);
        Events.InvokeEvent(EventName.SelectSkin, SkinType.Woman);
        Assert.Equal(SkinType.Boxer, skins.CurrentSkinType);
    }

    /// <summary>"type=value,..." as pairs.</summary>
    private static IEnumerable<(string Key, int Value)> Pairs(string text)
    {
        // The pairs are produced one at a time while the caller loops, and a part without a number
        // throws in the middle of the test. The extreme rows, -2147483648 and 2147483647, still
        // just fit an int.
        foreach (string pair in text.Split(','))
        {
            string[] kv = pair.Split('=');
            yield return (kv[0], int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Leaves managers from earlier calls in the scene; they share the store and the level manager
    /// with the new one.
    /// </summary>
    private SkinManager Launch()
    {
        var catalogue = new SkinManager.Skin[Catalogued.Length];
        for (int i = 0; i < catalogue.Length; i++)
        {
            // Place 0, 1 and 2 give needed levels 0, 4 and 8 and prices 0, 1000 and 2000.
            catalogue[i] = new SkinManager.Skin { skinType = Catalogued[i], neededLevelToOpen = i * 4, price = i * 1000 };
        }

        Node node = Scene.CreateNode("Skins");
        // The fields are set before AddComponent, so the manager already has its catalogue and
        // default when it joins the scene.
        return node.AddComponent(new SkinManager { skinTypes = catalogue, defaultSkinType = SkinType.Boxer, levelManager = levels });
    }

    /// <summary>
    /// Passes each call on to a memory store and counts only the calls that change something, so
    /// that a test can compare the counts before and after a step.
    /// </summary>
    private sealed class WriteCountingStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore inner = new();

        public int Writes { get; private set; }

        public int Batches { get; private set; }

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value)
        {
            Writes++;
            inner.SetInt(key, value);
        }

        public bool HasKey(string key) => inner.HasKey(key);

        public void SetInts(ReadOnlySpan<KeyValuePair<string, int>> entries)
        {
            Batches++;
            // Goes to the inner store and not through SetInt above, so a batch adds one to Batches
            // and leaves Writes alone, however many entries it has.
            foreach (KeyValuePair<string, int> entry in entries)
            {
                inner.SetInt(entry.Key, entry.Value);
            }
        }
    }
}
