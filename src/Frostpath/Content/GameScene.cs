using System.Numerics;
using Frostpath.Base;
using Frostpath.Drawing;
using Frostpath.Economy;
using Frostpath.Engine.Audio;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.Engine.Ui;
using Frostpath.Level;
using Frostpath.Obstacles;
using Frostpath.RoadSets;
using Frostpath.Runners;
using Frostpath.Settings;
using Frostpath.Ui;

namespace Frostpath.Content;

/// <summary>
/// Composes the game's scene in one readable place, with every tuning value: the touch dispatcher, the
/// drawing panel and its line, the path creator, slow motion, the player's runner, the follow camera, the
/// sky and fog, and the road.
/// </summary>
public static class GameScene
{
    // Drawing: a swipe across the whole screen's width lays about 12 units of trail.
    public const float PositionScale = 0.01f;
    public const float MinBlockSpacing = 0.3f;
    public const float MaxBlockSpacing = 1f;

    // The tube: a full tube lays 18 to 20 units of ice, however fast the finger moves: a block pays its whole share
    // at a brisk stroke's spacing or more, and a closer one in proportion. Standing on road refills it in about 6 s.
    public const float TubeStart = 1f;
    public const float TubeUse = 1f;
    public const float FullCostSpacing = 0.85f;
    public const float TubeRefill = 0.5f;
    public const float RefillPickup = 0.5f;

    // Slow motion: quick to slow down (0.2 s), a little slower back to full speed (about 0.3 s).
    public const float SlowMotionScale = 0.35f;
    public const float SlowMotionInRate = 3.25f;
    public const float SlowMotionOutRate = 2.2f;

    // With reduced motion: a milder slow value and lower rates. Against the tutorial's gentler pull up it takes
    // about 0.4 s to slow down and about 0.3 s to come back.
    public const float ReducedSlowMotionScale = 0.6f;
    public const float ReducedSlowMotionInRate = 1.5f;
    public const float ReducedSlowMotionOutRate = 1f;

    /// <summary>Strokes start this far ahead of the runner's feet, at block-centre height below them.</summary>
    public static readonly Vector3 StrokeOffset = new(0f, -IceBlockTemplate.Thickness / 2f, 0.45f);

    /// <summary>How long the runner's nozzle aims at a block taken back from the pool.</summary>
    public const float NozzleAimSeconds = 0.15f;

    /// <summary>The portrait screen, in pixels, that the canvas and the drawing are authored for; other screens scale by width.</summary>
    public static readonly Vector2 ReferenceSize = new(DrawPathCreator.ReferenceWidth, DrawPathCreator.ReferenceHeight);

    /// <summary>The drawing panel covers this much of the screen, from the bottom.</summary>
    public const float DrawPanelHeight = 0.45f;

    /// <summary>The pieces tests and the desktop need to reach.</summary>
    public sealed record Parts(
        RunnerController Runner,
        RunnerFactory.RunnerParts RunnerParts,
        DrawPathCreator PathCreator,
        DrawPanelControl DrawPanel,
        CanvasLineRenderer Line,
        TimeManager SlowMotion,
        CharacterTubeControl Tube,
        Canvas Canvas,
        VirtualCamera Camera,
        Node Road,
        ParticleManager Effects);

    /// <summary>The playable slice on the test road. With <paramref name="debugStart"/>, the first tap starts the run.</summary>
    public static Parts BuildSlice(Scene scene, bool debugStart = true)
    {
        Parts parts = BuildCore(scene, TestRoad.Build(scene, RoadMaterial(), SideMaterial()));
        parts.DrawPanel.SetLevelEnable(true);
        if (debugStart)
        {
            scene.CreateNode("DebugStart").AddComponent(new DebugStart { runner = parts.Runner });
        }

        return parts;
    }

    /// <summary>The pieces of the whole game that tests and the desktop reach.</summary>
    public sealed record Game(
        Parts Play,
        LevelManager Levels,
        RoadManager Roads,
        RunnerManager RunnerLifecycle,
        EnemyManager Enemies,
        RaceManager Race,
        CoinManager Coins,
        GameScreens.Screens Screens);

    /// <summary>
    /// The whole game: the playfield, the level counter, the road layout over <paramref name="roadSets"/> (in
    /// level order), the runner's lifecycle, the wallet, the screens and the advertisement gate. With
    /// <paramref name="testLevel"/> (numbered from 1, as the game shows it) the level counter's test mode
    /// picks that level's road set first, leaving the saved counter as it is. With <paramref name="watch"/> (whose
    /// road sets <paramref name="roadSets"/> were built from) changed files come into play at each return to the menu.
    /// </summary>
    public static Game BuildGame(Scene scene, IReadOnlyList<Node> roadSets, int? testLevel = null, RoadSetWatch? watch = null)
    {
        Parts play = BuildPlayfield(scene);
        WireAdvertisements(scene);

        LevelManager levels = scene.CreateNode("LevelManager").AddComponent(new LevelManager
        {
            isInTestMode = testLevel is not null,
            testLevel = testLevel ?? 0,
        });
        if (testLevel is not null)
        {
            // Asking for a level at launch is the development setting in which test mode applies.
            ClassWideValues.Of(scene).IsEditor = true;
        }

        CoinManager coins = scene.CreateNode("CoinManager").AddComponent(new CoinManager { earningPerCollectedCoin = 10 });
        SkinManager skins = BuildSkins(scene, play, levels);
        RunnerManager lifecycle = scene.CreateNode("RunnerManager").AddComponent(new RunnerManager { runnerController = play.Runner });

        // Made before the road layout so that it hears the return to the menu first.
        RoadSetReloader? reloader = watch is null ? null : scene.CreateNode("RoadSetReloader").AddComponent(new RoadSetReloader { watch = watch });
        reloader?.Remember(roadSets);
        RoadManager roads = scene.CreateNode("RoadManager").AddComponent(new RoadManager
        {
            levelManager = levels,
            levelRoadPaths = [.. roadSets],
            roadsParent = play.Road,
            runner = play.Runner.Node,
        });

        // The computer side: one runner per enemy road, the crown to the leader, the second cursor on the display.
        EnemyManager enemies = scene.CreateNode("EnemyManager").AddComponent(new EnemyManager { prefEnemyRunner = EnemyRunnerTemplate.Build(scene) });
        RaceManager race = scene.CreateNode("RaceManager").AddComponent(new RaceManager
        {
            roadManager = roads,
            enemyManager = enemies,
            runnerController = play.Runner,
        });

        RectTransform drawPanel = play.DrawPanel.Node.GetComponent<RectTransform>()!;
        GameScreens.Screens screens = GameScreens.Build(scene, play.Canvas, drawPanel, play.DrawPanel, levels, coins, roads, skins);
        screens.Gameplay.enemyManager = enemies;
        RaceFraming framing = play.Camera.Node.GetComponent<RaceFraming>()!;
        framing.enemyManager = enemies;
        (framing.rivalBoxMin, framing.rivalBoxMax) = ShapeBounds.Local(enemies.prefEnemyRunner!.Node);
        screens.Gameplay.coinManager = coins;
        screens.Gameplay.raceManager = race;
        screens.Fail.enemyManager = enemies;
        (ThemeManager themes, _) = GameThemes.Build(scene, levels, play.Runner.Node, roadSets);
        if (reloader is not null)
        {
            reloader.roads = roads;
            reloader.themes = themes;
        }

        // Over every screen, and updated after the drawing slow motion so that a hint's slow scale holds.
        TutorialManager tutorial = TutorialHints.Build(scene, play.Canvas);

        // The pause screen over the hints; the player's settings, applied before the first frame, over everything, as
        // they open from the menu and from the pause screen.
        GamePause pause = GameScreens.Pause(scene, play.Canvas);
        GameSettings settings = SettingsScreen.Build(scene, play.Canvas, screens.Menu).Settings;
        pause.settings = settings;
        GameScreens.WideLayout(play.Canvas, screens, settings.panelSettings!.Node, tutorial.tutorial!);
        play.SlowMotion.settings = settings;
        tutorial.settings = settings;
        return new Game(play, levels, roads, lifecycle, enemies, race, coins, screens);
    }

    /// <summary>The skin catalogue and the worn skin's model on the player's runner.</summary>
    private static SkinManager BuildSkins(Scene scene, Parts play, LevelManager levels)
    {
        SkinManager skins = scene.CreateNode("SkinManager").AddComponent(new SkinManager
        {
            skinTypes = PlayerSkins.Catalogue(),
            defaultSkinType = PlayerSkins.DefaultSkin,
            levelManager = levels,
        });
        play.Runner.Node.AddComponent(new RunnerSkin
        {
            skinManager = skins,
            skins = PlayerSkins.RunnerEntries(play.RunnerParts),
            defaultSkin = play.RunnerParts.Skins[(int)PlayerSkins.DefaultSkin],
        });
        play.Effects.skinManager = skins;
        return skins;
    }

    /// <summary>
    /// The advertisement gate: an advertisement pauses this scene's time and sound and, while it shows, takes
    /// the host's frames; the interstitial interval runs on this scene's clock.
    /// </summary>
    public static void WireAdvertisements(Scene scene)
    {
        ClassWideValues classWide = ClassWideValues.Of(scene);
        classWide.AdManager.Attach(scene);
        classWide.CustomAdManager.GameScene = scene;
        scene.FrameGate = classWide.AdManager.TryTakeFrame;
    }

    /// <summary>Everything of the slice but the road and the start: for scenes that bring their own roads.</summary>
    public static Parts BuildPlayfield(Scene scene) => BuildCore(scene, scene.CreateNode("Roads"));

    private static Parts BuildCore(Scene scene, Node road)
    {
        GameLayers.Register(scene.Layers);
        Atmosphere(RenderRegistry.Of(scene).Atmosphere);
        scene.CreateNode("TouchController").AddComponent<TouchController>();
        scene.CreateNode("MultiTouchHandler").AddComponent<MultiTouchHandler>();
        AudioMixer mixer = AudioPlayer.Of(scene).Mixer;
        scene.CreateNode("TimeController").AddComponent(new TimeController { soundEffectMixerGroup = mixer.Effects, musicMixerGroup = mixer.Music });
        Node sounds = scene.CreateNode("GameSounds");
        sounds.AddComponent<GameSounds>();
        sounds.AddComponent<MixerPitchFollower>();
        ParticleManager effects = GameEffects.Build(scene);
        TimeManager slowMotion = scene.CreateNode("TimeManager").AddComponent(new TimeManager
        {
            slowmotionTimeScale = SlowMotionScale,
            inSlowmotionTransitionTimeRate = SlowMotionInRate,
            notInSlowmotionTransitionTimeRate = SlowMotionOutRate,
            reducedMotion = new SlowMotionRates(ReducedSlowMotionScale, ReducedSlowMotionInRate, ReducedSlowMotionOutRate),
        });

        RunnerFactory.RunnerParts runnerParts = PlayerSkins.BuildRunner(scene, "Player", Vector3.Zero);
        Node runnerNode = runnerParts.Root;
        runnerNode.Tag = GameTags.Player;
        RoadCoins.Collector(scene, runnerNode);
        RunnerController runner = runnerNode.AddComponent(new RunnerController
        {
            rightHandTarget = runnerParts.Nozzle,
            crown = runnerParts.Crown,
        });
        CharacterTubeControl tube = runnerNode.AddComponent(new CharacterTubeControl
        {
            particle = runnerParts.Spray,
            bublesMat = runnerParts.BubblesMaterial,
            hoseMat = runnerParts.HoseMaterial,
            liquidTransform = runnerParts.Liquid,
            liquidMaxHeight = 1f,
        });

        // The hand follows the nozzle, so the runner points its hose at each block laid again from the pool.
        runnerParts.Nozzle.AddComponent(new IceTargeter { targetTimeRate = NozzleAimSeconds });

        Node iceTemplate = IceBlockTemplate.Build(scene);
        scene.CreateNode("EnemyIceDrawer").AddComponent(new EnemyIceDrawer { prefEnemyIceLines = EnemyIceLineTemplates.Build(scene), sparesPerShape = 6 });
        DrawPathCreator pathCreator = scene.CreateNode("DrawPathCreator").AddComponent(new DrawPathCreator
        {
            runnerController = runner,
            target = runnerNode,
            targetOffset = StrokeOffset,
            minDistance = MinBlockSpacing,
            maxDistance = MaxBlockSpacing,
            fullCostDistance = FullCostSpacing,
            positionScaleX = PositionScale,
            positionScaleY = PositionScale,
            tubeStartAmount = TubeStart,
            tubeUseMultiplier = TubeUse,
            tubeRefillMultiplier = TubeRefill,
            extraTubeFillAmount = RefillPickup,
            pathObjects = [iceTemplate],
            poolSize = 30,
        });

        (Canvas canvas, DrawPanelControl drawPanel, CanvasLineRenderer line) = DrawingUi(scene);
        VirtualCamera camera = FollowCamera(scene, runnerNode, pathCreator);
        return new Parts(runner, runnerParts, pathCreator, drawPanel, line, slowMotion, tube, canvas, camera, road, effects);
    }

    private static (Canvas Canvas, DrawPanelControl Panel, CanvasLineRenderer Line) DrawingUi(Scene scene)
    {
        Canvas canvas = UiBuilder.Canvas(scene, ReferenceSize);
        canvas.Node.AddComponent(new ScreenShapeLayout { canvas = canvas, tallReference = ReferenceSize, wideReference = GameScreens.WideReferenceSize });
        RectTransform area = UiBuilder.Panel(canvas.Node, "DrawPanel", Vector2.Zero, new Vector2(1f, DrawPanelHeight), new Color(0.04f, 0.08f, 0.2f, 0.14f));

        RectTransform lineHolder = UiBuilder.Panel(canvas.Node, "DrawLine", Vector2.Zero, Vector2.One);
        Image segment = UiBuilder.Image(lineHolder.Node, "Segment", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14f, 14f), GameMaterials.LineColor);
        segment.RaycastTarget = false;
        segment.OutlineColor = GameMaterials.LineOutlineColor;
        segment.OutlineWidth = 5f;
        segment.OutlineEnds = false;
        segment.Rect.Pivot = new Vector2(0.5f, 0f);
        CanvasLineRenderer line = lineHolder.Node.AddComponent(new CanvasLineRenderer { canvas = canvas, lineWidth = 20f, minDistance = 12f });

        DrawPanelControl panel = area.Node.AddComponent(new DrawPanelControl { canvasLineRenderer = line });
        area.Node.AddComponent(new DrawPanelPointer { drawPanelControl = panel });
        return (canvas, panel, line);
    }

    // The follow camera: close while running, pulled back while drawing (the longest gap and its landing stay in
    // view), further out on a computer runner's win; the pull-back is quick, the return unhurried.
    public const float ZoomInDistance = 9f;
    public const float ZoomOutDistance = 11.5f;
    public const float ZoomExtraDistance = 13f;
    public const float ZoomInSpeed = 3f;
    public const float ZoomOutSpeed = 6f;
    public const float ZoomExtraSpeed = 2f;

    /// <summary>How close along the road the nearest computer runner must be for the view to take it in.</summary>
    public const float RivalFramingRange = 10f;

    /// <summary>Seconds of running ahead of the runner that the view always shows.</summary>
    public const float FramedAheadSeconds = 3f;

    /// <summary>The view's vertical field of view, widened on narrow screens so at least <see cref="CameraMinHorizontalFov"/> shows across.</summary>
    public const float CameraFov = 50f;
    public const float CameraMinHorizontalFov = 48f;

    private static VirtualCamera FollowCamera(Scene scene, Node runner, DrawPathCreator pathCreator)
    {
        CameraBrain.Of(scene);
        Node node = scene.CreateNode("FollowCamera");
        VirtualCamera camera = RunnerCamera(node, runner, FollowCameraPriority);
        node.AddComponent(new VCamZoomHandler
        {
            zoomInVCamDistance = ZoomInDistance,
            zoomOutVCamDistance = ZoomOutDistance,
            zoomInExtraDistance = ZoomExtraDistance,
            zoomInTransitionSpeed = ZoomInSpeed,
            zoomOutTransitionSpeed = ZoomOutSpeed,
            zoomInExtraTransitionSpeed = ZoomExtraSpeed,
        });

        // The computer runners (and the size of theirs) join it once the whole game has made them.
        (Vector3 boxMin, Vector3 boxMax) = ShapeBounds.Local(runner);
        node.AddComponent(new RaceFraming
        {
            runner = runner,
            pathCreator = pathCreator,
            runnerBoxMin = boxMin,
            runnerBoxMax = boxMax,
            // Above the drawing panel's top edge, by a little.
            runnerWindowLow = new Vector2(-0.94f, (2f * DrawPanelHeight) - 1f + 0.05f),
            rivalRange = RivalFramingRange,
            rivalFade = 3f,
            maxPullBack = 14f,
            easeSeconds = 0.2f,
            aheadDistance = FramedAheadSeconds * RunnerAnimation.RunSpeed * RunnerController.RunMultiplier,
        });
        return camera;
    }

    /// <summary>The player's follow camera's priority: below a computer runner's camera once the computer side has won.</summary>
    public const int FollowCameraPriority = 10;

    /// <summary>
    /// A rig camera on <paramref name="node"/> that follows <paramref name="runner"/> the way the player's view does,
    /// at <paramref name="distance"/> (the close distance when not given).
    /// </summary>
    public static VirtualCamera RunnerCamera(Node node, Node runner, int priority, float distance = ZoomInDistance) =>
        // From the runner's left and a little behind, so that +z (right on the panel) runs to the screen's right;
        // aimed ahead of and below the runner so it sits left of centre, above the drawing panel, with the road
        // ahead across the rest of the view. Looking down steeply enough that the panel shows road tops rather than
        // the roads' dark sides.
        node.AddComponent(new VirtualCamera
        {
            Priority = priority,
            Follow = runner,
            LookAt = runner,
            FollowOffset = new Vector3(0f, 1f, 2f),
            LookAtOffset = new Vector3(0f, -1.5f, 2.2f),
            CameraDistance = distance,
            FramingPitch = 28f,
            FramingYaw = -40f,
            FieldOfView = CameraFov,
            MinHorizontalFieldOfView = CameraMinHorizontalFov,
            PositionDamping = new Vector3(0.25f, 0.12f, 0.05f),
        });

    private static void Atmosphere(SceneAtmosphere atmosphere)
    {
        atmosphere.SkyTopColor = new Color(0.36f, 0.62f, 0.98f);
        atmosphere.SkyBottomColor = new Color(0.8f, 0.91f, 1f);
        // The first theme's, until a theme manager (the whole game has one) applies the level's.
        ThemeColors first = GameThemes.Themes()[0];
        atmosphere.SkyGroundColor = first.skyBoxColor;
        atmosphere.FogColor = first.fogColor;
        atmosphere.FogStart = 25f;
        atmosphere.FogEnd = 75f;
    }

    private static Material RoadMaterial() => new(RoadSetBuilder.RoadTopName, new Color(0.27f, 0.38f, 0.56f));

    private static Material SideMaterial() => new(RoadSetBuilder.RoadSideName, new Color(0.17f, 0.25f, 0.42f));
}
