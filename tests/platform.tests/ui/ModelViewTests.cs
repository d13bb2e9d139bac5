/*
 * Checks how a ModelView behaves in a live UI: its yaw changes by TurnSpeed degrees a second as
 * the world is stepped, wraps at a whole turn, and drives the model's rotation even while the
 * model node is inactive. The view also takes its place among the other boxes in the draw list.
 */
using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Platform.Tests.UI;

public sealed class ModelViewTests
{
    [Fact]
    public void A_view_turns_its_inactive_model_draws_in_order_and_lets_taps_through()
    {
        using var fx = new UiFixture();
        var card = UiFixture.Box("card", fx.Root, 0, 0, 400, 400);
        var model = new Node("model");
        var renderer = model.AddComponent(new MeshRenderer());
        model.SetActive(false);
        var pictureNode = UiFixture.Box("picture", card, 50, 50, 300, 300, image: false);
        var view = pictureNode.AddComponent(new ModelView { Model = model, TurnSpeed = 90f });
        UiFixture.Box("lock", card, 0, 0, 40, 40);

        for (var i = 0; i < 30; i++)
        {
            fx.World.Step(1f / 60f);
        }

        // Half a second at 90 degrees a second; the scene never draws the model itself.
        Assert.Equal(45f, view.Yaw, 2);
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, model.LocalRotation), 1);
        Assert.DoesNotContain(renderer, fx.World.Rendering.MeshRenderers.AsSpan().ToArray());
        var items = fx.World.UI.BuildDrawList().ToArray().Select(d => d.Node.Name).ToList();
        Assert.Equal(["card", "picture", "lock"], items);
        // The point lies inside the picture (50 to 350) and outside the lock (0 to 40), so getting
        // the card shows that the picture let the tap pass.
        Assert.Same(card, fx.World.UI.Raycast(new Vector2(200f, 200f)));
    }

    [Fact]
    public void A_backward_turn_stays_within_a_whole_turn()
    {
        using var fx = new UiFixture();
        var view = UiFixture.Box("picture", fx.Root, 0, 0, 100, 100, image: false).AddComponent(new ModelView { TurnSpeed = -30f, Yaw = 10f });

        for (var i = 0; i < 60; i++)
        {
            fx.World.Step(1f / 60f);
        }

        // One second at -30 takes 10 to -20, which wraps to 340.
        Assert.Equal(340f, view.Yaw, 2);
    }
}
