using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Track;

/// <summary>
/// The colour-blind aid on a bait, a gate or a floor: its mark nodes (light a dot, mid a ring, dark a bar) are built
/// with the object, hidden, and show while the player has <see cref="PlayerSettings.ShadeMarks"/> on. The object
/// reads the setting once as it starts; the pause window turns every mark in the scene at once with
/// <see cref="ShowAll"/>. Nothing runs per frame.
/// </summary>
public sealed class ShadeMark : Component
{
    /// <summary>The mark nodes this object shows or hides.</summary>
    public Node[] marks = [];

    protected override void Start() => Show(PlayerSettings.ShadeMarks);

    /// <summary>Shows (<paramref name="on"/>) or hides this object's marks.</summary>
    public void Show(bool on)
    {
        foreach (var mark in marks)
        {
            if (mark.ActiveSelf != on)
            {
                mark.SetActive(on);
            }
        }
    }

    /// <summary>Shows or hides the marks of every object in the scene, those not yet started included.</summary>
    public static void ShowAll(bool on)
    {
        var all = new List<ShadeMark>();
        Scenes.FindComponents(all, includeInactive: true);
        foreach (var mark in all)
        {
            mark.Show(on);
        }
    }
}
