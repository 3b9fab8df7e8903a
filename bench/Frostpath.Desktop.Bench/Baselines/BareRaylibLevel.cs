using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Frostpath.Autoplay;
using Frostpath.Content;
using Frostpath.Desktop.Bench.Figures;
using Frostpath.Desktop.Bench.Levels;
using Frostpath.Desktop.Hosting;
using Frostpath.Desktop.Rendering;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Hosting;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Frostpath.RoadSets;
using Raylib_cs;

namespace Frostpath.Desktop.Bench.Baselines;

/// <summary>
/// The baseline the game's window is measured against: a bare raylib loop that draws every box the level's
/// frames hold (road, runners' parts, coins, ice, hazards), merged as a bare program would, with one light, the
/// game's window size and edge smoothing, from the same camera path. The level is played headless by the same bot
/// in the same order as the game's benchmark, one step before each timed frame; the loop times only clearing,
/// drawing and presenting.
/// </summary>
internal static unsafe class BareRaylibLevel
{
    public const string Prefix = "baseline | ";
    public const string FrameTime = "bare raylib frame time p50";
    public const string FrameTimeP95 = "bare raylib frame time p95";
    public const string Fps = "bare raylib fps";
    public const string Memory = "bare raylib resident memory";

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = mat3(instanceTransform) * vertexNormal;
            fragColor = colDiffuse;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        out vec4 finalColor;
        const vec3 lightDirection = vec3(-0.35, -1.0, 0.5);
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), -normalize(lightDirection)), 0.0);
            finalColor = vec4(fragColor.rgb * (0.45 + 0.55 * diffuse), fragColor.a);
        }
        """;

    public static int Run(int level, int frames, int width, int height, TextWriter output)
    {
        var scene = new Scene(0);
        scene.Input.SetScreenSize(width, height);
        IReadOnlyList<RoadSetDefinition> definitions = RoadSetLoader.LoadAll(RoadSetLoader.DefaultFolder);
        var templates = new Node[definitions.Count];
        for (int i = 0; i < templates.Length; i++)
        {
            templates[i] = RoadSetLoader.BuildTemplate(scene, definitions[i]);
        }

        GameScene.Game game = GameScene.BuildGame(scene, templates, level);
        var host = new HeadlessHost(scene, DesktopHost.FixedFrameSeconds);
        AutoPlayer bot = AutoPlayer.Create(scene, game, host.Touches);
        bool racing = false;
        int ended = 0;
        bot.RaceChanged = (over, _) =>
        {
            racing = !over;
            ended += over ? 1 : 0;
        };
        var play = new LevelPlay(host.Step, () => racing, () => ended, game.Levels, level - 1);
        if (!play.WarmUp())
        {
            output.WriteLine("bench: the bot did not start a race; nothing to time.");
            return 1;
        }

        // The window opens only now, when the timed frames' road stands. Each timed frame the level goes on one
        // step headless (not timed); then the loop draws what that frame holds: the static boxes merged once (again
        // when the static set changes, not timed), every moving box, ball and cylinder drawn instanced by shape and
        // colour, translucent ones (drawn ice) merged in world space and drawn last without depth writes, all
        // through the same edge smoothing as the game.
        var sky = new Raylib_cs.Color((byte)200, (byte)225, (byte)250, (byte)255);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowSetup.Flags);
        Raylib.InitWindow(width, height, "bare raylib");
        Raylib.SetTargetFPS(0);
        RenderRegistry registry = RenderRegistry.Of(scene);
        var statics = new StaticGeometry();
        var moving = new MovingShapes();
        Shader shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Raylib_cs.Material material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Shader instancedShader = Raylib.LoadShaderFromMemory(InstancedVertex, Fragment);
        instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instancedShader, "instanceTransform");
        Raylib_cs.Material instanced = Raylib.LoadMaterialDefault();
        instanced.Shader = instancedShader;
        var meshes = new ShapeMeshes();
        var edges = new EdgeSmoothing();
        var batch = new GeometryBatch();
        batch.Begin(() => Raylib.DrawMesh(batch.CurrentMesh, material, Matrix4x4.Identity));
        float aspect = width / (float)height;
        var times = new double[frames];
        long shapes = 0;

        // The same few frames of settling the game's benchmark gives itself before timing.
        statics.Update(registry);
        moving.Gather(registry, statics.Translucent);
        for (int i = 0; i < 5; i++)
        {
            DrawFrame(statics, moving, meshes, batch, edges, material, instanced, sky, CameraMatrices.Create(CameraBrain.Of(scene).Output, aspect, 0.1f, 200f), width, height);
        }

        for (int i = 0; i < frames; i++)
        {
            play.Step();
            statics.Update(registry);
            moving.Gather(registry, statics.Translucent);
            shapes += moving.Count;
            var camera = CameraMatrices.Create(CameraBrain.Of(scene).Output, aspect, 0.1f, 200f);
            long frameStart = Stopwatch.GetTimestamp();
            DrawFrame(statics, moving, meshes, batch, edges, material, instanced, sky, camera, width, height);
            times[i] = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        }

        double seconds = times.Sum() / 1000.0;
        double memory = ResidentMemory.Megabytes();
        int chunks = statics.ChunkCount;
        // Everything on the GPU goes before the window (and its context) does.
        Raylib.UnloadMaterial(material);
        Raylib.UnloadMaterial(instanced);
        statics.Dispose();
        meshes.Dispose();
        batch.Dispose();
        edges.Dispose();
        Raylib.CloseWindow();

        Array.Sort(times);
        var text = CultureInfo.InvariantCulture;
        double p50 = Percentile(times, 0.5);
        double p95 = Percentile(times, 0.95);
        string where = string.Format(text, "level {0} at {1}x{2}", level, width, height);
        output.WriteLine(string.Format(text, "bench: bare raylib, {0}: {1} merged static chunks and {2:F0} moving shapes a frame, {3} frames drawn in {4:F2} s = {5:F1} fps, frame time ms p50 {6:F2} p95 {7:F2}", where, chunks, shapes / (double)frames, frames, seconds, frames / seconds, p50, p95));
        output.WriteLine(string.Format(text, "{0}{1} | {2:F3} ms", Prefix, FrameTime, p50));
        output.WriteLine(string.Format(text, "{0}{1} | {2:F3} ms", Prefix, FrameTimeP95, p95));
        output.WriteLine(string.Format(text, "{0}{1} | {2:F1} fps", Prefix, Fps, frames / seconds));
        output.WriteLine(string.Format(text, "{0}{1} | {2:F1} MB", Prefix, Memory, memory));
        return 0;
    }

    private static void DrawFrame(StaticGeometry statics, MovingShapes moving, ShapeMeshes meshes, GeometryBatch batch, EdgeSmoothing edges, Raylib_cs.Material material, Raylib_cs.Material instanced, Raylib_cs.Color sky, in CameraMatrices camera, int width, int height)
    {
        Raylib.BeginDrawing();
        bool smoothing = edges.Begin(width, height);
        Raylib.ClearBackground(sky);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RaylibLayout.From(camera.Projection));
        Rlgl.SetMatrixModelView(RaylibLayout.From(camera.View));

        // The game's view mirrors z, so its outward faces arrive wound the other way.
        Rlgl.SetCullFace(0);
        for (int c = 0; c < statics.ChunkCount; c++)
        {
            Raylib.DrawMesh(statics.ChunkMesh(c), material, Matrix4x4.Identity);
        }

        moving.DrawOpaque(meshes, instanced);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        moving.AddTranslucent(batch);
        batch.Flush();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        if (smoothing)
        {
            edges.End();
        }

        Raylib.EndDrawing();
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
