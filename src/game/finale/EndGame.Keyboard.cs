using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Random;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Finale;

// The word keyboard: a turn is chosen and counted, the bubble opens the typing, keys are taken while the pointer is
// held on them, and the word is judged as soon as as many keys are taken as it has letters.
public sealed partial class EndGame
{
    private const float KeyTint = 0.25f;
    private const float WrongWordPause = 0.75f;

    /// <summary>Starts the next counted food turn (the word of the current food, then its shot), or, when as many
    /// turns have been played as foods were earned, fades the keyboard and bubble out and finishes.</summary>
    public void MakeKeyboard()
    {
        if (wrotten.Count < GameManager.live.earnedFood)
        {
            tapBar.FillAmount = 0f;
            currentWritable = FetchSpecific();
            wrotten.Add(currentWritable);
            CreateFood();
            return;
        }

        KeyboardGroup?.FadeTo(0f, 0.5f);
        BubbleGroup?.FadeTo(0f, 0.5f);
        FinishSequence();
    }

    // The first word of the pool that names the current food; the pool's first word when none does.
    private Writable FetchSpecific()
    {
        var food = GameManager.live.food;
        foreach (var writable in writables)
        {
            if (writable.name == food)
            {
                return writable;
            }
        }

        return writables[0];
    }

    /// <summary>A random word not used yet in this finale, now counted as used; null once every word has been used.
    /// No turn asks for one: turns play the word of the caught food.</summary>
    internal Writable? FetchUnusedWord()
    {
        if (wrotten.Count == writables.Length)
        {
            return null;
        }

        while (true)
        {
            var candidate = writables[Rng.Range(0, writables.Length)];
            if (!wrotten.Contains(candidate))
            {
                wrotten.Add(candidate);
                return candidate;
            }
        }
    }

    // The bubble (the second child of the food picture's parent) goes beside the creature's head; the typing opens
    // once it has faded in.
    private void PlaceClouds()
    {
        var cloud = foodImg.Node.Parent!;
        var bubble = cloud.GetChild(1);
        if (Scenes.FindWithTag(GameNames.Tags.Head) is { } head && Camera.Main is { } camera)
        {
            var screen = camera.WorldToScreen(head.Position + (Vector3.UnitX * -0.5f));
            bubble.Position = new Vector3(screen.X, screen.Y, 0f);
        }

        cloud.GetComponent<CanvasGroup>()!.FadeTo(1f, 0.5f).OnComplete(_openTyping);
    }

    /// <summary>
    /// A key reached by the held pointer: while the typing is open it is taken (once for the whole finale) and
    /// coloured; when as many keys are taken as the word has letters the word is judged: right throws the food at
    /// once, wrong closes the typing, marks the keys and plays the next turn 0.75 s later.
    /// </summary>
    public void LetterInput(Node btn)
    {
        ArgumentNullException.ThrowIfNull(btn);
        if (!canWrite || !World.Input.PointerHeld || currentWritable is not { } writable)
        {
            return;
        }

        var key = btn.SiblingIndex;
        if (inputTaken.Contains(key))
        {
            return;
        }

        inputTaken.Add(key);
        btn.GetComponent<Image>()?.ColorTo(colorSelected, KeyTint);
        if (inputTaken.Count != writable.word.Length)
        {
            return;
        }

        _typingTimed = false;
        if (IsMatching())
        {
            CreateFood();
            return;
        }

        canWrite = false;
        foreach (var taken in inputTaken)
        {
            keyboardParent.GetChild(taken).GetComponent<Image>()?.ColorTo(colorBad, KeyTint);
        }

        Invoke(nameof(MakeKeyboard), WrongWordPause);
    }

    // Whether the taken keys, in the order taken, spell the current word (case does not matter).
    private bool IsMatching()
    {
        var writable = currentWritable!;
        for (var j = 0; j < writable.word.Length; j++)
        {
            if (!writable.KeyMatches(inputTaken[j], j))
            {
                return false;
            }
        }

        return true;
    }
}
