using System.Numerics;

namespace Frostpath.Engine.Rendering;

/// <summary>
/// The scene's sky, fog, ambient light and one sun. The sky colours live on <see cref="SkyMaterial"/> under
/// the property names the themes write ("_TopColor", "_BottomColor", "_GroundColor"), so a theme that sets
/// the sky material's colour and one that sets these properties change the same thing.
/// </summary>
public sealed class SceneAtmosphere
{
    // The sky material's colour properties, which the renderer reads.
    public const string TopColorProperty = "_TopColor";
    public const string BottomColorProperty = "_BottomColor";
    public const string GroundColorProperty = "_GroundColor";

    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.45f));

    private Material skyMaterial;
    private Vector3 lightDirection = DefaultLightDirection;

    public SceneAtmosphere()
    {
        skyMaterial = new Material("Sky");
        skyMaterial.SetColor(TopColorProperty, new Color(0.36f, 0.62f, 0.95f));
        skyMaterial.SetColor(BottomColorProperty, new Color(0.82f, 0.91f, 1f));
        skyMaterial.SetColor(GroundColorProperty, new Color(0.7f, 0.78f, 0.86f));
    }

    /// <summary>The sky's material; replacing it keeps whatever colours the new one carries.</summary>
    public Material SkyMaterial
    {
        get => skyMaterial;
        set => skyMaterial = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Color SkyTopColor
    {
        get => skyMaterial.GetColor(TopColorProperty, Color.White);
        set => skyMaterial.SetColor(TopColorProperty, value);
    }

    public Color SkyBottomColor
    {
        get => skyMaterial.GetColor(BottomColorProperty, Color.White);
        set => skyMaterial.SetColor(BottomColorProperty, value);
    }

    /// <summary>The sky below the horizon.</summary>
    public Color SkyGroundColor
    {
        get => skyMaterial.GetColor(GroundColorProperty, Color.White);
        set => skyMaterial.SetColor(GroundColorProperty, value);
    }

    /// <summary>
    /// A far background wall drawn behind everything in place of the sky's own top and bottom colours: its
    /// material's "_BottomColor" sits at <see cref="BackdropNode"/>'s height and blends up into "_TopColor".
    /// Null (the default) draws the sky material's colours against the horizon.
    /// </summary>
    public Material? BackdropMaterial { get; set; }

    /// <summary>The node whose world height places the backdrop's bottom colour.</summary>
    public Scenes.Node? BackdropNode { get; set; }

    public bool FogEnabled { get; set; } = true;

    public Color FogColor { get; set; } = new(0.8f, 0.88f, 0.96f);

    /// <summary>Distance from the camera where fog begins, in world units.</summary>
    public float FogStart { get; set; } = 30f;

    /// <summary>Distance from the camera where fog hides everything, in world units.</summary>
    public float FogEnd { get; set; } = 120f;

    public Color AmbientColor { get; set; } = new(0.45f, 0.5f, 0.58f);

    /// <summary>The direction the sunlight travels; stored at unit length.</summary>
    public Vector3 LightDirection
    {
        get => lightDirection;
        set
        {
            if (!(value.LengthSquared() > 1e-12f))
            {
                throw new ArgumentException("The light needs a direction; a zero or non-finite vector has none.", nameof(value));
            }

            lightDirection = Vector3.Normalize(value);
        }
    }

    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);

    public float LightIntensity { get; set; } = 1f;
}
