using ShadeRunner.Platform.UI;

namespace ShadeRunner.Platform.Loop;

public sealed partial class World
{
    private EventSystem? _ui;

    /// <summary>The user interface: live canvases and world labels, the draw list and the pointer dispatch.
    /// Created on first use (a canvas becoming live creates it).</summary>
    public EventSystem UI => _ui ??= new EventSystem(this);

    partial void DispatchPointerEvents() => _ui?.Dispatch();
}
