using System.Diagnostics;
using System.Globalization;
using Frostpath.Autoplay;
using Frostpath.Desktop.Audio;
using Frostpath.Desktop.Input;
using Frostpath.Desktop.Rendering;
using Frostpath.Desktop.Ui;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Input;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Storage;
using Frostpath.Platform;
using Frostpath.Proof;
using Frostpath.Settings;
using Frostpath.Ui;
using Raylib_cs;

namespace Frostpath.Desktop.Hosting;

/// <summary>
/// The engine's frame loop in a window: a real clock (or fixed steps for screenshots and benchmarks), the mouse
/// and touch points turned into the game's touches, drawing inside the frame, sound after it, and the
/// desktop's own keys around the loop: Esc opens and closes the game's pause screen, F11 toggles fullscreen, F12
/// saves a screenshot. All Raylib calls happen on this thread.
/// </summary>
internal sealed class DesktopHost : GameHost, IDisposable
{
    /// <summary>Printed once the first frame is on screen, so whoever drives the window knows it is there.</summary>
    public const string ReadyLine = "frostpath: ready";

    /// <summary>Printed, with touch logging on, when the game pauses.</summary>
    public const string PausedLine = "frostpath: paused";

    /// <summary>Printed, with touch logging on, when the game runs again after a pause.</summary>
    public const string ResumedLine = "frostpath: resumed";

    /// <summary>Printed, with touch logging on, when the settings open over the pause screen.</summary>
    public const string SettingsLine = "frostpath: settings";

    /// <summary>Printed when the autoplay bot starts, and when a person takes over from it.</summary>
    public const string AutoplayLine = "frostpath: autoplay: the game plays itself; a click or a key press takes over";

    /// <summary>Starts the lines the autoplay bot's races print: "level N started", "level N won" or "level N lost".</summary>
    public const string AutoplayLevelPrefix = "frostpath: autoplay: level ";

    public const string TakenOverLine = "frostpath: autoplay stopped: a person took over";

    public const string WindowTitle = "Frostpath";
    public const float FixedFrameSeconds = 1f / 60f;

    private const int MaxTouchPoints = 10;

    private readonly DesktopOptions options;
    private readonly TextWriter output;
    private readonly TextWriter log;
    private readonly bool keepsUserData;
    private readonly PointerTouchMapper mapper = new();
    private readonly KeyPresses keys = new();
    private readonly TouchPointSample[] touchPoints = new TouchPointSample[MaxTouchPoints];
    private bool windowOpen;
    private FontLibrary? fonts;
    private SceneRenderer? sceneRenderer;
    private EdgeSmoothing? edges;
    private CanvasRenderer? canvasRenderer;
    private WorldLabelRenderer? labelRenderer;
    private SkinPictures? skinPictures;
    private AdOverlay? adOverlay;
    private RunnerReport? runnerReport;
    private DesktopAudio? audio;
    private LevelLoadCollector? collector;
    private readonly Stopwatch clock = new();
    private double lastFrameAt;
    private bool quitRequested;

    // What the pause lines last told, so that a change made on the game's own buttons is told too.
    private bool toldPaused;
    private bool toldSettingsOverPause;
    private string? capturePath;
    private bool? captureSucceeded;
    private int targetFrameRate = -1;

    // The player's settings when the scene has them; the window follows their fullscreen switch, F11 flips it.
    private GameSettings? settings;

    // The game's pause screen; a scene without one (the drawing slice) is only held, with nothing drawn over it.
    private GamePause? pause;
    private bool sliceHeld;
    private bool windowFullscreen;

    // Where F12 cannot be kept from Raylib it saves its own capture into the working directory, numbered from 0 each
    // launch; ours goes to the user data folder, so the stray copy is removed right after Raylib writes it.
    private int strayCaptureIndex;
    private bool strayCaptureDue;

    /// <param name="keepsUserData">False for benchmark and demo windows: no store or analytics in the user's data folder.</param>
    public DesktopHost(DesktopOptions options, TextWriter output, TextWriter log, bool keepsUserData = true)
        : base(new Scene(options.Seed) { DebugLog = log })
    {
        this.options = options;
        this.output = output;
        this.log = log;
        this.keepsUserData = keepsUserData;
    }

    /// <summary>Where the stages of start-up are timed (and, with --startup-marks, printed).</summary>
    public StartupMarks Marks { get; init; } = StartupMarks.Silent;

    /// <summary>Seconds from process start to the first frame on screen (0 until then).</summary>
    public double StartupSeconds { get; private set; }

    public long FramesPresented { get; private set; }

    /// <summary>The bot that plays until a person clicks or presses a key; its finger stands in for the mouse.</summary>
    public AutoPlayer? AutoPlayer { get; set; }

    /// <summary>Whether a race the autoplay bot plays is under way.</summary>
    public bool RaceRunning { get; private set; }

    /// <summary>Races the autoplay bot has seen end.</summary>
    public int RacesEnded { get; private set; }

    /// <summary>Bytes this thread allocated reading input and drawing, since the window opened (the rest of a frame is the game).</summary>
    public long InputAllocatedBytes { get; private set; }

    public long RenderAllocatedBytes { get; private set; }

    /// <summary>Stopwatch ticks spent drawing and presenting, since the window opened.</summary>
    public long RenderTicks { get; private set; }

    /// <summary>False skips drawing (the game still runs and sounds still play): long benchmark runs that only need some frames drawn.</summary>
    public bool DrawsFrames { get; set; } = true;

    /// <summary>False puts frames straight on the screen, without the edge pass (for the benchmark that weighs the pass).</summary>
    public bool SmoothsEdges { get; set; } = true;

    /// <summary>How many entries the drawing's caches hold, for the levels benchmark to show that none piles up.</summary>
    public string CacheSizes => string.Create(
        CultureInfo.InvariantCulture,
        $"instance looks {sceneRenderer?.InstanceLooks}, static chunks {sceneRenderer?.Statics.ChunkCount}, static surfaces {sceneRenderer?.Statics.Surfaces.Count}, font atlases {fonts?.AtlasCount}, skin pictures {skinPictures?.PictureCount}, scene nodes {CountNodes()}, level-load collections {collector?.Collections}, longest {collector?.LongestPause.TotalMilliseconds:F1} ms");

    private int CountNodes()
    {
        int count = 0;
        foreach (Node root in Scene.Roots)
        {
            count += CountNodes(root);
        }

        return count;
    }

    private static int CountNodes(Node node)
    {
        int count = 1;
        foreach (Node child in node.Children)
        {
            count += CountNodes(child);
        }

        return count;
    }

    /// <summary>Prints that the autoplay bot's race on <paramref name="level"/> (from 1) began or ended.</summary>
    public void ReportAutoplayRace(int level, bool ended, bool won)
    {
        RaceRunning = !ended;
        RacesEnded += ended ? 1 : 0;
        output.WriteLine($"{AutoplayLevelPrefix}{level} {(!ended ? "started" : won ? "won" : "lost")}");
        output.Flush();
    }

    /// <summary>A scenario, replay, recording or trace of this run: it numbers the frames, and a scripted one replaces the mouse.</summary>
    public ProofSession? Proof { get; set; }

    /// <summary>Fixed 1/60 s frames (screenshots, benchmarks) instead of the real clock.</summary>
    public bool FixedSteps { get; set; }

    /// <summary>Opens the window, builds the scene with <paramref name="buildScene"/> and runs it; returns the exit code.</summary>
    public int Run(Action<Scene> buildScene, Func<DesktopHost, int>? driver = null)
    {
        // The music takes about as long to make as the window to open: it is made meanwhile, and joins in when ready.
        LoopWaves loopWaves = LoopWaves.Start();
        // So is finding the window library's callback setters in Raylib's file, which the input hooks need.
        Task<IReadOnlyDictionary<string, nint>> windowFunctions = Task.Run(() => WindowLibrary.Functions(MouseButtonPresses.SetCallbackFunction, ScreenshotKey.SetCallbackFunction));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowSetup.Flags);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, WindowTitle);
        windowOpen = true;
        if (!Raylib.IsWindowReady())
        {
            log.WriteLine("frostpath: could not open a window on this display.");
            return 1;
        }

        // Esc belongs to the pause screen, not to Raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(120, 120);
        WindowSetup.SetIcon(log);
        IReadOnlyDictionary<string, nint> functions = windowFunctions.GetAwaiter().GetResult();
        MouseButtonPresses.Install(functions);
        ScreenshotKey.Install(functions);
        Marks.Mark("window open");

        fonts = new FontLibrary(AppContext.BaseDirectory, log);
        sceneRenderer = new SceneRenderer(log);
        edges = new EdgeSmoothing();
        skinPictures = new SkinPictures(log, edges);
        canvasRenderer = new CanvasRenderer(fonts, skinPictures);
        labelRenderer = new WorldLabelRenderer(fonts);
        adOverlay = new AdOverlay(fonts);
        audio = new DesktopAudio(log, loopWaves);
        Marks.Mark("renderers and sounds made");

        if (keepsUserData)
        {
            string dataFolder = UserDataPaths.Resolve(options.DataDirectory);
            Scene.Store = new FileKeyValueStore(dataFolder, log);
            try
            {
                Directory.CreateDirectory(dataFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The game still plays; the store and the analytics log report their own failed writes.
                log.WriteLine($"frostpath: cannot create the data folder {dataFolder}: {e.Message}");
            }

            Analytics.Of(Scene).Sink = new JsonLinesAnalyticsSink(Path.Combine(dataFolder, "analytics.jsonl"), log);
        }

        AdManager.Of(Scene).InterstitialAvailable = options.AdsAvailable;
        AdManager.Of(Scene).RewardedAvailable = options.AdsAvailable;

        UpdateScreenSize();
        buildScene(Scene);
        Marks.Mark("scene built");
        Scene.AddSystem(new DesktopRenderSystem(PresentFrame));
        collector = new LevelLoadCollector(Scene);
        settings = Scene.FindActiveComponent<GameSettings>();
        pause = Scene.FindActiveComponent<GamePause>();
        if (AutoPlayer is not null)
        {
            output.WriteLine(AutoplayLine);
            output.Flush();
        }

        if (driver is not null)
        {
            return driver(this);
        }

        return options.ScreenshotPath is { } path ? RunForScreenshot(path, options.Frames) : RunRealTime();
    }

    /// <summary>Starts the real clock afresh: the next frame is timed from now, so time spent outside the game does not count.</summary>
    public void RestartClock()
    {
        clock.Start();
        lastFrameAt = clock.Elapsed.TotalSeconds;
    }

    public void SetTargetFrameRate(int framesPerSecond)
    {
        targetFrameRate = framesPerSecond;
        Raylib.SetTargetFPS(framesPerSecond);
    }

    public void Dispose()
    {
        audio?.Dispose();
        skinPictures?.Dispose();
        sceneRenderer?.Dispose();
        edges?.Dispose();
        fonts?.Dispose();
        if (windowOpen)
        {
            Raylib.CloseWindow();
            windowOpen = false;
        }
    }

    protected override float NextFrameSeconds()
    {
        float seconds = ClockFrameSeconds();
        return Proof?.FrameSeconds(seconds) ?? seconds;
    }

    private float ClockFrameSeconds()
    {
        if (FixedSteps)
        {
            return FixedFrameSeconds;
        }

        SyncTargetFrameRate();
        double now = clock.Elapsed.TotalSeconds;
        float delta = (float)(now - lastFrameAt);
        lastFrameAt = now;
        return delta;
    }

    protected override void ReadInput(TouchInput input)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        ReadDevices(input);
        InputAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
    }

    private void ReadDevices(TouchInput input)
    {
        UpdateScreenSize();
        int width = input.ScreenWidth;
        int height = input.ScreenHeight;
        var mouse = new MouseSample(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), MouseButtonPresses.TakeLeftPress());
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouchPoints);
        for (int i = 0; i < count; i++)
        {
            touchPoints[i] = new TouchPointSample(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        }

        if (Proof is { ScriptsInput: true } script)
        {
            script.WriteScriptedInput(input);
        }
        else if (AutoPlayer is { Enabled: true } bot)
        {
            if (mouse.LeftPressed || mouse.LeftDown || count > 0 || keys.Any
                || Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Middle))
            {
                // For good: the bot lifts its finger in this frame and the person has the game from the next.
                bot.Stop();
                output.WriteLine(TakenOverLine);
                output.Flush();
            }

            bot.Fingers.WriteFrame(input);
        }
        else
        {
            mapper.Update(mouse, touchPoints.AsSpan(0, count), width, height, input);
        }

        Proof?.InputRead(input);

        if (options.LogTouches)
        {
            TouchLog.Write(output, Scene.Time.FrameCount + 1, input);
        }
    }

    /// <summary>
    /// The frame gate took the frame (an advertisement shows): its overlay reads the mouse, taking the clicks the
    /// game would otherwise find on its next frame, and the scene is drawn as it stands.
    /// </summary>
    protected override void PresentTakenFrame()
    {
        if (AdManager.Of(Scene).IsShowing)
        {
            adOverlay!.Update(AdManager.Of(Scene), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (!AdManager.Of(Scene).IsShowing)
            {
                Proof?.Note(DesktopAction.AdClosedEarly);
            }
        }
        else
        {
            MouseButtonPresses.TakeLeftPress();
        }

        PresentFrame();
    }

    private int RunForScreenshot(string path, int frames)
    {
        FixedSteps = true;
        SetTargetFrameRate(0);
        for (int i = 1; i <= frames; i++)
        {
            if (Raylib.WindowShouldClose())
            {
                log.WriteLine("frostpath: the window was closed before the screenshot frame.");
                return 1;
            }

            capturePath = i == frames ? path : null;
            RunFrame();
        }

        if (captureSucceeded != true)
        {
            log.WriteLine($"frostpath: could not write the screenshot to '{path}'.");
            return 1;
        }

        output.WriteLine($"frostpath: saved screenshot of frame {frames} to {Path.GetFullPath(path)}");
        return 0;
    }

    private int RunRealTime()
    {
        FixedSteps = false;
        RestartClock();
        while (!quitRequested && !Raylib.WindowShouldClose())
        {
            FollowFullscreenSetting();
            if (Raylib.IsWindowMinimized())
            {
                // Nothing to show: wait for the window to come back rather than spin, and let no game time pass.
                Raylib.PollInputEvents();
                MouseButtonPresses.TakeLeftPress();
                ScreenshotKey.TakePress(keys);
                Raylib.WaitTime(0.1);
                RestartClock();
                continue;
            }

            keys.Read();
            HandleWindowKeys();
            HandlePauseKeys();
            RunFrame();
            TellPause();
            quitRequested |= Scene.IsQuitRequested;
        }

        return 0;
    }

    private bool Paused => pause?.IsPaused ?? sliceHeld;

    /// <summary>
    /// Esc first closes the settings (opened from the menu or over the pause screen), then pauses or resumes; while
    /// paused Enter resumes too and Q quits. The game's own buttons do the rest on its canvas.
    /// </summary>
    private void HandlePauseKeys()
    {
        if (keys.WasPressed(KeyboardKey.Escape))
        {
            if (settings is { IsOverlayOpen: true })
            {
                settings.CloseOverlay();
                Proof?.Note(DesktopAction.SettingsClosed);
            }
            else
            {
                SetPaused(!Paused);
            }
        }
        else if (Paused && keys.WasPressed(KeyboardKey.Enter) && settings is not { IsOverlayOpen: true })
        {
            SetPaused(false);
        }
        else if (Paused && keys.WasPressed(KeyboardKey.Q))
        {
            quitRequested = true;
        }
    }

    private void SetPaused(bool value)
    {
        bool was = Paused;
        if (pause is null)
        {
            sliceHeld = value;
            Scene.IsHeld = value;
        }
        else if (value)
        {
            pause.Pause();
        }
        else
        {
            pause.Resume();
        }

        if (Paused != was)
        {
            Proof?.Note(value ? DesktopAction.Paused : DesktopAction.Resumed);
        }
    }

    /// <summary>With touch logging on, tells each pause, resume and opening of the settings over the pause, whoever caused it.</summary>
    private void TellPause()
    {
        bool paused = Paused;
        bool settingsOverPause = paused && settings is { IsOverlayOpen: true };
        if (options.LogTouches && paused != toldPaused)
        {
            output.WriteLine(paused ? PausedLine : ResumedLine);
            output.Flush();
        }

        if (options.LogTouches && settingsOverPause && !toldSettingsOverPause)
        {
            output.WriteLine(SettingsLine);
            output.Flush();
        }

        toldPaused = paused;
        toldSettingsOverPause = settingsOverPause;
    }

    private void HandleWindowKeys()
    {
        if (keys.WasPressed(KeyboardKey.F11))
        {
            if (settings is not null)
            {
                // Stored like a change on the settings overlay; the window follows at the next frame.
                settings.SetFullscreen(!settings.Fullscreen);
            }
            else
            {
                SetFullscreen(!windowFullscreen);
            }
        }

        strayCaptureDue = ScreenshotKey.RaylibSawPress;
        if (ScreenshotKey.TakePress(keys))
        {
            if (ScreenshotFolder() is { } folder)
            {
                // Saved with the next frame drawn, paused or not.
                capturePath = ScreenshotFile.NextPath(folder, DateTime.Now, File.Exists);
            }
        }
    }

    /// <summary>The user data folder, created if need be; null, with the reason told, when it cannot be.</summary>
    private string? ScreenshotFolder()
    {
        try
        {
            return UserDataPaths.ResolveAndCreate(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine($"frostpath: could not save a screenshot: cannot create the folder {UserDataPaths.Resolve(options.DataDirectory)}: {e.Message}");
            return null;
        }
    }

    private void FollowFullscreenSetting()
    {
        if (settings is not null && settings.Fullscreen != windowFullscreen)
        {
            SetFullscreen(settings.Fullscreen);
        }
    }

    private void SetFullscreen(bool on)
    {
        if (on != windowFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            windowFullscreen = on;
        }
    }

    private void SyncTargetFrameRate()
    {
        int wanted = Scene.Time.TargetFrameRate;
        if (wanted != targetFrameRate)
        {
            SetTargetFrameRate(wanted);
        }
    }

    private void UpdateScreenSize() => Scene.Input.SetScreenSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));

    /// <summary>Draws the scene as it stands (inside a frame, or on its own under an advertisement) and plays the frame's sounds.</summary>
    private void PresentFrame()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        if (DrawsFrames)
        {
            DrawFrame();
        }
        else
        {
            Raylib.PollInputEvents();
        }

        // The loops play on while paused, and a held scene plays its buttons' taps.
        if (Scene.GetSystem<AudioPlayer>() is { } player)
        {
            audio!.Play(player);
        }

        RenderTicks += Stopwatch.GetTimestamp() - started;
        RenderAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (DrawsFrames)
        {
            collector?.AfterDrawnFrame();
        }
    }

    private void DrawFrame()
    {
        // Under an advertisement no input is read, yet a resized window must be laid out at once.
        UpdateScreenSize();
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (FramesPresented == 0)
        {
            Marks.Mark("first step");
        }

        Raylib.BeginDrawing();
        bool smoothing = SmoothsEdges && edges!.Begin(width, height);
        sceneRenderer!.Draw(Scene, width, height);

        // Labels stand in the world: they are depth tested against the frame's own depth, so they go through the pass with it.
        labelRenderer!.Draw(Scene, sceneRenderer.Camera, width, height);
        if (smoothing)
        {
            edges!.End();
        }

        // The interface goes straight onto the screen after the pass: its text and icons stay crisp.
        canvasRenderer!.Draw(Scene, height);
        if (options.ReportRunnerFrames > 0 && FramesPresented % options.ReportRunnerFrames == 0)
        {
            (runnerReport ??= new RunnerReport(output)).Write(Scene, sceneRenderer.Camera, width, height);
        }

        if (AdManager.Of(Scene).IsShowing)
        {
            adOverlay!.Draw(AdManager.Of(Scene), width, height);
        }

        if (capturePath is { } path)
        {
            capturePath = null;
            Capture(path);
        }

        Raylib.EndDrawing();
        if (strayCaptureDue)
        {
            strayCaptureDue = false;
            RemoveStrayCapture(strayCaptureIndex++);
        }

        FramesPresented++;
        if (FramesPresented == 1)
        {
            StartupSeconds = Marks.SinceProcessStart;
            Marks.Mark("first frame drawn");
            output.WriteLine(ReadyLine);
            output.Flush();
        }
    }

    private static void RemoveStrayCapture(int index)
    {
        try
        {
            var stray = new FileInfo(Path.Combine(Directory.GetCurrentDirectory(), $"screenshot{index:000}.png"));
            // Only the file Raylib has just written: an older one of that name belongs to someone else.
            if (stray.Exists && DateTime.Now - stray.LastWriteTime < TimeSpan.FromSeconds(10))
            {
                stray.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leaving the stray copy is harmless.
        }
    }

    private void Capture(string path)
    {
        // Finish what is batched, then read the back buffer before it is swapped away.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        captureSucceeded = ok;
        if (options.ScreenshotPath is null)
        {
            output.WriteLine(ok ? $"frostpath: saved screenshot to {path}" : $"frostpath: could not save a screenshot to {path}");
        }
    }
}
