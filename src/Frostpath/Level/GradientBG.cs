using Frostpath.Base;
using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;

namespace Frostpath.Level;

/// <summary>
/// The background: a two-colour gradient that takes a new random pair each time the game returns to the
/// menu and rides at the followed object's height, never moving sideways or along the road. With a theme
/// manager whose theme has skies of its own, the pair is drawn from those, so the sky matches the world.
/// </summary>
public class GradientBG : GameComponent
{
    public const string TopColorProperty = "_TopColor";
    public const string BottomColorProperty = "_BottomColor";

    public Node? followTarget;
    public Material? gradientMaterial;
    public Colors[] colors = [];

    /// <summary>Optional: when its current theme has sky pairs, they replace <see cref="colors"/>.</summary>
    public ThemeManager? themeManager;

    private readonly Action<object?> onStartLevel;
    private Node? _transform;

    public GradientBG() => onStartLevel = OnStartLevel;

    public void OnStartLevel(object? obj)
    {
        Colors[] choices = themeManager is not null && themeManager.TryGetCurrentTheme(out ThemeColors theme) && theme.skyPairs is { Length: > 0 } own
            ? own
            : colors;
        if (choices.Length == 0 || gradientMaterial is null)
        {
            return;
        }

        Colors pair = choices[Scene.Random.Range(0, choices.Length)];
        gradientMaterial.SetColor(TopColorProperty, pair.topColor);
        gradientMaterial.SetColor(BottomColorProperty, pair.bottomColor);
    }

    protected override void Awake() => _transform = Node;

    protected override void OnEnable() => Events.AddEvent(EventName.ReturnToMenu, onStartLevel);

    protected override void Start() => OnStartLevel(null);

    protected override void OnDisable() => Events.RemoveEvent(EventName.ReturnToMenu, onStartLevel);

    protected override void Update()
    {
        if (_transform is null || followTarget is null)
        {
            return;
        }

        // Halfway each frame: the factor is per frame, so the lag is the same at any time scale.
        System.Numerics.Vector3 position = _transform.Position;
        float height = position.Y + ((followTarget.Position.Y - position.Y) * 0.5f);
        _transform.Position = position with { Y = height };
    }
}
