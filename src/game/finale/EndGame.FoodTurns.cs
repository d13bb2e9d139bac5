using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Finale;

// How the food turns are reached: a run that caught a gift food (earnedFood above 0) does not finish 2.5 s after
// the landing; at that moment the word of the caught food is offered on the keyboard, and the turns that follow
// complete the level.
public sealed partial class EndGame
{
    /// <summary>Seconds an open typing waits for a word before it closes itself and the turns go on.</summary>
    public const float TypingSeconds = 10f;

    private const float FinishDelay = 2.5f;

    private readonly Action _openTyping;
    private float _typingLeft;
    private bool _typingTimed;

    /// <summary>Seconds the open typing has left before it closes itself; 0 while no typing waits for a word.</summary>
    public float TypingSecondsLeft => _typingTimed ? MathF.Max(0f, _typingLeft) : 0f;

    /// <summary>Thrown foods that reached the creature's mouth in this finale.</summary>
    public int FoodThrows { get; private set; }

    // The landing's delayed call: the finish, or the food turns when the run caught a gift food.
    private void AfterLanding() =>
        Invoke(GameManager.live.earnedFood > 0 ? nameof(BeginFoodTurns) : nameof(FinishSequence), FinishDelay);

    // The caught food's word on the keyboard, and the bubble at the head that opens the typing.
    private void BeginFoodTurns()
    {
        if (writables.Length == 0)
        {
            // No word can be chosen, so there is no turn to play.
            FinishSequence();
            return;
        }

        currentWritable = FetchSpecific();
        KeyboardGroup?.FadeTo(1f, 0.5f);
        PlaceClouds();
    }

    private void OpenTyping()
    {
        canWrite = true;
        _typingLeft = TypingSeconds;
        _typingTimed = true;
    }

    // A typing nobody finishes would hold the finale for ever: after its time it closes and the turns go on.
    private void StepTypingClock()
    {
        if (!_typingTimed)
        {
            return;
        }

        _typingLeft -= Time.DeltaTime;
        if (_typingLeft > 0f)
        {
            return;
        }

        _typingTimed = false;
        canWrite = false;
        BubbleGroup?.FadeTo(0f, 0.5f);
        MakeKeyboard();
    }

    private CanvasGroup? BubbleGroup => foodImg.Node.Parent?.GetComponent<CanvasGroup>();

    private CanvasGroup? KeyboardGroup => keyboardParent.GetComponent<CanvasGroup>();
}
