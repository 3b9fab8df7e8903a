using Frostpath.Engine.Rendering;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Ui;

/// <summary>
/// A tappable element. A click fires when a press that began on the button is released over it; moving
/// off and back before releasing still clicks. While the pressing finger is over the button it reads as
/// pressed, which the renderer shows with <see cref="PressedColor"/>. A non-interactable button still
/// catches pointers (nothing beneath it reacts) but never clicks.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    private Action? onClick;
    private bool held;
    private int heldBy;
    private bool heldPointerInside;

    public bool Interactable { get; set; } = true;

    /// <summary>The image the tints apply to (the renderer multiplies its colour by <see cref="CurrentTint"/>).</summary>
    public Image? TargetImage { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The finger that began on the button is down and over it.</summary>
    public bool IsPressed => held && heldPointerInside && Interactable && IsActiveAndEnabled;

    public Color CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    public RectTransform Rect => Node.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"Button on '{Node.Name}' has no RectTransform.");

    /// <summary>Adds a listener; one added twice runs twice per click.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        onClick += listener;
    }

    /// <summary>Removes one registration of the listener (delegates compare by target and method).</summary>
    public void RemoveListener(Action listener) => onClick -= listener;

    public void RemoveAllListeners() => onClick = null;

    /// <summary>Runs the click listeners as a tap would, if the button is interactable and active.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            // The delegate is immutable: listeners added or removed by a listener take effect next click.
            onClick?.Invoke();
        }
    }

    void IPointerDownHandler.OnPointerDown(UiPointer pointer)
    {
        if (!Interactable || held)
        {
            return;
        }

        held = true;
        heldBy = pointer.Id;
        heldPointerInside = true;
    }

    void IPointerUpHandler.OnPointerUp(UiPointer pointer)
    {
        if (held && heldBy == pointer.Id)
        {
            held = false;
        }
    }

    void IPointerEnterHandler.OnPointerEnter(UiPointer pointer)
    {
        if (held && heldBy == pointer.Id)
        {
            heldPointerInside = true;
        }
    }

    void IPointerExitHandler.OnPointerExit(UiPointer pointer)
    {
        if (held && heldBy == pointer.Id)
        {
            heldPointerInside = false;
        }
    }

    void IPointerClickHandler.OnPointerClick(UiPointer pointer) => Click();

    protected internal override void OnDisable() => held = false;

    protected internal override void CopyFrom(Component template, CopyMap map)
    {
        // Listeners are not copied: they belong to the code that added them, which a copy does not have.
        var source = (Button)template;
        Interactable = source.Interactable;
        TargetImage = source.TargetImage is null ? null : map.Map(source.TargetImage);
        NormalColor = source.NormalColor;
        PressedColor = source.PressedColor;
        DisabledColor = source.DisabledColor;
    }
}
