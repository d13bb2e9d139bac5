using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Finale;

// The fixture game with the finale controller on its finale object and, when asked, a row of thin walls standing
// across the flight line at given distances beyond the leap's end (the creature's path ends at z = 95 on a straight
// path along +z; the leap lands 4 further on, 1.5 up). Elapsed counts seconds from the frame the finale started.
internal sealed class FinaleFixture : IDisposable
{
    public const float PathEnd = 95f;
    public const float LeapEnd = PathEnd + 4f;

    private readonly (float Distance, float Amount, int Pieces)[] _walls;
    private readonly bool _livingBait;

    public FinaleFixture(bool livingBait = false, params (float Distance, float Amount, int Pieces)[] walls)
    {
        _walls = walls;
        _livingBait = livingBait;
        var fixture = new GameFixture { DecorateLevel = Decorate };
        Game = new GameHarness(fixture).LoadGame();
        using (Game.Enter())
        {
            EndGame = FoodTurnBuilder.Build(Game.Manager.EndGameRoot, Game.Require("Main Camera"));
        }
    }

    public GameHarness Game { get; }

    /// <summary>The finale controller, with the shipped food-turn content (keys, bubble, bar, hand, foods).</summary>
    public EndGame EndGame { get; }

    public List<Wall> Walls { get; } = [];

    public StandInLivingBait? Living { get; private set; }

    public Node Visual => Game.Player.playerVisual;

    public float Elapsed { get; private set; }

    /// <summary>Starts the run, sets the monster level (and its stage, so no transformation starts) and puts the
    /// creature at the end of its path; the finale starts in that frame.</summary>
    public void ReachEnd(int level, int earnedFood = 0, GiftFoodName food = GiftFoodName.wafer, float steer = 0f)
    {
        Game.PressButton("Start");
        Game.Step();
        Game.Manager.earnedFood = earnedFood;
        Game.Manager.food = food;
        var player = Game.Player;
        player.pLevel = level;
        player.myStage = StageRule.For(level);
        using (Game.Enter())
        {
            player.playerVisual.LocalPosition = new Vector3(steer, 0f, 0f);
            player.mover.Percent = 1;
        }

        Game.Step();
        Assert.Equal(GameState.endGame, Game.Manager.gState);
        Elapsed = 0f;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; returns the elapsed time then.</summary>
    public float StepUntil(Func<bool> condition, float maxSeconds = 15f)
    {
        while (!condition())
        {
            Assert.True(Elapsed < maxSeconds, "timed out");
            Game.Step();
            Elapsed += GameHarness.Frame;
        }

        return Elapsed;
    }

    /// <summary>The window point at the middle of key <paramref name="key"/> of the wheel.</summary>
    public Vector2 KeyAt(int key) => Flat(EndGame.keyboardParent.GetChild(key).Position);

    /// <summary>The middle of the wheel, where no key is.</summary>
    public Vector2 WheelMiddle => Flat(EndGame.keyboardParent.Position);

    /// <summary>Spells with one drag, as a finger would: down on the first key, then to each next key by way of the
    /// wheel's middle, one frame a point; up at the end unless <paramref name="keepHeld"/>.</summary>
    public void Spell(int[] keys, bool keepHeld = false)
    {
        Game.Input.Press(KeyAt(keys[0]));
        Step();
        foreach (var key in keys.Skip(1))
        {
            Game.Input.Move(WheelMiddle);
            Step();
            Game.Input.Move(KeyAt(key));
            Step();
        }

        if (!keepHeld)
        {
            Game.Input.Release();
            Step();
        }
    }

    /// <summary>A tap (down and up within one frame) somewhere that is no key.</summary>
    public void Tap()
    {
        Game.Input.Tap(new Vector2(20f, 20f));
        Step();
    }

    public void Step()
    {
        Game.Step();
        Elapsed += GameHarness.Frame;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    public void StepFor(float seconds)
    {
        var until = Elapsed + seconds;
        StepUntil(() => Elapsed >= until - 1e-4f);
    }

    private void Decorate(int level, Node root)
    {
        if (level != 0)
        {
            return;
        }

        if (_livingBait)
        {
            Living = new Node("Living", root).AddComponent(new StandInLivingBait());
        }

        if (_walls.Length == 0)
        {
            return;
        }

        var row = new Node("Walls", root);
        foreach (var (distance, amount, pieces) in _walls)
        {
            var wall = new Node("Wall", row) { LocalPosition = new Vector3(0f, 1.5f, LeapEnd + distance) };
            wall.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 0.2f) });
            var regular = new Node("Regular", wall);
            var broken = new Node("Broken", wall);
            broken.SetActive(false);
            for (var k = 0; k < pieces; k++)
            {
                _ = new Node("Piece " + k, broken);
            }

            var label = new Node("Label", wall) { LocalPosition = new Vector3(0f, 1f, 0f) }.AddComponent(new WorldLabel());
            Walls.Add(wall.AddComponent(new Wall { regularWall = regular, brokenWall = broken, xfactor = label, xAmount = amount }));
        }
    }

    public void Dispose() => Game.Dispose();
}
