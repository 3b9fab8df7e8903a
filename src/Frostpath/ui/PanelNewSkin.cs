namespace UI;

/// <summary>The new-skin offer over the success screen. Its offer sequence comes with the skin catalogue.</summary>
public class PanelNewSkin : BasePanel
{
}
