using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// Turns pointer events on its node's graphic into events a scene object can be bound to: an on-screen key that
/// acts while the finger is held over it binds <see cref="EnteredWhilePressed"/>; a tap-anywhere area binds
/// <see cref="Clicked"/>. The events carry the <see cref="PointerEvent"/>; the trigger's own node is
/// <see cref="Component.Node"/>.
/// </summary>
public sealed class PointerTrigger : Component, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler,
    IPressedEnterHandler
{
    /// <summary>When the pointer goes down on the graphic.</summary>
    public event Action<PointerEvent>? Pressed;

    /// <summary>When the pointer goes up after a press on the graphic.</summary>
    public event Action<PointerEvent>? Released;

    /// <summary>When the pointer goes down and up again over the graphic (within the click slop).</summary>
    public event Action<PointerEvent>? Clicked;

    /// <summary>When the held pointer reaches the graphic: by going down on it or sliding onto it; once per entry.</summary>
    public event Action<PointerEvent>? EnteredWhilePressed;

    void IPointerPressHandler.OnPointerPress(PointerEvent e) => Pressed?.Invoke(e);

    void IPointerReleaseHandler.OnPointerRelease(PointerEvent e) => Released?.Invoke(e);

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Clicked?.Invoke(e);

    void IPressedEnterHandler.OnPointerEnterWhilePressed(PointerEvent e) => EnteredWhilePressed?.Invoke(e);
}
