using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Animation;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Builds a living bait: its node holds <see cref="LivingBait"/>, a box trigger sized for the stage its level calls
/// for and the path follower. Children, in order: "Model" (a placeholder with an empty animator, replaced by the
/// family's model at start-up), "Ring" (the good/bad indicator lying flat under it) and "Label" (scale 0 until the
/// bait walks) holding "Text", the level label.
/// </summary>
public static class LivingBuilder
{
    /// <summary>The indicator's colour while the creature can eat the bait.</summary>
    public static readonly Color Good = Color.FromHex("#4CC94C");

    /// <summary>The indicator's colour while the bait is stronger.</summary>
    public static readonly Color Bad = Color.FromHex("#FF4F45");

    // Until the bait first walks it has not looked at the creature: a soft neutral ring.
    private static readonly Color Neutral = new(1f, 1f, 1f, 0.55f);

    // Per stage: trigger box (centre height, width, height), label height, ring diameter; the family models' sizes.
    private static readonly (float Y, float Width, float Height, float Label, float Ring)[] Sizes =
    [
        (0.6f, 1.0f, 1.2f, 1.9f, 1.4f),
        (1.1f, 1.6f, 2.2f, 3.0f, 2.1f),
        (1.6f, 2.2f, 3.2f, 4.1f, 2.8f),
    ];

    /// <summary>A bait of level <paramref name="level"/> that starts to walk at the creature's path position
    /// <paramref name="playerTargetPerc"/>; set its follower's path afterwards.</summary>
    public static Node Build(int level, ColorDex dex, Palette palette, float playerTargetPerc, LivingState state = LivingState.idle)
    {
        var size = Sizes[(int)StageRule.For(level)];
        var node = new Node("LivingBait");
        new Node("Model", node).AddComponent(new Animator());

        var ringNode = new Node("Ring", node) { LocalPosition = new Vector3(0f, 0.03f, 0f) };
        var ring = ringNode.AddComponent(new SpriteRenderer
        {
            Shape = SpriteShape.Ring,
            Facing = SpriteFacing.Flat,
            Thickness = 0.3f,
            Size = new Vector2(size.Ring),
            Color = Neutral,
        });

        var labelRoot = new Node("Label", node) { LocalPosition = new Vector3(0f, size.Label, 0f), LocalScale = Vector3.Zero };
        var text = new Node("Text", labelRoot);
        text.AddComponent(new WorldLabel
        {
            Text = LivingBait.LabelText(level),
            Size = 0.6f,
            Color = Color.White,
            OutlineColor = UiParts.Ink,
            DepthLead = GameSceneBuilder.BodyLabelLead,
        });

        var follower = node.AddComponent(new PathFollower());
        node.AddComponent(new BoxCollider { Center = new Vector3(0f, size.Y, 0f), Size = new Vector3(size.Width, size.Height, size.Width) });
        node.AddComponent(new LivingBait
        {
            targetLevel = level,
            playerTargetPerc = playerTargetPerc,
            state = state,
            myPalet = palette,
            myColorDex = dex,
            follower = follower,
            levelColor = ring,
            tmpText = text,
            badColor = Bad,
            goodColor = Good,
        });
        return node;
    }
}
