/*
 * Checks how the runner's skin component turns the worn skin into one visible model, with the
 * nodes looked at directly after each event. The constructor wires level manager, skin manager and
 * runner together by hand and steps the host once; the tests then raise events and read the active
 * flags without another step. Selecting a skin must change the model within the event call, while
 * a skin won from the offer must wait for the return to the menu.
 */
using Frostpath.Base;
using Frostpath.Economy;
using Frostpath.Engine.Scenes;
using Frostpath.Level;
using Frostpath.TestSupport;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Tests.Economy;

/// <summary>A runner with models for Boxer and HitMan only and a separate default model, over a catalogue of Boxer, HitMan and Woman.</summary>
public sealed class RunnerSkinTests : GameTestBase
{
    private readonly SkinManager skins;
    private readonly Node boxer;
    private readonly Node hitMan;
    private readonly Node fallback;

    public RunnerSkinTests()
    {
        LevelManager levels = Scene.CreateNode("Levels").AddComponent<LevelManager>();
        skins = Scene.CreateNode("Skins").AddComponent(new SkinManager
        {
            skinTypes =
            [
                new SkinManager.Skin { skinType = SkinType.Boxer, neededLevelToOpen = 0 },
                new SkinManager.Skin { skinType = SkinType.HitMan, neededLevelToOpen = 4 },
                new SkinManager.Skin { skinType = SkinType.Woman, neededLevelToOpen = 8 },
            ],
            levelManager = levels,
        });
        Node runner = Scene.CreateNode("Runner");
        boxer = Scene.CreateNode("Boxer", runner);
        hitMan = Scene.CreateNode("HitMan", runner);
        fallback = Scene.CreateNode("Default", runner);
        // The default model starts hidden, so a test that finds it active knows the component
        // switched it on.
        fallback.SetActive(false);
        // Woman is in the catalogue but deliberately gets no model here, which is what leads to
        // the default model.
        runner.AddComponent(new RunnerSkin
        {
            skinManager = skins,
            skins = [new(boxer, SkinType.Boxer), new(hitMan, SkinType.HitMan)],
            defaultSkin = fallback,
        });
        Host.Step();
    }

    [Fact]
    public void Before_the_first_frame_only_the_worn_model_is_shown()
    {
        Assert.True(boxer.ActiveSelf);
        Assert.False(hitMan.ActiveSelf);
        Assert.False(fallback.ActiveSelf);
    }

    [Fact]
    public void Selecting_a_skin_switches_the_model_at_once()
    {
        Events.InvokeEvent(EventName.SelectSkin, SkinType.HitMan);
        // No step lies between the event and this check, so the switch has to happen inside the
        // event call itself.
        Assert.False(boxer.ActiveSelf);
        Assert.True(hitMan.ActiveSelf);
    }

    [Fact]
    public void A_worn_skin_without_a_model_shows_the_default_and_hides_the_one_shown_before()
    {
        Events.InvokeEvent(EventName.SelectSkin, SkinType.Woman);
        Assert.False(boxer.ActiveSelf);
        Assert.False(hitMan.ActiveSelf);
        Assert.True(fallback.ActiveSelf);

        // The default is never hidden by a reload, even once a matching model shows again.
        Events.InvokeEvent(EventName.SelectSkin, SkinType.HitMan);
        Assert.True(hitMan.ActiveSelf);
        Assert.True(fallback.ActiveSelf);
    }

    [Fact]
    public void A_skin_from_the_offer_shows_only_back_at_the_menu()
    {
        // HitMan needs level 4 and is the first skin whose needed level is at least 3, so it is
        // the one on offer.
        skins.levelManager!.Level = 3;
        Events.InvokeEvent(EventName.GetNewSkin, null);
        // The manager already wears HitMan while the runner still shows Boxer: the two differ
        // until the menu event.
        Assert.Equal(SkinType.HitMan, skins.CurrentSkinType);
        Assert.True(boxer.ActiveSelf);

        Events.InvokeEvent(EventName.ReturnToMenu, null);
        Assert.False(boxer.ActiveSelf);
        Assert.True(hitMan.ActiveSelf);
    }
}
