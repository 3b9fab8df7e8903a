/*
 * Drives two whole games one after the other over a single temporary data folder to check that a
 * shop purchase survives a restart. A seed store writes the level and the coins first, and each
 * Launch then opens its own store on that folder, so the second game can learn of the purchase
 * only through the files.
 */
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.Engine.Ui;
using Frostpath.TestSupport;
using Frostpath.Ui;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Tests.Screens;

/// <summary>A skin bought in the shop is on disk at once: a restart on the same folder still wears it, coins spent.</summary>
public sealed class ShopPersistenceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frostpath-shop-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_skin_bought_in_the_shop_is_worn_and_paid_for_after_a_restart()
    {
        // The seed must equal the price of HitMan, for exactly 250 coins to be left after the
        // purchase.
        int price = PlayerSkins.PriceOf(1);
        var seed = new FileKeyValueStore(folder, TextWriter.Null);
        seed.SetInt("_level", 4);
        seed.SetInt("coins", price + 250);
        var first = new Launch(new FileKeyValueStore(folder, TextWriter.Null));
        first.BuyInShop(SkinType.HitMan);
        Assert.True(first.Shows(SkinType.HitMan));

        var second = new Launch(new FileKeyValueStore(folder, TextWriter.Null));
        Assert.True(second.Shows(SkinType.HitMan));
        Assert.Equal(250, second.Wallet);
        // A fresh store reads the file itself; 2 is the stored state of a worn skin.
        Assert.Equal(2, new FileKeyValueStore(folder, TextWriter.Null).GetInt("HitMan"));
    }

    private sealed class Launch(IKeyValueStore store) : GameLoopTestBase(store)
    {
        public int Wallet => Game.Coins.Coins;

        public void BuyInShop(SkinType type)
        {
            Events.InvokeEvent(EventName.ShopOpened, null);
            Host.Step();
            ButtonSkin button = Find(Game.Screens.Shop.Node, type)!;
            Tap(button.Node.GetComponent<Button>()!);
        }

        public bool Shows(SkinType type) => Game.Play.RunnerParts.Skins[(int)type].ActiveSelf;

        /// <summary>
        /// Searches depth first and returns the first match, or null when the subtree has none;
        /// BuyInShop relies on a match.
        /// </summary>
        private static ButtonSkin? Find(Node node, SkinType type)
        {
            if (node.GetComponent<ButtonSkin>() is { } b && b.skinType == type)
            {
                return b;
            }

            for (int i = 0; i < node.ChildCount; i++)
            {
                if (Find(node.GetChild(i), type) is { } hit)
                {
                    return hit;
                }
            }

            return null;
        }
    }
}
