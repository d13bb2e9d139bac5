using ShadeRunner.Game.Content;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Screens;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Storage;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Screens;

// Level 2 on the shipped content with a player who does not steer and has had the dodge lesson: its first hammer
// knocks the creature back again and again; the second knock-back in a row brings "SWIPE TO DODGE!", and steering
// sends it away.
public sealed class DodgeHintTests
{
    [Fact]
    public void A_player_who_does_not_steer_is_shown_the_dodge_hint_after_the_second_knock_back_until_they_steer()
    {
        using var w = new SceneWorld(GameScenes.Game);
        MData.Save(kword.level, 1);
        // A player who has had the first levels' lesson: the hint comes from the knock-backs alone.
        Prefs.SetInt(TutorialHints.DodgeKey, 1);
        w.World.Scenes.LoadNow(GameScenes.Game);
        w.Step();
        var gm = GameManager.live;
        w.Button("Tap").Click();
        w.Step();
        var hint = w.World.Scenes.FindByName("DodgeHint")!.GetComponent<CanvasGroup>()!;

        Assert.True(HeadlessHost.RunUntil(w.World, () => gm.player.KnockBacksInARow == 1, 60 * 40), "the first hammer is in the way");
        HeadlessHost.RunFor(w.World, 0.5f);
        Assert.Equal(0f, hint.Alpha);

        Assert.True(HeadlessHost.RunUntil(w.World, () => gm.player.KnockBacksInARow == 2, 60 * 10), "and again");
        HeadlessHost.RunFor(w.World, 0.3f);
        Assert.Equal(1f, hint.Alpha);
        Assert.Equal(GameState.playing, gm.gState);

        w.Drag(120f, 10);
        Assert.Equal(0, gm.player.KnockBacksInARow);
        HeadlessHost.RunFor(w.World, 0.3f);
        Assert.Equal(0f, hint.Alpha);
    }
}
