namespace ShadeRunner.Platform.UI;

/// <summary>
/// A component that wants to know when the pointer is held and reaches its node's graphic: when it goes down on it or slides onto it; once per entry, and never while the pointer is up. Events go to the nearest handler on the hit graphic's node or its
/// ancestors, only while the component is live and the canvas groups above the hit allow interaction.
/// </summary>
public interface IPressedEnterHandler
{
    /// <summary>Called on the main thread during the frame's pointer dispatch.</summary>
    void OnPointerEnterWhilePressed(PointerEvent e);
}
