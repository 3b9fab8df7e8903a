namespace Frostpath.Engine.Ui;

/// <summary>Sprite names that the desktop front end draws as shapes.</summary>
public static class UiSprites
{
    /// <summary>A plain filled rectangle.</summary>
    public const string White = "white";

    /// <summary>A rectangle with rounded corners of <see cref="Image.CornerRadius"/>.</summary>
    public const string Rounded = "rounded";

    /// <summary>An ellipse inscribed in the rectangle.</summary>
    public const string Circle = "circle";
}
