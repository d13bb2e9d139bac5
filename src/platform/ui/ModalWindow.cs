using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.UI;

/// <summary>
/// Marks the root of a modal window (one that covers the screens beneath it while it shows). When the window
/// closes (its node stops being active, or the component is disabled), the pointer is swallowed
/// (<see cref="UiSystem.SwallowPointer"/>) for <see cref="HoldOffSeconds"/>: the press that closed it and its
/// release reach nothing beneath, and neither does a tap that follows at once. A window that never showed swallows
/// nothing.
/// </summary>
public sealed class ModalWindow : Component
{
    /// <summary>The hold-off used unless one is set: long enough to cover a double tap, short enough to go unnoticed.</summary>
    public const float DefaultHoldOffSeconds = 0.4f;

    /// <summary>Unscaled seconds after the window closes during which new presses are swallowed.</summary>
    public float HoldOffSeconds { get; set; } = DefaultHoldOffSeconds;

    /// <summary>Swallows the pointer as the window closes.</summary>
    protected internal override void OnDisable() => World.UI.SwallowPointer(HoldOffSeconds);
}
