using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Frostpath.Autoplay;
using Frostpath.Content;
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
/// The baseline the game's window is measured against: the cheapest bare raylib loop that draws every box the
/// level's frames hold (road, runners' parts, coins, ice, hazards): one merged mesh for what stands still,
/// instancing for what moves, one light, the game's window size and its edge pass, from the same camera path. The
/// level is played headless by the same bot in the same order as the game's benchmark, one step before each timed
/// frame; the loop times only clearing, drawing and presenting.
/// </summary>
internal static unsafe class BareRaylibLevel
{
    public const string Prefix = "baseline | ";
    public const string FrameTime = "bare raylib frame time p50";
    public const string FrameTimeP95 = "bare raylib frame time p95";
    public const string Fps = "bare raylib fps";

    private const float NearPlane = 0.1f;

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

    public static int Run(int level, int frames, int width, int height, string? screenshot, TextWriter output)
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
        // step headless (not timed); then the loop draws what that frame holds: what stands still as one merged mesh
        // (merged again, untimed, when the static set changes), what moves instanced by shape and colour, translucent
        // groups last without depth writes, one light, through the game's edge pass.
        var sky = new Raylib_cs.Color((byte)200, (byte)225, (byte)250, (byte)255);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowSetup.Flags);
        Raylib.InitWindow(width, height, "bare raylib");
        Raylib.SetTargetFPS(0);
        RenderRegistry registry = RenderRegistry.Of(scene);
        var statics = new BareStaticMesh();
        var moving = new MovingShapes();
        Shader shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Raylib_cs.Material material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Shader instancedShader = Raylib.LoadShaderFromMemory(InstancedVertex, Fragment);
        instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instancedShader, "instanceTransform");
        Raylib_cs.Material instanced = Raylib.LoadMaterialDefault();
        instanced.Shader = instancedShader;
        var meshes = new ShapeMeshes();
        var edges = new BareEdgePass(width, height);
        float aspect = width / (float)height;

        // The game's view: its near plane, and its far plane at the end of the fog, past which nothing shows.
        SceneAtmosphere atmosphere = registry.Atmosphere;
        float far = atmosphere.FogEnabled ? MathF.Max(atmosphere.FogEnd * 1.05f, 20f) : 1000f;
        var times = new double[frames];
        long shapes = 0;

        // The same few frames of settling the game's benchmark gives itself before timing.
        var settled = CameraMatrices.Create(CameraBrain.Of(scene).Output, aspect, NearPlane, far);
        statics.Update(registry);
        moving.Gather(registry, statics.Translucent, Frustum.From(settled));
        for (int i = 0; i < 5; i++)
        {
            DrawFrame(statics, moving, meshes, edges, material, instanced, sky, settled);
        }

        for (int i = 0; i < frames; i++)
        {
            play.Step();
            var camera = CameraMatrices.Create(CameraBrain.Of(scene).Output, aspect, NearPlane, far);
            statics.Update(registry);
            moving.Gather(registry, statics.Translucent, Frustum.From(camera));
            shapes += moving.Count;
            long frameStart = Stopwatch.GetTimestamp();
            DrawFrame(statics, moving, meshes, edges, material, instanced, sky, camera);
            times[i] = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        }

        double seconds = times.Sum() / 1000.0;
        if (screenshot is not null)
        {
            // One more frame, as the last timed one, kept for a look beside the game's.
            DrawFrame(statics, moving, meshes, edges, material, instanced, sky, CameraMatrices.Create(CameraBrain.Of(scene).Output, aspect, NearPlane, far), screenshot);
        }

        int vertices = statics.VertexCount;
        int rebuilds = statics.Rebuilds;

        // Everything on the GPU goes before the window (and its context) does.
        Raylib.UnloadMaterial(material);
        Raylib.UnloadMaterial(instanced);
        statics.Dispose();
        meshes.Dispose();
        edges.Dispose();
        Raylib.CloseWindow();

        Array.Sort(times);
        var text = CultureInfo.InvariantCulture;
        double p50 = Percentile(times, 0.5);
        double p95 = Percentile(times, 0.95);
        string where = string.Format(text, "level {0} at {1}x{2}", level, width, height);
        output.WriteLine(string.Format(text, "bench: bare raylib, {0}: one merged static mesh of {1} vertices (merged {2} times), {3:F0} moving shapes in view a frame, {4} frames drawn in {5:F2} s = {6:F1} fps, frame time ms p50 {7:F2} p95 {8:F2}", where, vertices, rebuilds, shapes / (double)frames, frames, seconds, frames / seconds, p50, p95));
        output.WriteLine(string.Format(text, "{0}{1} | {2:F3} ms", Prefix, FrameTime, p50));
        output.WriteLine(string.Format(text, "{0}{1} | {2:F3} ms", Prefix, FrameTimeP95, p95));
        output.WriteLine(string.Format(text, "{0}{1} | {2:F1} fps", Prefix, Fps, frames / seconds));
        return 0;
    }

    private static void DrawFrame(BareStaticMesh statics, MovingShapes moving, ShapeMeshes meshes, BareEdgePass edges, Raylib_cs.Material material, Raylib_cs.Material instanced, Raylib_cs.Color sky, in CameraMatrices camera, string? screenshot = null)
    {
        Raylib.BeginDrawing();
        edges.Begin();
        Raylib.ClearBackground(sky);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RaylibLayout.From(camera.Projection));
        Rlgl.SetMatrixModelView(RaylibLayout.From(camera.View));

        // The game's view mirrors z, so its outward faces arrive wound the other way.
        Rlgl.SetCullFace(0);
        statics.Draw(material);
        moving.Draw(meshes, instanced, translucent: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        moving.Draw(meshes, instanced, translucent: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        edges.End();
        if (screenshot is not null)
        {
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }

        Raylib.EndDrawing();
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
