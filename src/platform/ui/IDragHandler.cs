namespace ShadeRunner.Platform.UI;

/// <summary>
/// A component that wants to know when the pointer moved in a frame while held after a press that went to this handler (also in the frame it goes up, for the last movement); the event's Delta is that frame's movement, so the deltas add up to the whole drag. Events go to the nearest handler on the hit graphic's node or its
/// ancestors, only while the component is live and the canvas groups above the hit allow interaction.
/// </summary>
public interface IDragHandler
{
    /// <summary>Called on the main thread during the frame's pointer dispatch.</summary>
    void OnDrag(PointerEvent e);
}
