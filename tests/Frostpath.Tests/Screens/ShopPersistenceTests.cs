using Frostpath.Base;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.Engine.Ui;
using Frostpath.Platform;
using Frostpath.TestSupport;
using Frostpath.Ui;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Tests.Screens;

/// <summary>A skin worn from the shop is still worn after a restart on the same store.</summary>
public sealed class ShopPersistenceTests
{
    [Fact]
    public void A_skin_worn_from_the_shop_is_worn_after_a_restart()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("_level", 4);
        var first = new Launch(store);
        first.WearFromShop(SkinType.HitMan);

        var second = new Launch(store);
        Assert.True(second.Shows(SkinType.HitMan));
    }

    private sealed class Launch(IKeyValueStore store) : GameLoopTestBase(store)
    {
        public void WearFromShop(SkinType type)
        {
            Events.InvokeEvent(EventName.ShopOpened, null);
            Host.Step();
            ButtonSkin button = Find(Game.Screens.Shop.Node, type)!;
            Tap(button.Node.GetComponent<Button>()!);
            Host.RunFor(AdManager.DurationSeconds + 0.1f);
            Assert.True(Shows(type));
        }

        public bool Shows(SkinType type) => Game.Play.RunnerParts.Skins[(int)type].ActiveSelf;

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
