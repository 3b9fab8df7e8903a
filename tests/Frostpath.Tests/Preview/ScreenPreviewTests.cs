/*
 * Builds each preview over a store that counts accesses, runs it for 30 frames, then judges from
 * the live panels and game state whether the requested screen is up. Each screen is paired with a
 * condition and a phrase, so a failure says what should have been visible. A second test holds the
 * screen names to the enum they are parsed into.
 */
using Frostpath.Content;
using Frostpath.Engine.Storage;
using Frostpath.Preview;
using Frostpath.RoadSets;
using Frostpath.Settings;
using Frostpath.TestSupport;
using Frostpath.Ui;

namespace Frostpath.Tests.Preview;

/// <summary>Each preview opens its screen over its sample state and leaves the store it was given untouched.</summary>
public sealed class ScreenPreviewTests : GameTestBase
{
    [Theory]
    [InlineData(PreviewScreen.Menu)]
    [InlineData(PreviewScreen.Shop)]
    [InlineData(PreviewScreen.Success)]
    [InlineData(PreviewScreen.NewSkin)]
    [InlineData(PreviewScreen.Fail)]
    [InlineData(PreviewScreen.Pause)]
    [InlineData(PreviewScreen.Settings)]
    [InlineData(PreviewScreen.Gameplay)]
    public void A_preview_shows_its_screen_and_never_touches_the_players_store(PreviewScreen screen)
    {
        var players = new UntouchableStore();
        // The counting store goes in before Build, so an access made while the preview is put
        // together counts as much as one made in the frames after.
        Scene.Store = players;
        IReadOnlyList<RoadSetDefinition> definitions = RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder);
        GameScene.Game game = ScreenPreview.Build(Scene, [.. definitions.Select(d => RoadSetLoader.BuildTemplate(Scene, d))], screen);
        Host.Step(30);

        GameScreens.Screens s = game.Screens;
        GamePause pause = Scene.FindActiveComponent<GamePause>()!;
        GameSettings settings = Scene.FindActiveComponent<GameSettings>()!;
        // The shop, the new-skin offer and the settings open without becoming the current panel,
        // so this value alone can't tell the shop from the menu; the cases also check the overlay
        // itself. A win has already moved the level on, hence SampleLevel + 1 for success but
        // SampleLevel for fail. A screen added to the enum without its own case would be judged as
        // gameplay.
        Frostpath.Ui.BasePanel? current = s.Manager.CurrentPanel;
        (bool shown, string what) = screen switch
        {
            PreviewScreen.Menu => (current == s.Menu && !s.Shop.Node.ActiveSelf && !settings.IsOverlayOpen, "the menu alone"),
            PreviewScreen.Shop => (current == s.Menu && s.Shop.Node.ActiveSelf && game.Coins.Coins == ScreenPreview.SampleWallet, "the shop over the menu, with the sample wallet"),
            PreviewScreen.Success => (current == s.Success && !s.NewSkin.Node.ActiveSelf && game.Levels.Level == ScreenPreview.SampleLevel + 1, "the success screen of the sample level"),
            PreviewScreen.NewSkin => (current == s.Success && s.NewSkin.Node.ActiveSelf, "the new-skin offer over the success screen"),
            PreviewScreen.Fail => (current == s.Fail && game.Levels.Level == ScreenPreview.SampleLevel && s.Fail.txtWinnerShare!.Value == "winner 100%", "the fail screen of a race a rival won"),
            PreviewScreen.Pause => (current == s.Gameplay && pause.IsPaused && Scene.IsHeld, "the pause screen over a held race"),
            PreviewScreen.Settings => (current == s.Menu && settings.IsOverlayOpen && !Scene.IsHeld, "the settings over the menu"),
            _ => (current == s.Gameplay && pause.IsRaceUnderWay && !pause.IsPaused && game.Play.Runner.Node.Position.Z > 3f, "a race under way"),
        };

        Assert.True(shown, $"{ScreenPreview.NameOf(screen)} should show {what}; the current panel is {current?.GetType().Name ?? "none"}");
        Assert.Equal(0, players.Touches);
    }

    [Fact]
    public void Names_round_trip_and_an_unknown_one_is_refused()
    {
        foreach (PreviewScreen screen in Enum.GetValues<PreviewScreen>())
        {
            Assert.True(ScreenPreview.TryParse(ScreenPreview.NameOf(screen), out PreviewScreen parsed));
            Assert.Equal(screen, parsed);
        }

        // A screen added to the enum without a listed name makes these counts differ.
        Assert.Equal(Enum.GetValues<PreviewScreen>().Length, ScreenPreview.AllNames.Count);
        // The enum member's own spelling is refused, so NameOf must give the menu a different text
        // for the round trip above to pass.
        Assert.False(ScreenPreview.TryParse("Menu", out _));
        Assert.False(ScreenPreview.TryParse("results", out _));
    }

    /// <summary>The player's saves, as far as a preview is concerned: any read or write is counted.</summary>
    private sealed class UntouchableStore : IKeyValueStore
    {
        public int Touches { get; private set; }

        /// <summary>
        /// Answers as an empty store would, so the caller carries on and the access shows up in the
        /// count rather than as an exception.
        /// </summary>
        public int GetInt(string key, int defaultValue = 0)
        {
            Touches++;
            return defaultValue;
        }

        /// <summary>
        /// The value is dropped, so a later GetInt still gives the caller's default.
        /// </summary>
        public void SetInt(string key, int value) => Touches++;

        public bool HasKey(string key)
        {
            Touches++;
            return false;
        }
    }
}
