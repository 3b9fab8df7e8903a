namespace Frostpath.Desktop.Ui;

/// <summary>The outlines an image sprite name stands for.</summary>
internal enum ImageShapeKind
{
    Rectangle,
    Rounded,
    Ellipse,
}
