/*
 * Loads each shipped level in the game scene and works out, for every palette and shade, whether a
 * bait and the creature can be told from the surface under them. Colours come from SurfaceShading,
 * not from rendered pixels: Drawn gives a thing's body and outline colour, and Check records a
 * fault when neither contrasts enough. The loops reuse one bait, one creature and one settings
 * object, so a palette has to be applied before anything is shaded. Faults are gathered and
 * asserted at the end, so one run lists every failing combination.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;

namespace ShadeRunner.Game.Tests.Content.Track;

public class ShadeContrastTests
{
    // What a player needs to tell a thing from what lies under it.
    private const float Readable = 1.8f;

    /// <summary>
    /// Levels are numbered from 0 to Count - 1 because the "level" preference selects them by
    /// index.
    /// </summary>
    public static TheoryData<int> Levels => [.. Enumerable.Range(0, SceneWorld.Content.Levels.Levels.Count)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shade_of_every_palette_of_a_shipped_level_stands_out_from_the_road_on_a_bait_and_on_the_creature(int level)
    {
        using var w = new SceneWorld(GameScenes.Game);
        // Written before the first step, since everything below reads the level that the manager
        // holds after it.
        w.World.Prefs.SetInt("level", level);
        w.Step();
        var manager = GameManager.live;
        var player = manager.player;
        var eye = w.World.Scenes.MainCameraNode!.Position;
        var light = w.World.Rendering.MainLight;
        var road = manager.curLevel.FindChild("Track")!.GetComponentInChildren<MeshRenderer>()!.GetSurfaceColors();
        var spot = player.mover.Node;
        var bait = BaitBuilder.Build(ColorDex.light, true, Color.White);
        bait.Position = spot.Position + (spot.Right * 2.5f);
        var candy = bait.GetComponentInChildren<MeshRenderer>()!;
        Assert.True(candy.OutlineWidth > 0f, "a bait wears an outline");

        var faults = new List<string>();
        var settings = new RenderSettings();
        foreach (var palette in manager.curLevelData.colorDatas)
        {
            // Puts the palette into the shared settings, which the road, body and outline
            // calculations all read. Moved below them, it would leave them shaded with the
            // previous palette.
            manager.Node.GetComponent<PaletteSky>()!.Apply(settings, palette);
            // The road where the creature walks, as the window draws it: flat, under the level's light and fog.
            var ground = SurfaceShading.Lit(road, TrackGeometry.RoadColor, 0f, spot.Position, spot.Up, eye, light, settings);
            foreach (var dex in Enum.GetValues<ColorDex>())
            {
                var shade = palette.FetchCDataByColorDex(dex)!.color;
                candy.Material.MainColor = shade;
                var (body, rim) = Drawn(candy, 0f, eye, light, settings);
                Check(faults, $"{palette.palette} {dex} bait on the road", body, rim, ground);

                manager.playerPalette = palette.palette;
                manager.playerColorDex = dex;
                player.UpdateTexture(false);
                // UpdateTexture blends the tint over half a second, so 0.6 s lets it finish. Read
                // sooner, the colour would still be partly the previous shade.
                HeadlessHost.RunFor(w.World, 0.6f);
                var renderers = new List<MeshRenderer>();
                player.playerVisual.GetComponentsInChildren(renderers);
                Assert.All(renderers, r => Assert.True(r.OutlineWidth > 0f, $"{r.Node.Name} of the creature wears an outline"));
                (body, rim) = Drawn(renderers[0], 1f, eye, light, settings);
                Check(faults, $"{palette.palette} {dex} creature on the road", body, rim, ground);
                // A floor strip is drawn flat in its shade's colour: the creature on its own strip.
                Check(faults, $"{palette.palette} {dex} creature on its own strip", body, rim, shade);
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The body where it faces the camera, and its outline, as the window draws them.
    private static (Color Body, Color Rim) Drawn(MeshRenderer renderer, float mask, Vector3 eye, DirectionalLight? light, RenderSettings settings)
    {
        var at = renderer.Node.Position;
        var colors = renderer.GetSurfaceColors();
        var facing = Vector3.Normalize(eye - at);
        return (SurfaceShading.Lit(colors, Color.White, mask, at, facing, eye, light, settings), SurfaceShading.Outline(colors, at, eye, settings));
    }

    private static void Check(List<string> faults, string what, Color body, Color rim, Color under)
    {
        // One good contrast is enough: 1.2 by the body and 2.5 by the outline passes, while 1.2
        // and 1.7 is a fault.
        var (byBody, byRim) = (Color.ContrastRatio(body, under), Color.ContrastRatio(rim, under));
        if (MathF.Max(byBody, byRim) < Readable)
        {
            faults.Add($"{what}: {byBody:0.00} by its body, {byRim:0.00} by its outline");
        }
    }
}
