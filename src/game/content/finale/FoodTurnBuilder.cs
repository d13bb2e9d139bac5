using System.Numerics;
using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Screens;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// The finale object with everything its food turns show, in canvas units of the 1080 x 1920 reference (y down):
/// <list type="bullet">
/// <item>on the finale object a canvas above the screens: the finger's "Trail" under the keys, the key wheel "Keyboard" (ten round keys, nothing else, so
/// sibling index = key; a word is spelled by one drag that passes through the wheel's middle between keys), the
/// "FoodCloud" group (child 0 the food picture in the wheel's middle, child 1 the bubble that goes beside the head,
/// with the food, its word as it is spelled and the ring of time left) and the "TapBar" group (the bar, its "1X" to
/// "6X" readout and the TAP prompt), all transparent at first;</item>
/// <item>under the main camera "KameraPoint", whose first child is the glove that throws (scale 0 until a shot), and
/// on its palm "FoodParent" (tagged) holding one food per kind, kept stocked by <see cref="FoodShelf"/>.</item>
/// </list>
/// </summary>
public static class FoodTurnBuilder
{
    /// <summary>Sort order of the finale's canvas: above the game's screens, below the advertisement overlay.</summary>
    public const int CanvasOrder = 10;

    /// <summary>Where the wheel's middle sits, as fractions of the canvas (below the landed creature).</summary>
    public static readonly Vector2 WheelAt = new(0.5f, 0.78f);

    /// <summary>Radius of the ring of key centres, canvas units.</summary>
    public const float WheelRadius = 300f;

    /// <summary>Diameter of a key, canvas units (about 80 window pixels at 540 x 960).</summary>
    public const float KeySize = 160f;

    /// <summary>Where the hand waits in front of the camera: low and to the right, in the camera's own units.</summary>
    public static readonly Vector3 HandAt = new(0.42f, -0.62f, 1.7f);

    private const float FoodSize = 0.42f;

    private static readonly Color KeyFace = UiParts.Cream;
    private static readonly Color KeyTaken = Color.FromHex("#4CC94C");
    private static readonly Color KeyWrong = Color.FromHex("#FF4F45");
    private static readonly Color TrailColor = Color.FromHex("#2E9E3E");

    /// <summary>
    /// Adds the food turns' content to <paramref name="finale"/> (the inactive finale object, at the top level) and
    /// under <paramref name="camera"/> (the main camera's node), and returns the finale controller with every field set.
    /// </summary>
    public static EndGame Build(Node finale, Node camera)
    {
        ArgumentNullException.ThrowIfNull(finale);
        ArgumentNullException.ThrowIfNull(camera);
        finale.AddComponent(new Canvas { SortOrder = CanvasOrder });
        var endGame = finale.AddComponent(new EndGame
        {
            colorRegular = KeyFace,
            colorSelected = KeyTaken,
            colorBad = KeyWrong,
            writables = FoodWords.Pool(),
        });

        Trail(finale, endGame);
        endGame.keyboardParent = Keyboard(finale, endGame);
        endGame.foodImg = Cloud(finale, endGame);
        (endGame.tapBar, endGame.tapPowerText) = Bar(finale);
        endGame.kameraPoint = HandRig(camera);
        return endGame;
    }

    // The finger's trail over the wheel, drawn under the keys so that their letters stay readable.
    private static SpellTrail Trail(Node finale, EndGame endGame)
    {
        var trail = UiParts.Stretch("Trail", finale);
        trail.AddComponent(new CanvasGroup { Alpha = 0f });
        var bars = new Image[FoodWords.KeyCount];
        for (var i = 0; i < bars.Length; i++)
        {
            bars[i] = UiParts.Shape(trail, "Bar", ImageShape.RoundedRectangle, TrailColor, Vector2.Zero, Vector2.Zero, new Vector2(30f));
            bars[i].CornerRadius = 15f;
            bars[i].Node.SetActive(false);
        }

        return trail.AddComponent(new SpellTrail { endGame = endGame, segments = bars });
    }

    private static Node Keyboard(Node finale, EndGame endGame)
    {
        var keyboard = UiParts.Rect("Keyboard", finale, WheelAt, Vector2.Zero, new Vector2((2f * WheelRadius) + KeySize));
        keyboard.AddComponent(new CanvasGroup { Alpha = 0f });
        var letters = keyboard.AddComponent(new KeyLetters { endGame = endGame });
        for (var i = 0; i < FoodWords.KeyCount; i++)
        {
            // Key 0 at the top, then clockwise.
            var angle = 2f * MathF.PI * i / FoodWords.KeyCount;
            var at = new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * WheelRadius;
            var key = UiParts.Rect("Key " + i, keyboard, new Vector2(0.5f), at, new Vector2(KeySize));
            key.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = KeyFace });
            var rim = UiParts.Shape(key, "Rim", ImageShape.Ring, UiParts.Ink, new Vector2(0.5f), Vector2.Zero, new Vector2(KeySize));
            rim.Thickness = 9f;
            var letter = UiParts.Text(key, "Letter", "", 96f, new Vector2(0.5f), new Vector2(0f, -4f), new Vector2(KeySize));
            letter.Color = UiParts.Ink;
            letter.OutlineColor = Color.Clear;
            var trigger = key.AddComponent(new PointerTrigger());
            trigger.EnteredWhilePressed += _ => endGame.LetterInput(key);
        }

        letters.ReadyLabels();

        return keyboard;
    }

    // The food bubble's group: child 0 the food picture in the wheel's middle, child 1 the bubble at the head.
    private static Image Cloud(Node finale, EndGame endGame)
    {
        var cloud = UiParts.Stretch("FoodCloud", finale);
        cloud.AddComponent(new CanvasGroup { Alpha = 0f });

        var centre = UiParts.Rect("FoodImg", cloud, WheelAt, Vector2.Zero, new Vector2(250f));
        var foodImg = centre.AddComponent(new Image { Shape = ImageShape.Ellipse, Color = new Color(1f, 1f, 1f, 0.85f), RaycastTarget = false });
        var pictures = UiParts.Rect("Pictures", centre, new Vector2(0.5f), Vector2.Zero, new Vector2(180f));
        pictures.AddComponent(new FoodPicture());
        FoodPictures.AddAll(pictures, 180f);

        // The bubble's pivot is the point beside the head; the cloud floats up and to the left of it.
        var bubble = UiParts.Rect("Bubble", cloud, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var cloudAt = new Vector2(-120f, -260f);
        UiParts.Shape(bubble, "Tail Small", ImageShape.Ellipse, Color.White, Vector2.Zero, new Vector2(-14f, -30f), new Vector2(34f));
        UiParts.Shape(bubble, "Tail Big", ImageShape.Ellipse, Color.White, Vector2.Zero, new Vector2(-52f, -82f), new Vector2(58f));
        var shadow = UiParts.Shape(bubble, "Shadow", ImageShape.RoundedRectangle, UiParts.Shadow, Vector2.Zero, cloudAt + new Vector2(0f, 12f), new Vector2(530f, 270f));
        shadow.CornerRadius = 110f;
        var face = UiParts.Shape(bubble, "Cloud", ImageShape.RoundedRectangle, Color.White, Vector2.Zero, cloudAt, new Vector2(520f, 260f));
        face.CornerRadius = 110f;

        var ringAt = cloudAt + new Vector2(-150f, 0f);
        UiParts.Shape(bubble, "Time Track", ImageShape.Ellipse, Color.FromHex("#EFE9FA"), Vector2.Zero, ringAt, new Vector2(190f));
        var ring = UiParts.Shape(bubble, "Time Left", ImageShape.Ring, UiParts.Warm, Vector2.Zero, ringAt, new Vector2(190f));
        ring.Thickness = 14f;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillAmount = 1f;
        var picture = UiParts.Rect("Picture", bubble, Vector2.Zero, ringAt, new Vector2(140f));
        picture.AddComponent(new FoodPicture());
        FoodPictures.AddAll(picture, 140f);

        var word = UiParts.Text(bubble, "Word", "", 54f, Vector2.Zero, cloudAt + new Vector2(85f, -30f), new Vector2(320f, 90f));
        word.OutlineColor = Color.Clear;
        var hint = UiParts.Text(bubble, "Hint", "SWIPE THE LETTERS", 34f, Vector2.Zero, cloudAt + new Vector2(85f, 50f), new Vector2(320f, 60f));
        hint.Color = UiParts.Violet;
        hint.OutlineColor = Color.Clear;
        bubble.AddComponent(new FoodBubble { endGame = endGame, word = word, timeRing = ring }).MakeTexts();

        return foodImg;
    }

    private static (Image Bar, Label Power) Bar(Node finale)
    {
        var group = UiParts.Stretch("TapBar", finale);
        group.AddComponent(new CanvasGroup { Alpha = 0f });
        var at = new Vector2(0.5f, 0.86f);
        var frame = UiParts.Shape(group, "Frame", ImageShape.RoundedRectangle, new Color(0.13f, 0.09f, 0.24f, 0.75f), at, Vector2.Zero, new Vector2(860f, 130f));
        frame.CornerRadius = 65f;
        var bar = UiParts.Shape(group, "Fill", ImageShape.RoundedRectangle, Color.White, at, Vector2.Zero, new Vector2(820f, 90f));
        bar.CornerRadius = 45f;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;
        bar.Node.AddComponent(new GradientEffect { Colors = [Color.FromHex("#4CC94C"), Color.FromHex("#FFD84A"), Color.FromHex("#FF4F45")] });
        for (var tick = 1; tick < 5; tick++)
        {
            UiParts.Shape(group, "Tick", ImageShape.Rectangle, new Color(1f, 1f, 1f, 0.55f), at, new Vector2((tick / 5f * 820f) - 410f, 0f), new Vector2(6f, 90f));
        }

        var power = UiParts.Text(group, "Power", "1X", 150f, at, new Vector2(0f, -170f), new Vector2(500f, 180f));
        power.Color = Color.FromHex("#FFD84A");
        var prompt = UiParts.Text(group, "Prompt", "TAP TAP TAP!", 84f, new Vector2(0.5f, 0.675f), Vector2.Zero, new Vector2(900f, 120f));
        prompt.Node.AddComponent(new Pulse { scale = 1.12f, seconds = 0.3f });
        return (bar, power);
    }

    private static Node HandRig(Node camera)
    {
        var point = new Node("KameraPoint", camera) { LocalPosition = HandAt, LocalEulerAngles = new Vector3(-25f, -20f, 0f) };
        var hand = new Node("Hand", point) { LocalScale = Vector3.Zero };
        var glove = new Material("Glove");
        glove.SetColor(ShaderProperty.MatCapColor, TrackLook.Gloss);
        // The flick's weight set now, so that the renderer's weights are sized with the scene, not at the first shot.
        hand.AddComponent(new SkinnedMeshRenderer { Mesh = HandMesh.Mesh, SharedMaterial = glove }).SetBlendShapeWeight(0, 0f);

        var shelf = new Node("FoodParent", hand) { Tag = GameNames.Tags.FoodParent, LocalPosition = HandMesh.Palm };
        var names = (GiftFoodName[])Enum.GetValues(typeof(GiftFoodName));
        var foods = new Prefab[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            foods[i] = FoodTemplate(names[i]);
        }

        foreach (var food in foods)
        {
            food.Instantiate(shelf).SetActive(false);
        }

        shelf.AddComponent(new FoodShelf { foods = foods });
        return point;
    }

    // A food to throw: its node, and a first child carrying the model, which spins in flight.
    private static Prefab FoodTemplate(GiftFoodName food) => new(food.ToString(), () =>
    {
        var node = new Node(food.ToString());
        var material = new Material("Thrown " + food);
        material.SetColor(ShaderProperty.MatCapColor, TrackLook.Gloss);
        var spin = new Node("Spin", node) { LocalPosition = new Vector3(0f, FoodSize / 2f, 0f), LocalScale = new Vector3(200f * FoodSize / 0.8f) };
        spin.AddComponent(new MeshRenderer { Mesh = GiftBuilder.Treat(food), SharedMaterial = material });
        return node;
    });
}
