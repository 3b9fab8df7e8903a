using System.Numerics;
using Frostpath.Content;
using Frostpath.Desktop.Rendering;
using Frostpath.Engine.Cameras;
using Frostpath.Engine.Mathematics;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;
using Raylib_cs;
using EngineColor = Frostpath.Engine.Rendering.Color;
using SkinType = Frostpath.Economy.SkinManager.SkinType;

namespace Frostpath.Desktop.Ui;

/// <summary>
/// Pictures of the player's skins for images whose sprite names a skin: the runner built by the game's own skin
/// code stands in a private scene, and each skin is drawn once, lit and framed from the front, into a texture
/// kept for as long as the window lives. A turned figure (the new-skin reveal's) is drawn live instead, into one
/// texture of its own, again whenever the turn asked for changes.
/// </summary>
internal sealed class SkinPictures : IDisposable
{
    /// <summary>Side of each picture in pixels: twice what a shop card shows, so it is smoothed when drawn smaller.</summary>
    public const int Size = 256;

    private static readonly Vector3 Target = new(0f, 0.85f, 0f);

    private readonly TextWriter log;
    private readonly EdgeSmoothing? frame;
    private readonly PictureCache<RenderTexture2D> cache;
    private Scene? stage;
    private IReadOnlyList<Node> models = [];
    private Node? figure;
    private SceneRenderer? renderer;
    private RenderTexture2D turning;
    private bool hasTurning;
    private SkinType turningSkin;
    private int turningYaw;

    /// <param name="frame">The pass the window's frame is drawn through, if any: it takes the drawing back after a picture.</param>
    public SkinPictures(TextWriter log, EdgeSmoothing? frame = null)
    {
        this.log = log;
        this.frame = frame;
        cache = new PictureCache<RenderTexture2D>(Render);
    }

    /// <summary>From the runner's front and a little to its right, looking slightly down at the whole figure.</summary>
    public static CameraPose Pose
    {
        get
        {
            Quaternion rotation = Rotations.FromEuler(8f, 155f, 0f);
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
            return new CameraPose(Target - (forward * 4.4f), rotation, 26f);
        }
    }

    public int PictureCount => cache.Count;

    /// <summary>The picture of the skin <paramref name="sprite"/> names, drawn now if this is its first time; false when it names none.</summary>
    public bool TryGet(string sprite, out Texture2D texture)
    {
        if (cache.TryGet(sprite, out RenderTexture2D target))
        {
            texture = target.Texture;
            return true;
        }

        if (SkinPictureNames.TryGetTurned(sprite, out SkinType skinType, out int yaw))
        {
            texture = Turned(skinType, yaw);
            return true;
        }

        texture = default;
        return false;
    }

    public void Dispose()
    {
        foreach (RenderTexture2D target in cache.Pictures)
        {
            Raylib.UnloadRenderTexture(target);
        }

        cache.Clear();
        if (hasTurning)
        {
            Raylib.UnloadRenderTexture(turning);
            hasTurning = false;
        }

        renderer?.Dispose();
    }

    private RenderTexture2D Render(SkinType skinType)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        RenderInto(target, skinType, 0f);
        return target;
    }

    private Texture2D Turned(SkinType skinType, int yawDegrees)
    {
        if (!hasTurning)
        {
            turning = Raylib.LoadRenderTexture(Size, Size);
            Raylib.SetTextureFilter(turning.Texture, TextureFilter.Bilinear);
            hasTurning = true;
        }
        else if (turningSkin == skinType && turningYaw == yawDegrees)
        {
            return turning.Texture;
        }

        turningSkin = skinType;
        turningYaw = yawDegrees;
        RenderInto(turning, skinType, yawDegrees);
        return turning.Texture;
    }

    private void RenderInto(RenderTexture2D target, SkinType skinType, float yawDegrees)
    {
        (Scene scene, SceneRenderer draw) = Stage();
        for (int i = 0; i < models.Count; i++)
        {
            models[i].SetActive(i == (int)skinType);
        }

        figure!.Rotation = Rotations.FromEuler(0f, yawDegrees, 0f);
        Raylib.BeginTextureMode(target);
        draw.Draw(scene, Size, Size, Pose, withSky: false);
        Raylib.EndTextureMode();
        frame?.ResumeFrame();
    }

    private (Scene Scene, SceneRenderer Renderer) Stage()
    {
        if (stage is not null && renderer is not null)
        {
            return (stage, renderer);
        }

        stage = new Scene(0);
        SceneAtmosphere atmosphere = RenderRegistry.Of(stage).Atmosphere;
        atmosphere.FogEnabled = false;
        atmosphere.LightDirection = Vector3.Normalize(new Vector3(0.4f, -0.8f, -0.6f));
        atmosphere.AmbientColor = new EngineColor(0.55f, 0.58f, 0.65f);

        RunnerFactory.RunnerParts parts = PlayerSkins.BuildRunner(stage, "Model", Vector3.Zero);
        models = parts.Skins;
        figure = parts.Root;

        // Only the skin itself: the tube, hose and crown are the runner's gear, not the skin's look.
        foreach (Node child in parts.Root.Children)
        {
            if (!Contains(models, child))
            {
                child.SetActive(false);
            }
        }

        renderer = new SceneRenderer(log);
        return (stage, renderer);
    }

    private static bool Contains(IReadOnlyList<Node> nodes, Node node)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            if (ReferenceEquals(nodes[i], node))
            {
                return true;
            }
        }

        return false;
    }
}
