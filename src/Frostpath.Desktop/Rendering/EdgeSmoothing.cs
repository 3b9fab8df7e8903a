using System.Numerics;
using Raylib_cs;

namespace Frostpath.Desktop.Rendering;

/// <summary>
/// Smooth edges without multisampling: the frame is drawn into a texture of the window's size, then onto the
/// screen through a post-process pass that finds edges by the contrast of neighbouring pixels and blends along
/// them. On a software renderer 4x multisampling cost about half of every frame; this pass costs about a quarter
/// of what it did and leaves flat areas untouched. If the shader does not compile, frames go straight to the screen.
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
    // The contrast to the four neighbours says how much of an edge a pixel is on; it is then blended with its
    // neighbours, mostly along the edge (which softens the steps) and a little across it. Flat areas keep their pixel.
    private const string Fragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        vec3 at(ivec2 p, ivec2 last) { return texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb; }
        void main()
        {
            ivec2 last = textureSize(texture0, 0) - ivec2(1);
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 m = at(p, last);
            vec3 n = at(p + ivec2(0, 1), last);
            vec3 s = at(p + ivec2(0, -1), last);
            vec3 e = at(p + ivec2(1, 0), last);
            vec3 w = at(p + ivec2(-1, 0), last);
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

        // Render textures are stored bottom row first: read them upside down.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0f, 0f, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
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
