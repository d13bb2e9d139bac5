using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Tests.Track;

public class GateViewTests
{
    // A part drawn more opaque than this over a tenth or more of the creature would hide it.
    private const float MostOpacityOverTheCreature = 0.25f;

    public static TheoryData<int> Levels => [.. Enumerable.Range(0, SceneWorld.Content.Levels.Levels.Count)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Walking_through_each_shipped_gate_no_part_of_it_between_the_camera_and_the_creature_hides_the_creature(int level)
    {
        using var w = new SceneWorld(GameScenes.Game);
        w.World.Prefs.SetInt("level", level);
        w.Step();
        var player = GameManager.live.player;
        var camera = w.World.Scenes.MainCameraNode!.GetComponent<Camera>()!;
        var path = player.mover.Path!;
        var gates = new List<ColorGate>();
        GameManager.live.curLevel.GetComponentsInChildren(gates);
        Assert.NotEmpty(gates);

        foreach (var gate in gates)
        {
            var at = path.DistanceAtPercent(path.ClosestPercent(gate.Node.Position));
            var seenFull = false;
            for (var d = at - 4; d <= at + 14; d += 0.5)
            {
                CreatureOnPath.PlaceAtDistance(player, d);
                w.Step();
                var body = CreatureOnPath.BoxOf(camera, player.playerVisual);
                foreach (var (name, box, opacity) in Parts(camera, gate))
                {
                    seenFull |= d < at && opacity > 0.99f;
                    // Half a unit on, the creature's body is through: the gate stands between it and the camera.
                    if (d - at >= 0.5 && body.CoveredBy(box) >= 0.1f)
                    {
                        Assert.True(opacity <= MostOpacityOverTheCreature,
                            $"level {level + 1}, the gate at {at:0}: its {name} covers {body.CoveredBy(box):P0} of the creature at {d - at:0.0} past it, drawn at {opacity:0.00}");
                    }
                }
            }

            // The gate still shows as built while the creature walks up to it.
            Assert.True(seenFull, $"level {level + 1}, the gate at {at:0} never showed whole");
        }
    }

    [Fact]
    public void A_gate_faded_by_a_near_camera_keeps_its_panel_alpha_through_a_recolour_and_shows_again_when_the_camera_falls_back()
    {
        using var w = new SceneWorld(GameScenes.Game);
        w.Step();
        var player = GameManager.live.player;
        var path = player.mover.Path!;
        var gate = GameManager.live.curLevel.GetComponentInChildren<ColorGate>()!;
        var at = path.DistanceAtPercent(path.ClosestPercent(gate.Node.Position));
        var fade = gate.Node.GetComponent<CameraNearFade>()!;

        CreatureOnPath.PlaceAtDistance(player, at);
        w.Step();
        Assert.InRange(fade.Shown, 0.01f, 0.99f);
        Assert.Equal(TrackLook.PanelAlpha * fade.Shown, gate.sprite.Color.A, 3);

        // A new palette tweens the panel's colour; the fade keeps governing its opacity.
        GameManager.live.playerPalette = (Palette)(((int)GameManager.live.playerPalette + 1) % GameManager.live.curLevelData.colorCount());
        GameManager.live.WarnAllAboutChange();
        HeadlessHost.RunFor(w.World, 0.6f);
        var recoloured = GameManager.live.GetColorByDex(gate.myColorDex, GameManager.live.playerPalette);
        Assert.Equal(recoloured.WithAlpha(TrackLook.PanelAlpha * fade.Shown), gate.sprite.Color);

        CreatureOnPath.PlaceAtDistance(player, at + 5);
        w.Step();
        Assert.Equal(0f, fade.Shown);
        Assert.False(gate.sprite.Visible);

        // Knocked back before the gate: whole again.
        CreatureOnPath.PlaceAtDistance(player, at - 2);
        w.Step();
        Assert.Equal(1f, fade.Shown);
        Assert.Equal(TrackLook.PanelAlpha, gate.sprite.Color.A, 5);
        Assert.True(gate.Node.FindChild("Top")!.GetComponent<MeshRenderer>()!.Visible);
    }

    // The parts a gate draws across the road, with their window boxes and how opaque they are drawn (the posts
    // stand at its edges, beyond the steering range).
    private static IEnumerable<(string Name, ScreenBox Box, float Opacity)> Parts(Camera camera, ColorGate gate)
    {
        var top = gate.Node.FindChild("Top")!.GetComponent<MeshRenderer>()!;
        yield return ("top", CreatureOnPath.BoxOf(camera, top.Node), top.Visible ? top.GetSurfaceColors().Main.A : 0f);

        var markers = gate.Node.GetChild(0);
        for (var i = 0; i < markers.ChildCount; i++)
        {
            if (markers.GetChild(i).ActiveSelf && markers.GetChild(i).GetComponent<MeshRenderer>() is { } marker)
            {
                yield return ("marker", CreatureOnPath.BoxOf(camera, marker.Node), marker.Visible ? marker.GetSurfaceColors().Main.A : 0f);
            }
        }

        yield return ("panel", CreatureOnPath.BoxOf(camera, gate.sprite), gate.sprite.Visible ? gate.sprite.Color.A : 0f);
    }
}
