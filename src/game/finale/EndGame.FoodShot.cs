using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Finale;

// The food shot: the hand grows in with the food, taps charge the power bar for 3.5 s, then the hand flicks the food
// in an arc into the creature's mouth and the creature gains the shot's strength in levels (1 to 6).
public sealed partial class EndGame
{
    private const float PowerDrainPerSecond = 0.15f;
    private const float ChargeSeconds = 3.5f;
    private const float FoodSpinDegreesPerSecond = 200f;

    // "1X" to "6X" by shot strength, so the per-frame readout allocates nothing.
    private static readonly string[] PowerTexts = ["0X", "1X", "2X", "3X", "4X", "5X", "6X"];

    // Taken when the finale is built, which makes the table then rather than at the finale's first frame.
    private readonly string[] _powerTexts = PowerTexts;

    private readonly Action _showFoodAndBar;
    private readonly Action _throwLeaves;
    private readonly Action _foodEaten;
    private readonly Action _spinFood;
    private readonly Action _handHome;
    private readonly Action _handWeightBack;
    private readonly Action _handAway;
    private float _handWeight;

    // Made with the finale, not at its first shot.
    private readonly Func<EndGame, float> _handWeightOf = static g => g._handWeight;
    private readonly Action<EndGame, float> _setHandWeight = static (g, w) => g.SetHandWeight(w);

    // The shot in flight: the food, its strength, and where the hand swings back to.
    private Node? _thrown;
    private int _thrownStrength;
    private Vector3 _handRest;

    /// <summary>The levels a shot of <paramref name="power"/> (0..1) gives: 1 below 0.2, 2 below 0.4 ... 5 below 1,
    /// and 6 only for a full bar.</summary>
    public static int ShotStrength(float power) => (int)MathF.Floor(power * 5f) + 1;

    // Tap power: frozen while the typing is open; otherwise the bar shows the power before this frame's tap or drain.
    protected override void Update()
    {
        StepTypingClock();
        if (canWrite)
        {
            return;
        }

        tapBar.FillAmount = tapPower;
        tapPowerText.Text = _powerTexts[Math.Clamp(ShotStrength(tapPower), 1, 6)];
        tapPower += World.Input.PointerPressed ? tapPowerMultiplier : -PowerDrainPerSecond * Time.DeltaTime;
        tapPower = Math.Clamp(tapPower, 0f, 1f);
    }

    // The hand grows in; once it is there the food shows, the typing closes and the bar starts charging.
    private void CreateFood() => Hand.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.InElastic).OnComplete(_showFoodAndBar);

    private void ShowFoodAndBar()
    {
        FoodOnShelf()?.SetActive(true);
        KeyboardGroup?.FadeTo(0f, 0.5f);
        BubbleGroup?.FadeTo(0f, 0.5f);
        tapPower = 0f;
        BarGroup?.FadeTo(1f, 0.5f);
        canWrite = false;
        _typingTimed = false;
        Invoke(nameof(ShootTheFood), ChargeSeconds);
    }

    /// <summary>
    /// The throw: the strength is fixed from the tap power, the bar fades, the food leaves the shelf in an arc (the
    /// stronger, the higher) and reaches the mouth 0.75 s later, while the hand swings and flicks and then shrinks
    /// away; the next turn follows 0.5 s after the flick.
    /// </summary>
    public void ShootTheFood()
    {
        var strength = ShotStrength(tapPower);
        BarGroup?.FadeTo(0f, 0.5f);
        var target = Scenes.FindWithTag(GameNames.Tags.Head)?.Position ?? Hand.Position;
        if (FoodOnShelf() is { } food)
        {
            Throw(food, target, strength);
        }

        SwingHand(target);
    }

    private void Throw(Node food, Vector3 target, int strength)
    {
        (_thrown, _thrownStrength) = (food, strength);
        var height = Math.Clamp(0.3f * strength, 0.3f, 3f);
        food.JumpTo(target, height, 1, 0.75f)
            .SetDelay(0.15f)
            .OnStart(_throwLeaves)
            .OnUpdate(_spinFood);
    }

    // The food leaves the shelf as its flight begins, and shrinks into the mouth at its end.
    private void ThrowLeaves()
    {
        var food = _thrown!;
        food.Detach();
        food.ScaleTo(0f, 0.1f).SetDelay(0.6f).OnStart(_foodEaten);
    }

    private void FoodEaten()
    {
        FoodThrows++;
        Player.p.EatFoodAndLevelUp(_thrownStrength);
    }

    private void SpinFood() => _thrown?.GetChild(0).Rotate(Vector3.UnitX * (FoodSpinDegreesPerSecond * Time.DeltaTime));

    private void SwingHand(Vector3 target)
    {
        var hand = Hand;
        _handRest = hand.Position;
        var home = _handRest;
        var left = -Vector3.UnitX * 1.5f;
        var swing = new Vector3((target.X + home.X + left.X) / 2f, target.Y * 1.25f, (target.Z + home.Z + left.Z) / 2f);
        hand.MoveTo(swing, 0.25f).SetEase(Ease.InCubic).OnComplete(_handHome);

        Tweening.To(this, _handWeightOf, _setHandWeight, 100f, 0.25f)
            .From(0f)
            .OnComplete(_handWeightBack);
    }

    private void HandHome() => Hand.MoveTo(_handRest, 0.15f);

    private void HandWeightBack() =>
        Tweening.To(this, _handWeightOf, _setHandWeight, 0f, 0.25f).OnComplete(_handAway);

    private void HandAway()
    {
        Hand.ScaleTo(0f, 0.15f).SetEase(Ease.InOutSine);
        Invoke(nameof(MakeKeyboard), 0.5f);
    }

    private void SetHandWeight(float weight)
    {
        _handWeight = weight;
        Hand.GetComponent<SkinnedMeshRenderer>()?.SetBlendShapeWeight(0, weight);
    }

    private Node Hand => kameraPoint.GetChild(0);

    private CanvasGroup? BarGroup => tapBar.Node.Parent?.GetComponent<CanvasGroup>();

    // The food the turn throws: the shelf's child at the index of the current food; none when the shelf has no child
    // there.
    private static Node? FoodOnShelf()
    {
        var index = (int)GameManager.live.food;
        return Scenes.FindWithTag(GameNames.Tags.FoodParent) is { } shelf && index >= 0 && index < shelf.ChildCount
            ? shelf.GetChild(index)
            : null;
    }
}
