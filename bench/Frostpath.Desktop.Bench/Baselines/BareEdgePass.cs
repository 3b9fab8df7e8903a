using System.Numerics;
using System.Reflection;
using Frostpath.Desktop.Rendering;
using Raylib_cs;

namespace Frostpath.Desktop.Bench.Baselines;

/// <summary>
/// The game's edge pass as a bare program would run it: the frame drawn into one texture of the window's size,
/// then onto the screen through the same shader. The shader text is read from the game's assembly at run time, so
/// the baseline always pays for the pass the game ships, never for a copy that drifted.
/// </summary>
internal sealed class BareEdgePass : IDisposable
{
    private readonly Shader shader;
    private readonly RenderTexture2D target;
    private readonly int width;
    private readonly int height;

    public BareEdgePass(int width, int height)
    {
        shader = Raylib.LoadShaderFromMemory(GameShaderText("Vertex"), GameShaderText("Fragment"));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the game's edge pass shader did not compile in the bare program.");
        }

        target = Raylib.LoadRenderTexture(width, height);
        this.width = width;
        this.height = height;
    }

    public void Begin() => Raylib.BeginTextureMode(target);

    public void End()
    {
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(shader);

        // Render textures are stored bottom row first.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0f, 0f, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(shader);
    }

    private static string GameShaderText(string name) =>
        typeof(EdgeSmoothing).GetField(name, BindingFlags.NonPublic | BindingFlags.Static)?.GetRawConstantValue() as string
        ?? throw new InvalidOperationException($"the game's edge pass has no shader text '{name}' to copy; update the bare baseline with it.");
}
