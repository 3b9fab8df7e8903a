using Frostpath.Autoplay;
using Frostpath.Content;
using Frostpath.Desktop.Hosting;
using Frostpath.Engine.Input;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.Preview;
using Frostpath.Proof;
using Frostpath.RoadSets;
using Raylib_cs;

namespace Frostpath.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        DesktopOptions? options = null;
        try
        {
            options = DesktopOptions.Parse(args, Console.Out, Console.Error, out int exitCode);
            if (options is null)
            {
                return exitCode;
            }

            var marks = new StartupMarks(options.StartupMarks ? Console.Out : null);
            marks.Mark("options read");

            // A broken road set stops the game with the file and the fault named. A plain launch reads the road sets
            // while the window opens (and says what is wrong once it is open); the proof runs and a watched folder
            // read them before anything else.
            IReadOnlyList<RoadSetDefinition> roadSets = [];
            RoadSetWatch? watch = null;
            StartupWork? early = null;
            string folder = options.RoadSetFolder ?? RoadSetLoader.DefaultFolder;
            if (options.Scene == SceneChoice.Game && !options.WantsProof && !options.WatchRoadSets)
            {
                early = StartupWork.Start(folder);
            }
            else if (options.Scene == SceneChoice.Game)
            {
                try
                {
                    watch = options.WatchRoadSets ? RoadSetWatch.Open(folder, Console.Out, Console.Error) : null;
                    roadSets = watch?.Definitions ?? RoadSetLoader.LoadAll(folder);
                }
                catch (RoadSetException e)
                {
                    Console.Error.WriteLine($"frostpath: cannot start: {e.Message}");
                    return 1;
                }
            }

            marks.Mark("road sets read");

            // Scenario, replay, recording and trace: the files are read (or refused) before anything runs.
            int proofExit = 0;
            using ProofSession? proof = options.WantsProof ? ProofSession.Open(ProofRequestOf(options, folder), Console.Out, Console.Error, out proofExit) : null;
            if (options.WantsProof && proof is null)
            {
                return proofExit;
            }

            if (proof is not null)
            {
                options = options with { Seed = proof.Seed, Level = proof.Level, WindowWidth = proof.Width, WindowHeight = proof.Height, AdsAvailable = proof.AdsAvailable };
                if (options.Headless)
                {
                    return proof.RunHeadless(roadSets);
                }
            }

            // Where no window can open, a broken road set is still the first thing told.
            string? problem = options.ScreenshotPath is { } shot ? ScreenshotFile.Problem(shot) : null;
            problem ??= DisplayCheck.Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
            if (problem is not null)
            {
                Console.Error.WriteLine($"frostpath: {RoadSetProblem(early) ?? problem}");
                return 1;
            }

            // An attract mode, a preview, a scenario, a replay and a recording leave the player's progress and analytics as they were.
            int windowExit;
            try
            {
                windowExit = RunWindow(options, proof, roadSets, watch, early, marks);
            }
            catch (RoadSetException e)
            {
                // Read while the window opened, which closes again.
                Console.Error.WriteLine($"frostpath: cannot start: {e.Message}");
                return 1;
            }

            return proof?.Close(windowExit) ?? windowExit;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"frostpath: stopped by an unexpected error: {e.Message}");
            ReportDetails(e, options);
            return 1;
        }
    }

    private static int RunWindow(DesktopOptions options, ProofSession? proof, IReadOnlyList<RoadSetDefinition> roadSets, RoadSetWatch? watch, StartupWork? early, StartupMarks marks)
    {
        using var host = new DesktopHost(options, Console.Out, Console.Error, keepsUserData: !options.Autoplay && options.Preview is null && proof is not { FreshProgress: true }) { Proof = proof, Marks = marks };
        Func<DesktopHost, int>? driver = proof is { ScriptsInput: true } ? h => RunScripted(h, proof) : null;
        return host.Run(ChooseScene(options, roadSets, watch, early, host), driver);
    }

    /// <summary>What the road sets read during start-up refused, as the line to print; null when they are playable or not read there.</summary>
    private static string? RoadSetProblem(StartupWork? early)
    {
        try
        {
            early?.RoadSets();
            return null;
        }
        catch (RoadSetException e)
        {
            return $"cannot start: {e.Message}";
        }
    }

    /// <summary>The one place that decides which scene the window runs.</summary>
    private static Action<Scene> ChooseScene(DesktopOptions options, IReadOnlyList<RoadSetDefinition> roadSets, RoadSetWatch? watch, StartupWork? early, DesktopHost host) => options.Scene switch
    {
        SceneChoice.Slice => scene =>
        {
            host.Proof?.Observe(scene);
            GameScene.BuildSlice(scene);
        }
        ,
        _ => scene => BuildGame(scene, options, early?.RoadSets() ?? roadSets, watch, host),
    };

    private static void BuildGame(Scene scene, DesktopOptions options, IReadOnlyList<RoadSetDefinition> roadSets, RoadSetWatch? watch, DesktopHost host)
    {
        host.Proof?.Observe(scene);
        host.Marks.Mark("road sets ready");
        Node[] templates = [.. roadSets.Select(definition => RoadSetLoader.BuildTemplate(scene, definition))];
        host.Marks.Mark("road-set templates built");
        if (options.Preview is { } preview)
        {
            ScreenPreview.Build(scene, templates, preview);
            return;
        }

        GameScene.Game game = GameScene.BuildGame(scene, templates, options.Level, watch);
        host.Proof?.Attach(scene, game);
        if (options.Autoplay)
        {
            host.AutoPlayer = AutoPlayer.Create(scene, game, new TouchSimulator());
            host.AutoPlayer.RaceChanged = (ended, won) => host.ReportAutoplayRace(game.Levels.Level + 1, ended, won);
        }
    }

    private static ProofRequest ProofRequestOf(DesktopOptions options, string roadSetFolder) => new()
    {
        ScenarioPath = options.ScenarioPath,
        ReplayPath = options.ReplayPath,
        RecordPath = options.RecordPath,
        TracePath = options.TracePath,
        Headless = options.Headless,
        Seed = options.Seed,
        Level = options.Level,
        Width = options.WindowWidth,
        Height = options.WindowHeight,
        AdsAvailable = options.AdsAvailable,
        RoadSetFolder = roadSetFolder,
    };

    /// <summary>A scenario or a replay in the window: fixed frames at the display's pace until it ends, or until the window closes.</summary>
    private static int RunScripted(DesktopHost host, ProofSession proof)
    {
        host.FixedSteps = true;
        host.SetTargetFrameRate(60);
        while (!proof.Finished)
        {
            if (Raylib.WindowShouldClose())
            {
                proof.WindowClosed();
                break;
            }

            host.RunFrame();
            proof.FrameEnded();
        }

        return proof.ExitCode;
    }

    /// <summary>
    /// The stack trace goes to a file for whoever investigates, not onto the player's terminal. A scenario, a replay
    /// and a recording save nothing, so they leave the player's data folder alone unless --data-dir names one.
    /// </summary>
    private static void ReportDetails(Exception error, DesktopOptions? options)
    {
        if (options is { DataDirectory: null } && (options.ScenarioPath ?? options.ReplayPath ?? options.RecordPath) is not null)
        {
            return;
        }

        try
        {
            string folder = UserDataPaths.ResolveAndCreate(options?.DataDirectory);
            string path = Path.Combine(folder, "last-error.txt");
            File.WriteAllText(path, error.ToString());
            Console.Error.WriteLine($"frostpath: details are in {path}");
        }
        catch (Exception)
        {
            // Nowhere to write the details; the message above is all there is.
        }
    }
}
