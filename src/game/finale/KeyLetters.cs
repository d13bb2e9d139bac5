using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Finale;

/// <summary>Writes on each key (the children of the keyboard node, each with a label below it) the letter it stands
/// for in the word being played, in capitals; a key beyond the word's letters is left blank.</summary>
public sealed class KeyLetters : Component
{
    public EndGame endGame = null!;

    private Writable? _shown;

    /// <summary>Has each key's label parse a letter once and go blank again, so that the first word shown
    /// allocates nothing. Called by the scene's builder once the keys are made.</summary>
    public void ReadyLabels()
    {
        for (var i = 0; i < Node.ChildCount; i++)
        {
            if (Node.GetChild(i).GetComponentInChildren<Label>(includeInactive: true) is { } label)
            {
                var shown = label.Text;
                label.Text = "A";
                label.Text = shown;
            }
        }
    }

    protected override void LateUpdate()
    {
        var writable = endGame.currentWritable;
        if (ReferenceEquals(writable, _shown))
        {
            return;
        }

        _shown = writable;
        for (var i = 0; i < Node.ChildCount; i++)
        {
            if (Node.GetChild(i).GetComponentInChildren<Label>() is { } label)
            {
                label.Text = writable?.LetterShown(i) ?? "";
            }
        }
    }
}
