using System.Reflection;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Desktop.Audio;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Scenes;
using Frostpath.Platform;
using Frostpath.TestSupport;

namespace Frostpath.Desktop.Tests;

/// <summary>Every cue the game plays is a named cue, and the desktop's sound bank has a sound for every named cue.</summary>
public sealed class SoundCueTests : GameLoopTestBase
{
    [Fact]
    public void The_sound_bank_has_a_sound_for_every_named_cue_and_the_list_of_cues_is_complete()
    {
        string[] constants = [.. typeof(SoundCues)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)];

        Assert.NotEmpty(constants);
        Assert.Equal(constants.Order(StringComparer.Ordinal), SoundCues.All.Concat(SoundCues.Loops).Order(StringComparer.Ordinal));
        Assert.All(constants, cue => Assert.NotNull(ProceduralSounds.Generate(cue)));
    }

    [Fact]
    public void A_won_and_a_lost_level_play_only_named_cues_and_each_of_them_has_a_sound()
    {
        var heard = Scene.AddSystem(new HeardCues(AudioPlayer.Of(Scene)));

        Assert.True(PlayCurrentLevelToTheFinish());
        Assert.True(Host.RunUntil(() => Game.Screens.NoThanks.Node.ActiveInHierarchy, 60 * 40));
        Tap(Game.Screens.NoThanks);
        Assert.True(Host.RunUntil(() => !AdManager.IsShowing, 60 * 10));
        Tap(Game.Screens.TapToStart);
        Host.RunFor(1f);
        Events.InvokeEvent(EventName.ReachBonusPart, false);
        Host.RunFor(4f);

        Assert.All(heard.Names, cue => Assert.Contains(cue, SoundCues.All));
        Assert.All(heard.Names, cue => Assert.NotNull(ProceduralSounds.Generate(cue)));
        // The play reaches every cue but the hazards' (heard in the hazard tests), so a cue the game stops playing,
        // or plays under another name, shows here.
        string[] hazards = [SoundCues.Hit, SoundCues.Shot, SoundCues.IceBreak];
        Assert.Equal(SoundCues.All.Except(hazards).Order(StringComparer.Ordinal), heard.Names.Except(hazards).Order(StringComparer.Ordinal));
        // The music is on from the first menu to the end, never restarted.
        Assert.Equal(0, heard.FramesWithoutMusic);
        Assert.Equal(1, AudioPlayer.Of(Scene).Loop(SoundCues.Music).Starts);
    }

    /// <summary>
    /// Reads the player's requests after it has marked them shown; each request is shown in exactly one frame,
    /// so none is missed or counted twice.
    /// </summary>
    private sealed class HeardCues(AudioPlayer player) : SceneSystem
    {
        public HashSet<string> Names { get; } = new(StringComparer.Ordinal);

        public int FramesWithoutMusic { get; private set; }

        public override int Order => RenderOrder + 1;

        public override void Render()
        {
            foreach (SoundRequest request in player.Requests)
            {
                Names.Add(request.SoundName);
            }

            if (!(player.Loop(SoundCues.Music).HeardVolume > 0f) && !player.IsMuted)
            {
                FramesWithoutMusic++;
            }
        }
    }
}
