using System.Globalization;
using Frostpath.Base;
using Frostpath.Content;
using Frostpath.Engine.Input;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.Platform;
using Frostpath.RoadSets;
using Frostpath.Settings;
using Frostpath.Ui;

namespace Frostpath.Proof;

/// <summary>
/// One run under proof: a scenario played and checked, a recording replayed, the touches recorded and every bus
/// event traced, in any sensible mix. The host (a window or <see cref="ProofHost"/>) calls it at three points of each
/// frame: for the frame's length, for its input and after the frame. Frames are numbered from 1 in the order the
/// host runs them, counting those an advertisement takes. A run that scripts its input or is recorded starts from
/// fresh progress and saves none.
/// </summary>
public sealed class ProofSession : IDisposable
{
    private readonly Scenario? scenario;
    private readonly Recording? recording;
    private readonly ScenarioScript? fingers;
    private readonly ScenarioCheck? check;
    private readonly EventTrace? trace;
    private readonly RecordingWriter? recorder;
    private readonly ReplayScript? replay;
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly Action<EventName, object?> observer;
    private readonly string? tracePath;
    private readonly string? recordPath;
    private bool traceFailureTold;
    private bool recordFailureTold;
    private bool closed;
    private Scene? scene;
    private GameSettings? settings;
    private GamePause? pause;

    private ProofSession(ProofRequest request, Scenario? scenario, Recording? recording, TextWriter output, TextWriter error)
    {
        this.scenario = scenario;
        this.recording = recording;
        this.output = output;
        this.error = error;
        Seed = scenario?.Seed ?? recording?.Seed ?? request.Seed;
        Level = scenario?.Level ?? recording?.Level ?? (request.RecordPath is not null ? request.Level ?? 1 : request.Level);
        Width = scenario?.Width ?? recording?.Width ?? request.Width;
        Height = scenario?.Height ?? recording?.Height ?? request.Height;
        AdsAvailable = recording?.AdsAvailable ?? request.AdsAvailable;
        FreshProgress = scenario is not null || recording is not null || request.RecordPath is not null;
        if (scenario is not null)
        {
            fingers = new ScenarioScript(scenario);
            check = new ScenarioCheck(scenario);
        }
        else if (recording is not null)
        {
            replay = new ReplayScript(recording);
        }

        observer = OnEvent;
        tracePath = request.TracePath;
        recordPath = request.RecordPath;
        try
        {
            trace = tracePath is not null ? new EventTrace(Writer(tracePath, "trace")) : null;
            recorder = recordPath is not null
                ? new RecordingWriter(Writer(recordPath, "recording"), Seed, Level ?? 1, Width, Height, AdsAvailable, Engine.Hosting.HeadlessHost.DefaultFrameSeconds, RoadSetHashes.Of(request.RoadSetFolder))
                : null;
        }
        catch
        {
            trace?.Dispose();
            throw;
        }
    }

    public int Seed { get; }

    /// <summary>The level to play (from 1); null plays the saved one.</summary>
    public int? Level { get; }

    public int Width { get; }

    public int Height { get; }

    public bool AdsAvailable { get; }

    /// <summary>Whether the run starts from fresh progress and leaves the player's saved progress alone.</summary>
    public bool FreshProgress { get; }

    /// <summary>Whether the input comes from the scenario or the recording instead of the mouse.</summary>
    public bool ScriptsInput => fingers is not null || replay is not null;

    /// <summary>The frame running, or the last one run.</summary>
    public int Frame { get; private set; }

    public bool Finished { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>
    /// Reads the scenario or recording and opens the files to write. Null, with one line on <paramref name="error"/>
    /// and exit code 2, when a file is bad, a replay's road sets are not the recorded ones or an output cannot be written.
    /// </summary>
    public static ProofSession? Open(ProofRequest request, TextWriter output, TextWriter error, out int exitCode)
    {
        exitCode = 2;
        try
        {
            Scenario? scenario = request.ScenarioPath is { } scenarioPath ? ScenarioReader.Load(scenarioPath) : null;
            Recording? recording = request.ReplayPath is { } replayPath ? RecordingReader.Load(replayPath) : null;
            if (recording is not null && RoadSetHashes.Difference(recording.RoadSets, RoadSetHashes.Of(request.RoadSetFolder)) is { } difference)
            {
                error.WriteLine($"frostpath: cannot replay {request.ReplayPath}: the road sets are not the recorded ones: {difference}");
                return null;
            }

            var session = new ProofSession(request, scenario, recording, output, error);
            exitCode = 0;
            return session;
        }
        catch (ProofFileException e)
        {
            error.WriteLine($"frostpath: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or RoadSetException)
        {
            error.WriteLine(RoadSetText.OneLine($"frostpath: {e.Message}"));
        }

        return null;
    }

    /// <summary>
    /// The scene the run plays, before the game is built in it: a trace or a check hears its bus from the first
    /// event on.
    /// </summary>
    public void Observe(Scene gameScene)
    {
        ArgumentNullException.ThrowIfNull(gameScene);
        scene = gameScene;
        if (trace is not null || check is not null)
        {
            Events.Of(gameScene).Observer = observer;
        }
    }

    /// <summary>The game is built: the scenario's screens are looked up (an unknown one ends the run with exit code 2).</summary>
    public void Attach(Scene gameScene, GameScene.Game game)
    {
        if (scene != gameScene)
        {
            Observe(gameScene);
        }

        settings = gameScene.FindActiveComponent<GameSettings>();
        pause = gameScene.FindActiveComponent<GamePause>();
        try
        {
            check?.Attach(gameScene, game.Coins);
        }
        catch (ProofFileException e)
        {
            Finish(2, $"frostpath: {e.Message}", error);
            return;
        }

        if (recording is { FrameCount: 0 })
        {
            Finish(0, "frostpath: replay finished: 0 frames", output);
        }
    }

    /// <summary>A frame starts: its number is taken, a replay's window actions are done, and its length decided.</summary>
    public float FrameSeconds(float hostSeconds)
    {
        // Whatever the last frame traced reaches the file before this one runs.
        trace?.Flush();
        Frame++;
        if (replay is not null)
        {
            foreach (DesktopAction action in replay.ActionsBefore(Frame))
            {
                Apply(action);
            }
        }

        float seconds = replay?.FrameSeconds(Frame) ?? hostSeconds;
        recorder?.BeginFrame(Frame, seconds);
        TellWriteFailures();
        return seconds;
    }

    /// <summary>Writes the frame's scripted input (only when <see cref="ScriptsInput"/>).</summary>
    public void WriteScriptedInput(TouchInput input)
    {
        fingers?.Write(Frame, input);
        replay?.Write(Frame, input);
    }

    /// <summary>The frame's input is final, as the game will read it.</summary>
    public void InputRead(TouchInput input) => recorder?.Input(input);

    /// <summary>The window did something to the game between frames that a replay must do too.</summary>
    public void Note(DesktopAction action) => recorder?.Note(action);

    /// <summary>The frame has run: the scenario's expectations are checked and a scripted run ends at its last frame.</summary>
    public void FrameEnded()
    {
        if (Finished)
        {
            return;
        }

        if (check is not null && scenario is not null)
        {
            if (check.AfterFrame(Frame) is { } failure)
            {
                Finish(1, failure, error);
            }
            else if (Frame >= scenario.Frames)
            {
                Finish(0, string.Create(CultureInfo.InvariantCulture, $"frostpath: scenario passed: {check.Count} expectations"), output);
            }
        }
        else if (recording is not null && Frame >= recording.FrameCount)
        {
            Finish(0, string.Create(CultureInfo.InvariantCulture, $"frostpath: replay finished: {Frame} frames"), output);
        }
    }

    /// <summary>The window closed under a scripted run.</summary>
    public void WindowClosed()
    {
        if (!Finished && ScriptsInput)
        {
            Finish(1, string.Create(CultureInfo.InvariantCulture, $"frostpath: the window was closed at frame {Frame}, before the {(scenario is not null ? "scenario" : "replay")} ended"), error);
        }
    }

    /// <summary>Plays the run without a window on <paramref name="definitions"/>; returns the exit code.</summary>
    public int RunHeadless(IReadOnlyList<RoadSetDefinition> definitions)
    {
        var gameScene = new Scene(Seed);
        AdManager ads = AdManager.Of(gameScene);
        ads.InterstitialAvailable = AdsAvailable;
        ads.RewardedAvailable = AdsAvailable;
        Observe(gameScene);
        gameScene.Input.SetScreenSize(Width, Height);
        GameScene.Game game = GameScene.BuildGame(gameScene, [.. definitions.Select(d => RoadSetLoader.BuildTemplate(gameScene, d))], Level);
        Attach(gameScene, game);
        var host = new ProofHost(gameScene, this);
        while (!Finished)
        {
            host.RunFrame();
            FrameEnded();
        }

        return Close(ExitCode);
    }

    /// <summary>
    /// The run is over: the trace and the recording are closed and a write the system refused is told in one line.
    /// Returns <paramref name="exitCode"/>, or 2 in place of 0 when the run could not write what was asked.
    /// </summary>
    public int Close(int exitCode)
    {
        if (!closed)
        {
            closed = true;
            if (scene is not null && Events.Of(scene).Observer == observer)
            {
                Events.Of(scene).Observer = null;
            }

            trace?.Dispose();
            recorder?.Dispose();
            TellWriteFailures();
        }

        return exitCode == 0 && (trace?.Failure is not null || recorder?.Failure is not null) ? 2 : exitCode;
    }

    public void Dispose() => Close(0);

    private static JsonLineWriter Writer(string path, string what)
    {
        // A named pipe would hold the run until something reads it, and a folder or a disk is no file to replace.
        FileKind kind = RegularFile.KindOf(path);
        if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.CharacterDevice))
        {
            throw new ProofFileException(RoadSetText.OneLine($"cannot write the {what} to {path}: is {RegularFile.Describe(kind)}, not a file"));
        }

        try
        {
            return JsonLineWriter.ToFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ProofFileException(RoadSetText.OneLine($"cannot write the {what} to {path}: {e.Message}"), e);
        }
    }

    /// <summary>A full disk does not stop the run: the scenario still comes to its verdict, the fault told once.</summary>
    private void TellWriteFailures()
    {
        if (!traceFailureTold && trace?.Failure is { } traceFailure)
        {
            traceFailureTold = true;
            TellWriteFailure("trace", tracePath, traceFailure);
        }

        if (!recordFailureTold && recorder?.Failure is { } recordFailure)
        {
            recordFailureTold = true;
            TellWriteFailure("recording", recordPath, recordFailure);
        }
    }

    private void TellWriteFailure(string what, string? path, IOException failure)
    {
        error.WriteLine(RoadSetText.OneLine($"frostpath: cannot write the {what} to {path}: {failure.Message}"));
        error.Flush();
    }

    private void OnEvent(EventName name, object? payload)
    {
        trace?.Write(Frame, scene?.Time.TimeAsDouble ?? 0d, name, payload);
        check?.OnEvent(Frame, name, payload);
    }

    private void Apply(DesktopAction action)
    {
        switch (action)
        {
            case DesktopAction.SettingsOverPause:
                settings?.OpenOverlay(holdGame: true);
                break;
            case DesktopAction.SettingsClosed:
                settings?.CloseOverlay();
                break;
            case DesktopAction.Paused:
                pause?.Pause();
                break;
            case DesktopAction.Resumed:
                pause?.Resume();
                break;
            default:
                if (scene is not null)
                {
                    AdManager.Of(scene).CloseEarly();
                }

                break;
        }
    }

    private void Finish(int exitCode, string line, TextWriter to)
    {
        Finished = true;
        ExitCode = exitCode;
        to.WriteLine(line);
        to.Flush();
    }
}
