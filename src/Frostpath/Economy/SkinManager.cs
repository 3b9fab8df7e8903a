using Frostpath.Base;
using Frostpath.Engine.Scenes;
using Frostpath.Level;

namespace Frostpath.Economy;

/// <summary>
/// The runner skins: the catalogue with the level each one is offered at, the state of every skin (not obtained,
/// obtained, worn) kept in the store under the skin's name, the worn skin, and the next skin on offer. Wears a
/// skin on <see cref="EventName.SelectSkin"/> (then raises <see cref="EventName.SkinChanged"/>) and the next skin
/// on <see cref="EventName.GetNewSkin"/>.
/// </summary>
public class SkinManager : GameComponent
{
    /// <summary>The catalogue, in authored order: ascending by needed level, so the first entry at or above a level is the next one offered.</summary>
    public Skin[] skinTypes = [];
    public SkinType defaultSkinType;
    public LevelManager? levelManager;

    // The store keys, one per type, indexed by value: no string is made per query.
    private static readonly string[] KeyNames = Enum.GetNames<SkinType>();

    private readonly Action<object?> onSelectSkin;
    private readonly Action<object?> onGetNewSkin;

    public SkinManager()
    {
        onSelectSkin = OnSelectSkin;
        onGetNewSkin = OnGetNewSkin;
    }

    public enum SkinType
    {
        Boxer = 0,
        Cop = 1,
        HitMan = 2,
        Nightcoat = 3,
        Karateman = 4,
        Hoopster = 5,
        Dribbler = 6,
        Referee = 7,
        Tinker = 8,
        Volleyer = 9,
        Woman = 10,
    }

    public enum SkinState
    {
        NotSelected = 0,
        Selectable = 1,
        Selected = 2,
    }

    /// <summary>
    /// The worn skin: the first catalogue entry whose state reads as worn, else <see cref="defaultSkinType"/>.
    /// Wearing a skin marks the one worn before, and any other entry a damaged store had also marked worn, as
    /// obtained; wearing the worn skin again leaves it worn.
    /// </summary>
    public SkinType CurrentSkinType
    {
        get
        {
            for (int i = 0; i < skinTypes.Length; i++)
            {
                Skin? entry = skinTypes[i];
                if (entry is not null && GetSkinState(entry.skinType) == SkinState.Selected)
                {
                    return entry.skinType;
                }
            }

            return defaultSkinType;
        }

        set
        {
            if (KeyOf(value) is not string key)
            {
                return;
            }

            SetState(CurrentSkinType, SkinState.Selectable);
            for (int i = 0; i < skinTypes.Length; i++)
            {
                Skin? entry = skinTypes[i];
                if (entry is not null && entry.skinType != value && GetSkinState(entry.skinType) == SkinState.Selected)
                {
                    SetState(entry.skinType, SkinState.Selectable);
                }
            }

            Scene.Store.SetInt(key, (int)SkinState.Selected);
        }
    }

    /// <summary>The coin price of a skin in the catalogue; 0 for one that is not sold (the default, or none in the catalogue).</summary>
    public int PriceOf(SkinType skinType)
    {
        for (int i = 0; i < skinTypes.Length; i++)
        {
            Skin? entry = skinTypes[i];
            if (entry is not null && entry.skinType == skinType)
            {
                return Math.Max(0, entry.price);
            }
        }

        return 0;
    }

    /// <summary>
    /// Buys a skin not obtained yet with the wallet's coins and wears it, then raises
    /// <see cref="EventName.SkinChanged"/>. The new total and every skin state go to the store in one write, so a
    /// crash never leaves the coins taken without the skin, nor the skin without the coins. False, with nothing
    /// changed, for a skin not for sale, already obtained, or dearer than the wallet.
    /// </summary>
    public bool Buy(SkinType skinType, CoinManager wallet)
    {
        int price = PriceOf(skinType);
        if (price <= 0 || KeyOf(skinType) is not string key || GetSkinState(skinType) != SkinState.NotSelected || wallet.Coins < price)
        {
            return false;
        }

        int total = wallet.Coins - price;
        var entries = new List<KeyValuePair<string, int>>(skinTypes.Length + 2)
        {
            new(CoinManager.CoinsKey, total),
        };
        for (int i = 0; i < skinTypes.Length; i++)
        {
            Skin? entry = skinTypes[i];
            if (entry is not null && entry.skinType != skinType && GetSkinState(entry.skinType) == SkinState.Selected && KeyOf(entry.skinType) is string worn)
            {
                entries.Add(new(worn, (int)SkinState.Selectable));
            }
        }

        entries.Add(new(key, (int)SkinState.Selected));
        Scene.Store.SetInts(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries));
        wallet.Stored(total);
        Events.InvokeEvent(EventName.TotalCoinAmountUpdated, total);
        Events.InvokeEvent(EventName.SkinChanged, null);
        return true;
    }

    /// <summary>The store key of a skin type: its name. None for a value outside the enumeration.</summary>
    public static string? KeyOf(SkinType skinType) => (uint)skinType < (uint)KeyNames.Length ? KeyNames[(int)skinType] : null;

    /// <summary>The first catalogue entry whose needed level is at least <paramref name="levelIndex"/>: the next skin offered at that level. None past the last.</summary>
    public Skin? CurrentSkin(int levelIndex)
    {
        for (int i = 0; i < skinTypes.Length; i++)
        {
            Skin? entry = skinTypes[i];
            if (entry is not null && entry.neededLevelToOpen >= levelIndex)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>The stored state: 0 not obtained, 1 obtained, any other value worn. A type with no key reads as not obtained.</summary>
    public SkinState GetSkinState(SkinType skinType)
    {
        int stored = KeyOf(skinType) is string key ? Scene.Store.GetInt(key, 0) : 0;
        return stored switch
        {
            0 => SkinState.NotSelected,
            1 => SkinState.Selectable,
            _ => SkinState.Selected,
        };
    }

    /// <summary>
    /// First launch (no key for the default type): the default is worn, every other catalogue skin not obtained.
    /// Only absent keys are written: a store that dropped a damaged default value still holds the player's other
    /// skins, and the default, always owned, is then worn only when no other skin is.
    /// </summary>
    protected override void Awake()
    {
        if (KeyOf(defaultSkinType) is not string defaultKey || Scene.Store.HasKey(defaultKey))
        {
            return;
        }

        bool otherWorn = false;
        for (int i = 0; i < skinTypes.Length; i++)
        {
            Skin? entry = skinTypes[i];
            if (entry is null || entry.skinType == defaultSkinType || KeyOf(entry.skinType) is not string key)
            {
                continue;
            }

            if (!Scene.Store.HasKey(key))
            {
                Scene.Store.SetInt(key, (int)SkinState.NotSelected);
            }
            else if (GetSkinState(entry.skinType) == SkinState.Selected)
            {
                otherWorn = true;
            }
        }

        Scene.Store.SetInt(defaultKey, (int)(otherWorn ? SkinState.Selectable : SkinState.Selected));
    }

    protected override void OnEnable()
    {
        Events.AddEvent(EventName.SelectSkin, onSelectSkin);
        Events.AddEvent(EventName.GetNewSkin, onGetNewSkin);
    }

    protected override void OnDisable()
    {
        Events.RemoveEvent(EventName.SelectSkin, onSelectSkin);
        Events.RemoveEvent(EventName.GetNewSkin, onGetNewSkin);
    }

    /// <summary>Only a known skin type is worn; any other payload changes nothing and raises nothing.</summary>
    private void OnSelectSkin(object? obj)
    {
        if (obj is not SkinType skinType || KeyOf(skinType) is null)
        {
            return;
        }

        CurrentSkinType = skinType;
        Events.InvokeEvent(EventName.SkinChanged, null);
    }

    /// <summary>Wears the skin on offer at the current level; past the last skin there is none, and nothing changes.</summary>
    private void OnGetNewSkin(object? obj)
    {
        if (CurrentSkin(levelManager?.Level ?? 0) is Skin next)
        {
            CurrentSkinType = next.skinType;
        }
    }

    private void SetState(SkinType skinType, SkinState state)
    {
        if (KeyOf(skinType) is string key)
        {
            Scene.Store.SetInt(key, (int)state);
        }
    }

    /// <summary>One catalogue entry: the skin, the level counter value from which it is offered, its price, and the picture the new-skin offer shows.</summary>
    public class Skin
    {
        public SkinType skinType;
        public int neededLevelToOpen;

        /// <summary>Coins that buy the skin in the shop once its level is reached; 0 when it is not sold.</summary>
        public int price;

        public string skinSprite = string.Empty;
    }
}
