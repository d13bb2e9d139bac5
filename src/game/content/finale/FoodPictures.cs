/*
 * Builds placeholder-free vector icons of the foods out of plain UI shapes, so no image files are
 * read. AddAll makes a box per food and passes it to Draw, which places its shapes through Part.
 * Offsets and sizes are fractions of the box's side, with y pointing down, so the same code serves
 * the 180-unit wheel picture and the 140-unit bubble picture. Nothing is kept between calls.
 */
using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

/// <summary>
/// Flat pictures of the six foods, drawn from shapes in the colours of their models: one child per food kind, in the
/// kinds' order, each centred in a square of the given side (canvas units), all hidden until
/// <see cref="Finale.FoodPicture"/> shows the run's food. None of them catches the pointer.
/// </summary>
internal static class FoodPictures
{
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>Adds the six pictures under <paramref name="parent"/>, centred, inactive.</summary>
    public static void AddAll(Node parent, float size)
    {
        foreach (var food in Enum.GetValues<GiftFoodName>())
        {
            var box = UiParts.Rect(food.ToString(), parent, Centre, Vector2.Zero, new Vector2(size));
            Draw(food, box, size);
            box.SetActive(false);
        }
    }

    /// <summary>
    /// Offsets run from the box's middle, about -0.5 to 0.5 of the side, and negative y is up.
    /// Shapes added later lie over earlier ones, so the order of calls matters. A kind without a
    /// case gets an empty box.
    /// </summary>
    private static void Draw(GiftFoodName food, Node box, float s)
    {
        switch (food)
        {
            case GiftFoodName.wafer:
                for (var i = 0; i < 5; i++)
                {
                    // Five layers 0.13 apart but 0.14 high overlap slightly, so no gap shows; even
                    // ones are wafer, odd ones cream.
                    var layer = Part(box, i % 2 == 0 ? "#E0A85A" : "#FFF1DA", ImageShape.RoundedRectangle, new Vector2(0f, (i - 2f) * s * 0.13f), new Vector2(s * 0.86f, s * 0.14f));
                    layer.CornerRadius = s * 0.04f;
                }

                break;
            case GiftFoodName.pizza:
                var slice = Part(box, "#FFCB47", ImageShape.Triangle, new Vector2(0f, s * 0.06f), new Vector2(s * 0.76f, s * 0.8f));
                // The quarter turn swaps the triangle's sides: 0.76 becomes its height, reaching
                // from -0.32 to 0.44, so its upper edge lies under the crust added next.
                slice.Node.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                var crust = Part(box, "#D98A3D", ImageShape.RoundedRectangle, new Vector2(0f, -s * 0.34f), new Vector2(s * 0.86f, s * 0.16f));
                crust.CornerRadius = s * 0.08f;
                foreach (var (x, y) in new[] { (-0.16f, -0.14f), (0.14f, -0.12f), (0f, 0.1f) })
                {
                    Part(box, "#D93B2B", ImageShape.Ellipse, new Vector2(x * s, y * s), new Vector2(s * 0.15f));
                }

                break;
            case GiftFoodName.cookie:
                Part(box, "#D89B55", ImageShape.Ellipse, Vector2.Zero, new Vector2(s * 0.86f));
                foreach (var (x, y) in new[] { (-0.2f, -0.18f), (0.2f, -0.1f), (0f, 0.22f), (-0.22f, 0.14f), (0.16f, 0.2f), (0.02f, -0.02f) })
                {
                    Part(box, "#4A2A14", ImageShape.Ellipse, new Vector2(x * s, y * s), new Vector2(s * 0.11f));
                }

                break;
            case GiftFoodName.chocolate:
                var bar = Part(box, "#5A2E17", ImageShape.RoundedRectangle, Vector2.Zero, new Vector2(s * 0.6f, s * 0.86f));
                bar.CornerRadius = s * 0.05f;
                for (var i = 0; i < 4; i++)
                {
                    // Integer division gives the row and the remainder the column: i = 3 lands at
                    // x 0.13, y -0.06. Both rows stay above the wrapper, whose top edge is at
                    // 0.06.
                    Part(box, "#7A4424", ImageShape.Rectangle, new Vector2(((i % 2) - 0.5f) * s * 0.26f, ((i / 2) - 1f) * s * 0.2f - (s * 0.06f)), new Vector2(s * 0.2f, s * 0.15f));
                }

                var wrapper = Part(box, "#E23B4A", ImageShape.RoundedRectangle, new Vector2(0f, s * 0.24f), new Vector2(s * 0.66f, s * 0.36f));
                wrapper.CornerRadius = s * 0.04f;
                break;
            case GiftFoodName.lollipop:
                Part(box, "#FFFFFF", ImageShape.Rectangle, new Vector2(0f, s * 0.28f), new Vector2(s * 0.08f, s * 0.44f));
                // Added after the stick, whose top at 0.06 it hides, since the candy reaches down
                // to 0.21.
                Part(box, "#FF6FB5", ImageShape.Ellipse, new Vector2(0f, -s * 0.12f), new Vector2(s * 0.66f));
                var swirl = Part(box, "#FFFFFF", ImageShape.Ring, new Vector2(0f, -s * 0.12f), new Vector2(s * 0.4f));
                swirl.Thickness = s * 0.06f;
                break;
            case GiftFoodName.icecream:
                var cone = Part(box, "#E7B36A", ImageShape.Triangle, new Vector2(0f, s * 0.2f), new Vector2(s * 0.5f, s * 0.42f));
                cone.Node.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                // The scoops go upwards from the cone's rim, each overlapping the one before; the
                // cherry ends at -0.49, just inside the box.
                Part(box, "#FF9EC4", ImageShape.Ellipse, new Vector2(0f, -s * 0.04f), new Vector2(s * 0.5f));
                Part(box, "#9EEBC8", ImageShape.Ellipse, new Vector2(0f, -s * 0.26f), new Vector2(s * 0.42f));
                Part(box, "#D92B3A", ImageShape.Ellipse, new Vector2(0f, -s * 0.43f), new Vector2(s * 0.12f));
                break;
        }
    }

    /// <summary>
    /// Returns the image so that callers can set corners, thickness or rotation.
    /// </summary>
    private static Image Part(Node box, string hex, ImageShape shape, Vector2 offset, Vector2 size) =>
        UiParts.Shape(box, "Part", shape, Color.FromHex(hex), Centre, offset, size);
}
