using System.Numerics;
using Raylib_cs;

namespace Frostpath.Desktop.Rendering;

/// <summary>
/// Smooth edges without multisampling: the 3D frame (world labels included) is drawn into a texture of the
/// window's size, then onto the screen through a post-process pass that finds edges by the contrast of
/// neighbouring pixels and blends along them; the interface is drawn after it, straight onto the screen. What it
/// costs, on a software renderer with one thread at 450x975: 2-5 ms of a 9-11 ms frame, a quarter to two fifths
/// of it (in a bare program about 60% of what 4x multisampling costs). Copying the frame through a full-screen
/// pass is about a third of that, the five reads per pixel the rest; branches that skip flat pixels save nothing
/// there, and shading only tiles marked as holding edges cost more than it saved. If the shader does not compile,
/// frames go straight to the screen.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Whole-texel reads only: on a software renderer filtered reads at computed places cost several times more.
    // The green contrast to the four neighbours says how much of an edge a pixel is on; it is then blended with its
    // neighbours, mostly along the edge (which softens the steps) and a little across it. Flat areas keep their pixel.
    // Three reads (the pixel, right and above) cost less but smooth one side of each edge only: long road edges
    // showed their steps again.
    private const string Fragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 low = max(p - ivec2(1), ivec2(0));
            ivec2 high = min(p + ivec2(1), textureSize(texture0, 0) - ivec2(1));
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 n = texelFetch(texture0, ivec2(p.x, high.y), 0).rgb;
            vec3 s = texelFetch(texture0, ivec2(p.x, low.y), 0).rgb;
            vec3 e = texelFetch(texture0, ivec2(high.x, p.y), 0).rgb;
            vec3 w = texelFetch(texture0, ivec2(low.x, p.y), 0).rgb;
            float dx = abs(e.g - w.g);
            float dy = abs(n.g - s.g);
            float edge = clamp((max(dx, dy) - 0.03) * 5.0, 0.0, 0.55);
            float along = dy / (dx + dy + 1e-4);
            vec3 blend = mix(0.5 * (n + s), 0.5 * (e + w), 0.3 + (0.4 * along));
            finalColor = vec4(mix(m, blend, edge), 1.0);
        }
        """;

    private readonly Shader shader;
    private RenderTexture2D target;
    private int width;
    private int height;
    private bool drawing;

    public EdgeSmoothing()
    {
        Shader loaded = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        IsAvailable = loaded.Id != 0 && loaded.Id != Rlgl.GetShaderIdDefault();
        if (IsAvailable)
        {
            shader = loaded;
        }
    }

    /// <summary>False when the GPU rejected the pass: frames go straight to the screen, edges unsmoothed.</summary>
    public bool IsAvailable { get; }

    /// <summary>Starts drawing the frame off screen (between BeginDrawing and <see cref="End"/>); false when it draws to the screen.</summary>
    public bool Begin(int frameWidth, int frameHeight)
    {
        if (!IsAvailable || frameWidth < 1 || frameHeight < 1)
        {
            return false;
        }

        if (frameWidth != width || frameHeight != height)
        {
            // A resized window: the old texture goes at once, so resizing never piles textures up.
            UnloadTarget();
            target = Raylib.LoadRenderTexture(frameWidth, frameHeight);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            width = frameWidth;
            height = frameHeight;
        }

        Raylib.BeginTextureMode(target);
        drawing = true;
        return true;
    }

    /// <summary>Puts the frame on the screen through the smoothing pass.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        drawing = false;
        Raylib.BeginShaderMode(shader);

        // Every pixel is replaced by an opaque one: blending would only add a read of the screen per pixel.
        Rlgl.DisableColorBlend();

        // Render textures are stored bottom row first: read them upside down.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0f, 0f, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Something drew into a texture of its own in the middle of a frame: the frame's texture takes the drawing again.</summary>
    public void ResumeFrame()
    {
        if (drawing)
        {
            Raylib.BeginTextureMode(target);
        }
    }

    public void Dispose()
    {
        UnloadTarget();
        if (IsAvailable)
        {
            Raylib.UnloadShader(shader);
        }
    }

    private void UnloadTarget()
    {
        if (width > 0)
        {
            Raylib.UnloadRenderTexture(target);
            width = 0;
            height = 0;
        }
    }
}
