using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// A control that runs its <see cref="Clicked"/> handlers when the pointer goes down and up again over it. It
/// needs a graphic on its node (or below) for the pointer to hit. While pressed (held after a press on it, with
/// the pointer over it) its subtree draws scaled by <see cref="PressedScale"/> about its pivot and its target image
/// tinted by <see cref="PressedTint"/>; while not interactable the image shows <see cref="DisabledTint"/>.
/// </summary>
public sealed class Button : Component, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    private Image? _target;
    private bool _held;
    private bool _over;

    /// <summary>Runs, in the order added, on every click while the button is interactable.</summary>
    public event Action? Clicked;

    /// <summary>The button's own switch; false ignores the pointer and shows the disabled tint. True by default.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when the button and every canvas group above it allow interaction, and it is live.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractableAt(Node);

    /// <summary>The image that shows the tints; null (the default) means the image on the button's own node.</summary>
    public Image? TargetImage
    {
        get => _target;
        set
        {
            if (_target is not null && ReferenceEquals(_target.TintSource, this))
            {
                _target.TintSource = null;
            }

            _target = value;
            if (value is not null)
            {
                value.TintSource = this;
            }
        }
    }

    /// <summary>Tint of the target image at rest; white (none) by default.</summary>
    public Color NormalTint { get; set; } = Color.White;

    /// <summary>Tint of the target image while pressed; a light grey by default.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint of the target image while not interactable; a half-transparent grey by default.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale of the subtree while pressed, about the pivot (0.95 by default; 1 for none). Drawing only:
    /// the node's own scale and hit area stay as they are.</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>True while the pointer, having gone down on the button, is held over it.</summary>
    public bool IsPressed => _held && _over && IsInteractable;

    /// <summary>The tint the target image shows now.</summary>
    public Color CurrentTint => TintWhen(CanvasGroup.IsInteractableAt(Node));

    // The same answers when the caller already knows whether the canvas groups above allow interaction.
    internal bool IsPressedWhen(bool groupsAllow) => _held && _over && Interactable && groupsAllow && IsActiveAndEnabled;

    internal Color TintWhen(bool groupsAllow) =>
        !(Interactable && groupsAllow && IsActiveAndEnabled) ? DisabledTint : IsPressedWhen(groupsAllow) ? PressedTint : NormalTint;

    /// <summary>Runs the click handlers as a tap would: only when <see cref="IsInteractable"/>.</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            Clicked?.Invoke();
        }
    }

    void IPointerPressHandler.OnPointerPress(PointerEvent e)
    {
        _held = true;
        _over = true;
    }

    void IPointerReleaseHandler.OnPointerRelease(PointerEvent e) => _held = false;

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Click();

    void IPointerEnterHandler.OnPointerEnter(PointerEvent e) => _over = true;

    void IPointerExitHandler.OnPointerExit(PointerEvent e) => _over = false;

    /// <summary>Forgets a press in progress.</summary>
    protected internal override void OnDisable()
    {
        _held = false;
        _over = false;
    }

    internal bool Tints(Image image, Node imageNode) =>
        ReferenceEquals(_target, image) || (_target is null && ReferenceEquals(imageNode, Node));
}
