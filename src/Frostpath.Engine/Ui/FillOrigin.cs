namespace Frostpath.Engine.Ui;

/// <summary>
/// Where a fill starts. A horizontal fill reads Left or Right (anything else counts as Left), a vertical
/// fill Bottom or Top (anything else counts as Bottom); a radial fill starts at any of the four edges.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
