using System.Text;
using System.Text.Json;
using Frostpath.Engine;
using Frostpath.Engine.Storage;
using Frostpath.RoadSets;
using Frostpath.TestSupport;
using FsCheck;
using FsCheck.Fluent;
using Microsoft.FSharp.Core;
using Xunit.Abstractions;

namespace Frostpath.Tests.Faults;

/// <summary>
/// Road-set files made at random, seeded: from the format's schema, from the shipped files with bytes damaged, and
/// from the shipped files edited carelessly. Whatever the loader refuses, it refuses with a
/// <see cref="RoadSetException"/>; whatever it accepts builds a level of the whole game that plays 600 frames,
/// with the autoplay bot drawing or with nobody touching the screen after the start.
/// </summary>
public sealed class RoadSetFuzzTests(ITestOutputHelper output) : IDisposable
{
    private const int FramesPlayed = 600;
    private const ulong Seed = 20261224;

    private static readonly string[] ShippedTexts = [.. Directory.GetFiles(RoadSetLoader.DefaultFolder, "level-*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText)];

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("frostpath-fuzz-");
    private readonly Dictionary<string, (int Refused, int Played)> tally = new(StringComparer.Ordinal);

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Every_file_is_refused_with_a_road_set_error_or_builds_a_level_that_plays()
    {
        int count = LongRuns.Count(300, 100_000);
        string schemaPath = Path.Combine(LevelsReport.FindRepository(AppContext.BaseDirectory)!, "docs", "road-set.schema.json");
        using JsonDocument schema = JsonDocument.Parse(File.ReadAllText(schemaPath));
        var fromSchema = new SchemaValues(schema.RootElement);

        Gen<FuzzFile> madeUp = fromSchema.Document().Select(node => new FuzzFile("schema", Encoding.UTF8.GetBytes(node?.ToJsonString() ?? "null")));
        Gen<FuzzFile> damaged = from text in Gen.Elements(ShippedTexts)
                                from seed in Gen.Choose(0, int.MaxValue)
                                select new FuzzFile("damaged bytes", ByteDamage.Damage(Encoding.UTF8.GetBytes(text), new GameRandom(seed)));
        Gen<FuzzFile> edited = from text in Gen.Elements(ShippedTexts)
                               from element in fromSchema.Element()
                               from seed in Gen.Choose(0, int.MaxValue)
                               select new FuzzFile("edited", Encoding.UTF8.GetBytes(RoadSetEdits.Edit(text, new GameRandom(seed), element)));
        Gen<(FuzzFile File, bool Drawing)> inputs = from file in Gen.OneOf(madeUp, damaged, edited)
                                                    from drawing in Gen.Elements(true, false)
                                                    select (file, drawing);

        Config config = Config.QuickThrowOnFailure
            .WithMaxTest(count)
            .WithQuietOnSuccess(true)
            .WithReplay(FSharpOption<Replay>.Some(new Replay(new Rnd(Seed, 0x9E3779B97F4A7C15UL), FSharpOption<int>.None)));
        Check.One(config, Prop.ForAll(Arb.From(inputs), input => LoadAndPlay(input.File, input.Drawing)));

        foreach ((string origin, (int refused, int played)) in tally.OrderBy(entry => entry.Key, StringComparer.Ordinal))
        {
            output.WriteLine($"{origin}: {refused} refused, {played} built and played {FramesPlayed} frames");
        }

        // Each kind of input must reach both sides, or the run proves less than it seems to.
        Assert.True(tally["schema"].Refused > 0 && tally["damaged bytes"].Played > 0 && tally["edited"].Played > 0, string.Join("; ", tally));
    }

    private void LoadAndPlay(FuzzFile file, bool drawing)
    {
        string path = Path.Combine(folder.FullName, "level-01.json");
        File.WriteAllBytes(path, file.Bytes);
        RoadSetDefinition definition;
        try
        {
            definition = RoadSetLoader.Load(path);
        }
        catch (RoadSetException)
        {
            Count(file.Origin, refused: true);
            return;
        }

        var play = new AutoplayedGame(new MemoryKeyValueStore(), roadSets: [definition]);
        if (!drawing)
        {
            play.Bot.Enabled = false;
            ButtonTaps.Tap(play.Host, play.Game.Screens.TapToStart);
        }

        play.Host.Step(FramesPlayed);
        Count(file.Origin, refused: false);
    }

    private void Count(string origin, bool refused)
    {
        (int r, int p) = tally.GetValueOrDefault(origin);
        tally[origin] = refused ? (r + 1, p) : (r, p + 1);
    }

    /// <summary>One input; shown as its text when a run fails, so that the failing file can be saved and loaded by hand.</summary>
    private sealed record FuzzFile(string Origin, byte[] Bytes)
    {
        public override string ToString() => $"{Origin}: {Encoding.UTF8.GetString(Bytes)}";
    }
}
