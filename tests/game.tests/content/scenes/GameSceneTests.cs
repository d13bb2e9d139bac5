/*
 * Loads the game scene without stepping it and checks what the manager, the creature and the
 * screens hold before play begins. The manager is the way in: the tests find it in the scene and
 * follow its references to levels, families, effects, the player and the menus. Much of the game
 * goes by position in the node tree or in a list, so many checks concern parents, order and which
 * nodes start inactive.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Creature;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Content.Scenes;

public class GameSceneTests
{
    [Fact]
    public void The_game_scene_holds_one_inactive_level_root_and_one_data_entry_per_level_file()
    {
        using var w = new SceneWorld(GameScenes.Game);
        var manager = w.World.Scenes.FindComponent<GameManager>()!;
        var levels = SceneWorld.Content.Levels.Levels;

        Assert.Equal(levels.Count, manager.LevelsParent.ChildCount);
        for (var i = 0; i < levels.Count; i++)
        {
            var root = manager.LevelsParent.GetChild(i);
            Assert.Equal(levels[i].Name, root.Name);
            Assert.False(root.ActiveSelf);
            // Only the level to be played is built with the scene; any other builds itself once activated.
            var deferred = root.GetComponent<DeferredLevelRoot>();
            // The pattern fails for a missing component as well as for a built one, so the first
            // level passes either way, while every other must be present and unbuilt.
            Assert.Equal(i != 0, deferred is { IsBuilt: false });
            // Built here because the path and the finale looked up next exist only after that.
            deferred?.BuildNow();
            Assert.NotNull(root.GetComponentInChildren<SplinePath>(includeInactive: true));
            Assert.NotNull(root.FindChild("Finale")!.FindChild("Walls"));
        }

        // Compares in order as well as content: the data at index i belongs to the level root that
        // is child i.
        Assert.Equal(levels.Select(l => l.Data), manager.levelDatas);
        Assert.Null(manager.LevelsParent.Parent);

        // Each load has lists of its own: a scene may change its copy without touching the next one's.
        using var other = new SceneWorld(GameScenes.Game);
        var next = other.World.Scenes.FindComponent<GameManager>()!;
        Assert.NotSame(manager.levelDatas, next.levelDatas);
        Assert.NotSame(manager.monsters, next.monsters);
    }

    [Fact]
    public void The_manager_has_its_families_speeds_finale_root_and_effect_templates()
    {
        using var w = new SceneWorld(GameScenes.Game);
        var manager = w.World.Scenes.FindComponent<GameManager>()!;

        // Order counts here too, so swapping the families fails even when both are present.
        Assert.Equal([MonsterFamily.dragon, MonsterFamily.shell], manager.monsters.Select(m => m.family));
        Assert.All(manager.monsters, m => Assert.Equal(3, m.stages.Count));
        Assert.Equal(6f, manager.playerSpeed);
        Assert.Equal(7.5f, manager.playerFasterSpeed);
        Assert.Equal(4f, manager.livingBaitSpeed);

        // The finale waits hidden at the top level, outside all the level roots, so one copy
        // serves whichever level is played.
        Assert.False(manager.EndGameRoot.ActiveSelf);
        Assert.Equal(["Trail", "Keyboard", "FoodCloud", "TapBar"], Enumerable.Range(0, manager.EndGameRoot.ChildCount).Select(i => manager.EndGameRoot.GetChild(i).Name));
        Assert.Null(manager.EndGameRoot.Parent);

        Assert.NotNull(manager.baitEatenPositiveFx);
        Assert.NotNull(manager.baitEatenNegativeFx);
        Assert.NotNull(manager.foodFx);
        Assert.NotNull(manager.growGlowFx);
        // Checks a copy rather than the template, since the copy is what has to carry the mesh and
        // the collider.
        var spit = manager.spitAttack!.Instantiate();
        Assert.NotNull(spit.GetComponent<MeshRenderer>());
        Assert.NotNull(spit.GetComponent<SphereCollider>());
    }

    [Fact]
    public void The_creature_sits_under_a_top_level_node_tagged_Player_with_its_two_followers_label_and_bounds()
    {
        using var w = new SceneWorld(GameScenes.Game);
        var manager = w.World.Scenes.FindComponent<GameManager>()!;
        var player = manager.player;

        Assert.Same(player, w.World.Scenes.FindComponent<Player>());
        Assert.Null(player.Node.Parent);
        Assert.Equal("Player", player.Node.Tag);
        // The body and the camera travel on separate followers, each with a clip range of its own
        // in the level data.
        Assert.NotSame(player.mover, player.kamera);
        // Neither may move by itself before play starts.
        Assert.False(player.mover.Follow);
        Assert.False(player.kamera.Follow);
        Assert.True(player.playerVisual.IsChildOf(player.mover.Node));
        // No step has run yet, so the creature wears no model; after the first step its model is
        // child 0.
        Assert.Equal(0, player.playerVisual.ChildCount);

        // The label moves with the creature but not with its steering, and is the first label under the creature.
        Assert.Same(player.mover.Node, player.levelText.Node.Parent);
        Assert.Equal(new Vector3(0f, 1.75f, 0f), player.levelText.Node.LocalPosition);
        // The search returns the first label it meets, so another label placed ahead of this one
        // would be taken for it.
        Assert.Same(player.levelText, player.Node.GetComponentInChildren<WorldLabel>());
        // The label's limits lie 0.5 inside the steering limits on both sides.
        Assert.Equal((-3f, 3f, -2.5f, 2.5f), (player.minLocalX, player.maxLocalX, player.textMinLocalX, player.textMaxLocalX));

        var camera = w.World.Scenes.MainCameraNode!;
        // Hanging under its follower is what carries the camera along the path.
        Assert.True(camera.IsChildOf(player.kamera.Node));
        Assert.NotNull(camera.GetComponent<Camera>());
        Assert.NotNull(w.World.Scenes.FindComponent<DirectionalLight>());
    }

    /// <summary>
    /// The scene must come up in this state by itself, as no step has run to show or hide a screen.
    /// </summary>
    [Fact]
    public void The_manager_holds_the_screens_with_only_the_start_screen_shown()
    {
        using var w = new SceneWorld(GameScenes.Game);
        var manager = w.World.Scenes.FindComponent<GameManager>()!;

        Assert.True(manager.startUI.ActiveSelf);
        Assert.All(new[] { manager.levelUI, manager.loseUI, manager.winUI, manager.selectUI }, s => Assert.False(s.ActiveSelf));
        // Each of these sits inside the screen it belongs to, so it shows and hides with that
        // screen.
        Assert.True(manager.levelText.Node.IsChildOf(manager.levelUI));
        Assert.True(manager.dragonFam!.Node.IsChildOf(manager.selectUI));
        Assert.True(manager.shellFam!.Node.IsChildOf(manager.selectUI));
        Assert.NotEqual(Color.White, manager.unselectedColor);

        // The recolour control is the parent of the part that shows or hides; every control is a rect on the canvas.
        Assert.NotNull(manager.line.Parent!.GetComponent<UIRect>());
        // The rect must be on the control itself, the canvas is looked for upwards and the button
        // downwards.
        foreach (var control in new[] { manager.line, manager.levelUpLine, manager.charSelectLine })
        {
            Assert.NotNull(control.GetComponent<UIRect>());
            Assert.NotNull(control.GetComponentInParent<Canvas>());
            Assert.NotNull(control.GetComponentInChildren<Button>());
        }
    }
}
