using Frostpath.Base;
using Frostpath.Engine.Scenes;

namespace Frostpath.Economy;

/// <summary>
/// On the player's runner: shows the worn skin's model and hides the others, before the first frame, back at
/// the menu and whenever the worn skin changes. A worn skin with no model here shows <see cref="defaultSkin"/>.
/// </summary>
public class RunnerSkin : GameComponent
{
    public SkinManager? skinManager;
    public Skin[] skins = [];
    public Node? defaultSkin;

    private readonly Action<object?> onReturnToMenu;
    private readonly Action<object?> onSkinChanged;

    public RunnerSkin()
    {
        onReturnToMenu = OnReturnToMenu;
        onSkinChanged = OnSkinChanged;
    }

    public void LoadSkin()
    {
        // Without a catalogue nothing is worn but the default model.
        SkinManager.SkinType worn = skinManager?.CurrentSkinType ?? (SkinManager.SkinType)(-1);
        bool matched = false;
        for (int i = 0; i < skins.Length; i++)
        {
            Skin entry = skins[i];
            bool wear = entry.skinType == worn;
            matched |= wear;
            entry.skin?.SetActive(wear);
        }

        if (!matched)
        {
            defaultSkin?.SetActive(true);
        }
    }

    protected override void OnEnable()
    {
        Events.AddEvent(EventName.ReturnToMenu, onReturnToMenu);
        Events.AddEvent(EventName.SkinChanged, onSkinChanged);
    }

    protected override void Start() => LoadSkin();

    protected override void OnDisable()
    {
        Events.RemoveEvent(EventName.ReturnToMenu, onReturnToMenu);
        Events.RemoveEvent(EventName.SkinChanged, onSkinChanged);
    }

    private void OnReturnToMenu(object? obj) => LoadSkin();

    private void OnSkinChanged(object? obj) => LoadSkin();

    /// <summary>One of the runner's skin models and the skin type it shows.</summary>
    public readonly record struct Skin
    {
        public readonly Node? skin;
        public readonly SkinManager.SkinType skinType;

        public Skin(Node? skin, SkinManager.SkinType skinType)
        {
            this.skin = skin;
            this.skinType = skinType;
        }
    }
}
