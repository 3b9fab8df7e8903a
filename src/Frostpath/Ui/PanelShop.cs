namespace Frostpath.Ui;

/// <summary>The skin shop overlay over the menu. Its skin buttons come with the skin catalogue.</summary>
public class PanelShop : BasePanel
{
}
