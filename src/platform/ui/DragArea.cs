using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// Turns presses and drags on its node's graphic into events, so a scene object can be bound to them: a full-screen
/// steering area is a canvas-wide rect with a transparent <see cref="Image"/> and this component. Controls drawn
/// over it take the presses that land on them.
/// </summary>
public sealed class DragArea : Component, IPointerPressHandler, IPointerReleaseHandler, IDragHandler
{
    /// <summary>Every frame the pointer moves while held after a press on the area; the event's Delta is that movement.</summary>
    public event Action<PointerEvent>? Dragged;

    /// <summary>When the pointer goes down on the area.</summary>
    public event Action<PointerEvent>? Pressed;

    /// <summary>When the pointer goes up after a press on the area.</summary>
    public event Action<PointerEvent>? Released;

    void IDragHandler.OnDrag(PointerEvent e) => Dragged?.Invoke(e);

    void IPointerPressHandler.OnPointerPress(PointerEvent e) => Pressed?.Invoke(e);

    void IPointerReleaseHandler.OnPointerRelease(PointerEvent e) => Released?.Invoke(e);
}
