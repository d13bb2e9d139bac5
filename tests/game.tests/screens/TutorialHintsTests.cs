/*
 * Follows the lessons of the first levels through real runs: when each shows, where on the screen,
 * that it is saved as shown, and that it does not come back. Start writes the level into a store
 * and opens a running world on it; passing the same store to a second world stands for a restart.
 * Ahead measures the path distance from the creature to the nearest object of a kind, and Lead is
 * the most that distance may be when a lesson appears. The runs are not steered, so their course
 * depends only on the level.
 */
using System.Numerics;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Screens;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Storage;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Screens;

// The shipped first levels, played by a player who never steers, on one saved store across restarts.
public sealed class TutorialHintsTests
{
    [Fact]
    public void Level_1_teaches_eating_at_the_first_baits_and_gates_before_the_first_gate_once_and_never_after_a_restart()
    {
        var store = new MemoryPreferenceStore();
        using (var w = Start(store, level: 0))
        {
            var hints = w.World.Scenes.FindComponent<TutorialHints>()!;
            var path = GameManager.live.player.mover.Path!;

            Assert.True(HeadlessHost.RunUntil(w.World, () => hints.group.Alpha > 0f, 60 * 5), "the first lesson");
            Assert.Equal(TutorialHints.EatYourColourText, hints.caption.Text);
            // The distance is read on the very frame the lesson appears, so it shows how early the
            // lesson came.
            Assert.InRange(Ahead<StaticBait>(w, path), 0.0, Lead);
            Assert.True(TutorialHints.Shown(TutorialHints.EatYourColourKey));
            // Each lesson is saved under its own key when it shows, so the gate lesson must still
            // be open here.
            Assert.False(TutorialHints.Shown(TutorialHints.GatesKey));
            AssertAboveTheCreature(w, hints.Node);

            // Up for a few seconds, then gone until the next lesson.
            var shown = HeadlessHost.RunUntil(w.World, () => hints.group.Alpha == 0f, 60 * 5);
            // The clock check rules out a lesson that vanished before its full showing time.
            Assert.True(shown && w.World.Clock.Time > TutorialHints.ShowSeconds);
            Assert.True(HeadlessHost.RunUntil(w.World, () => hints.group.Alpha > 0f, 60 * 30), "the gate lesson");
            Assert.Equal(TutorialHints.GatesText, hints.caption.Text);
            Assert.InRange(Ahead<ColorGate>(w, path), 0.0, Lead);
            Assert.True(TutorialHints.Shown(TutorialHints.GatesKey));
            Assert.Equal(GameState.playing, GameManager.live.gState);
        }

        using (var w = Start(store, level: 0))
        {
            var hints = w.World.Scenes.FindComponent<TutorialHints>()!;
            // Stops at a lesson or at the end of the run, whichever comes first, and the result is
            // not checked here. The two asserts after it tell the cases apart: the run must have
            // ended with no lesson seen.
            HeadlessHost.RunUntil(w.World, () => hints.group.Alpha > 0f || GameManager.live.gState != GameState.playing, 60 * 60);
            Assert.Equal(0f, hints.group.Alpha);
            Assert.NotEqual(GameState.playing, GameManager.live.gState);
        }
    }

    [Fact]
    public void The_dodge_hint_shows_before_the_first_hazard_once_and_after_a_restart_only_a_knock_back_brings_it()
    {
        var store = new MemoryPreferenceStore();
        using (var w = Start(store, level: 2))
        {
            var dodge = w.World.Scenes.FindComponent<DodgeHint>()!.group;
            var hints = w.World.Scenes.FindComponent<TutorialHints>()!;
            var text = hints.group;
            var player = GameManager.live.player;
            Assert.True(HeadlessHost.RunUntil(w.World, () => dodge.Alpha > 0f, 60 * 20), "the dodge lesson");
            Assert.InRange(Ahead<HObstacle>(w, player.mover.Path!), 0.0, Lead);
            // No knock-back has happened yet, so the hint can only have come from the hazard
            // ahead.
            Assert.Equal(0, player.KnockBacksInARow);
            Assert.True(TutorialHints.Shown(TutorialHints.DodgeKey));
            // One lesson at a time (level 3 brings its first gate soon after its first hazard). A player who never
            // steers may keep the dodge hint up, so the gate lesson waits;
            // it is saved as shown only once it has shown.
            var both = 0;
            var gateLessonShown = false;
            // The condition always returns false, so it looks at every poll for the full thirty
            // seconds instead of stopping early.
            HeadlessHost.RunUntil(w.World, () =>
            {
                // Counts only moments when both are fully up; one fading out while the other fades
                // in is allowed.
                both += text.Alpha >= 1f && dodge.Alpha >= 1f ? 1 : 0;
                gateLessonShown |= text.Alpha > 0f && hints.caption.Text == TutorialHints.GatesText;
                return false;
            }, 60 * 30);
            Assert.Equal(0, both);
            // Works whether or not the gate lesson got its turn: saved without being seen would
            // fail, and so would seen without being saved.
            Assert.Equal(gateLessonShown, TutorialHints.Shown(TutorialHints.GatesKey));
        }

        // Same store, so the dodge lesson already counts as shown. The run is watched up to the
        // first knock-back, and a single one must not bring the hint either.
        using (var w = Start(store, level: 1))
        {
            var dodge = w.World.Scenes.FindComponent<DodgeHint>()!.group;
            var player = GameManager.live.player;
            Assert.True(HeadlessHost.RunUntil(w.World, () => dodge.Alpha > 0f || player.KnockBacksInARow > 0, 60 * 40));
            Assert.Equal(0f, dodge.Alpha);
        }
    }

    [Fact]
    public void Later_levels_teach_nothing()
    {
        // Level numbers are saved from zero, so the count of teaching levels is itself the first
        // level past them. The empty store makes sure that no earlier showing is what keeps the
        // lessons away.
        using var w = Start(new MemoryPreferenceStore(), level: TutorialHints.TeachingLevels);
        var hints = w.World.Scenes.FindComponent<TutorialHints>()!;
        HeadlessHost.RunFor(w.World, 10f);
        Assert.Equal(0f, hints.group.Alpha);
        Assert.False(TutorialHints.Shown(TutorialHints.EatYourColourKey));
    }

    // At the walking speed, the distance at which a lesson shows.
    private static double Lead => GameSceneBuilder.PlayerSpeed * TutorialHints.LeadSeconds + 0.2;

    /// <summary>
    /// The level is saved before the world is built, so that the scene loads with it. The caller
    /// disposes the world but keeps the store.
    /// </summary>
    private static SceneWorld Start(IPreferenceStore store, int level)
    {
        store.SetInt(nameof(kword.level), level);
        var w = new SceneWorld(GameScenes.Game, store: store);
        w.Step();
        w.Button("Tap").Click();
        w.Step();
        return w;
    }

    // How far ahead of the creature the nearest object of a kind lies along the path.
    private static double Ahead<T>(SceneWorld w, SplinePath path)
        where T : Component
    {
        var found = new List<T>();
        w.World.Scenes.FindComponents(found);
        var walked = path.DistanceAtPercent(GameManager.live.player.mover.Percent);
        // Objects already passed come out negative and are dropped: with the creature at 40 and
        // baits at 35 and 52, the result is 12. Min throws if nothing of the kind is left ahead,
        // which fails the test.
        return found.Select(o => path.DistanceAtPercent(path.ClosestPercent(o.Node.Position)) - walked).Where(d => d >= 0).Min();
    }

    private static void AssertAboveTheCreature(SceneWorld w, Node hint)
    {
        // The point taken is half a unit above the level label. Screen Y grows downward, so the
        // lesson is clear of the creature when its bottom edge has the smaller value.
        var head = Camera.Main!.WorldToScreen(GameManager.live.player.levelText.Node.Position + new Vector3(0f, 0.5f, 0f));
        var rect = hint.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(rect.Bottom < head.Y, $"the lesson ends at {rect.Bottom}, the creature's label is at {head.Y}");
    }
}
