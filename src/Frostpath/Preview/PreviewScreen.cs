namespace Frostpath.Preview;

/// <summary>The screens a preview can open over its sample state.</summary>
public enum PreviewScreen
{
    Menu,
    Shop,
    Success,
    NewSkin,
    Fail,
    Pause,
    Settings,
    Gameplay,
}
