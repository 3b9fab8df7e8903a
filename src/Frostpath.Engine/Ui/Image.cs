using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Ui;

/// <summary>
/// A coloured shape filling its node's rectangle. With <see cref="RaycastTarget"/> it catches pointers,
/// even when fully transparent: an invisible image is how an area of the screen is made touchable.
/// </summary>
public sealed class Image : Component
{
    private float fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Name of the picture or shape to draw (see <see cref="UiSprites"/>).</summary>
    public string Sprite { get; set; } = UiSprites.White;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Shown part of the image, 0 to 1; values outside are limited to that range.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the image catches pointers. The fill does not matter: the whole rectangle counts.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Corner radius in canvas units for the rounded shape.</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// A band of this colour drawn around the shape, <see cref="OutlineWidth"/> wide, so that a light shape
    /// stays visible on a light background and a dark one on a dark background. Its alpha is multiplied by
    /// the image colour's, so fading the image fades the band too. Clear (the default) draws none.
    /// </summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Width of the outline band in canvas units, outside the rectangle.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>
    /// Whether the band also closes the rectangle's bottom and top edges. Off for chained segments (a drawn
    /// line), where a band across each joint would cut the line into dashes.
    /// </summary>
    public bool OutlineEnds { get; set; } = true;

    public RectTransform Rect => Node.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"Image on '{Node.Name}' has no RectTransform.");

    protected internal override void CopyFrom(Component template, CopyMap map)
    {
        var source = (Image)template;
        Color = source.Color;
        Sprite = source.Sprite;
        FillMethod = source.FillMethod;
        FillOrigin = source.FillOrigin;
        FillClockwise = source.FillClockwise;
        fillAmount = source.fillAmount;
        RaycastTarget = source.RaycastTarget;
        CornerRadius = source.CornerRadius;
        OutlineColor = source.OutlineColor;
        OutlineWidth = source.OutlineWidth;
        OutlineEnds = source.OutlineEnds;
    }
}
