namespace ShadeRunner.Platform.UI;

/// <summary>
/// A component that wants to know when the pointer comes over its node's graphic, held or not. Events go to the nearest handler on the hit graphic's node or its
/// ancestors, only while the component is live and the canvas groups above the hit allow interaction.
/// </summary>
public interface IPointerEnterHandler
{
    /// <summary>Called on the main thread during the frame's pointer dispatch.</summary>
    void OnPointerEnter(PointerEvent e);
}
