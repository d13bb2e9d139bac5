using ShadeRunner.Game.Content;
using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Game.Screens;
using ShadeRunner.Game.Tests.Harness;
using ShadeRunner.Platform.Audio;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Tests.Screens;

// The shipped finale and result screens with the shipped sounds: each event sounds, the prize counts up to what the
// win screen has always shown, and the win screen allocates nothing once it is up.
public class CelebrationTests
{
    private static (SceneWorld World, GameManager Game, SoundManager Sounds) Finale(int level)
    {
        var w = new SceneWorld(GameScenes.Game);
        var sounds = BootSceneBuilder.BuildSoundManager(GameSounds.Shared);
        w.Step();
        var gm = GameManager.live;
        gm.StartLevel();
        gm.player.pLevel = level;
        gm.player.myStage = StageRule.For(level);
        gm.player.mover.Percent = 1;
        return (w, gm, sounds);
    }

    private static bool Sounding(AudioSource[] pool) => pool.Any(s => s.IsPlaying);

    [Fact]
    public void The_leap_each_smash_the_prize_the_win_and_the_count_sound_on_their_event_and_the_count_lands_on_the_prize()
    {
        var (w, gm, s) = Finale(20);
        using var _ = w;
        var walls = new List<Wall>();
        Scenes.FindComponents(walls);
        var label = gm.winUI.FindChild("Prize")!.GetComponent<Label>()!;
        var count = label.Node.GetComponent<PrizeCount>()!;

        // Frame by frame: when each sound started and when its event happened.
        var started = new Dictionary<string, int>();
        var events = new Dictionary<string, int>();
        var texts = new List<string>();
        (string Name, AudioSource[] Pool)[] pools =
            [("leap", s.leap), ("smash", s.wallSmash), ("prize", s.prizeFanfare), ("win", s.winFanfare), ("tick", s.prizeTick), ("ding", s.prizeDing)];
        var broken = 0;
        for (var frame = 0; frame < 60 * 12 && (!gm.winUI.ActiveSelf || count.IsCounting || frame < events["win"] + 20); frame++)
        {
            w.Step();
            foreach (var (name, pool) in pools)
            {
                if (Sounding(pool))
                {
                    started.TryAdd(name, frame);
                }
            }

            if (gm.EndGameRoot.ActiveSelf)
            {
                events.TryAdd("leap", frame);
            }

            if (walls.Count(wall => !wall.isSolid()) > broken)
            {
                broken++;
                events.TryAdd("smash", frame);
                Assert.True(Sounding(s.wallSmash), $"wall {broken} smashed without a sound");
            }

            if (walls.Any(wall => wall.xfactor.DrawOver))
            {
                events.TryAdd("prize", frame);
            }

            if (gm.winUI.ActiveSelf)
            {
                events.TryAdd("win", frame);
                if (texts.Count == 0 || texts[^1] != label.Text)
                {
                    texts.Add(label.Text);
                }
            }
        }

        Assert.True(broken >= 2);
        Assert.Equal(events["leap"], started["leap"]);
        Assert.Equal(events["smash"], started["smash"]);
        // The prize label's lift shows a frame after the prize was cashed.
        Assert.InRange(events["prize"] - started["prize"], 0, 1);
        Assert.InRange(started["win"] - events["win"], 70, 78);
        Assert.True(started["tick"] > started["win"] - 30 && started["ding"] > started["tick"]);

        // Counted up from nothing in tenths, ending exactly on the prize wall's text.
        var prize = EndGame.PrizeWall()!;
        Assert.Equal(PrizeCount.Heading + prize.xfactor.Text, texts[^1]);
        Assert.Equal(PrizeCount.Texts[0], texts[1]);
        Assert.True(texts.Count > 5);
        Assert.Equal(texts.Skip(1), texts.Skip(1).OrderBy(t => PrizeCount.Texts.ToList().IndexOf(t)));
    }

    [Fact]
    public void A_loss_stings_a_button_ticks_and_the_effects_switch_silences_them()
    {
        var (w, gm, s) = Finale(20);
        using var _ = w;
        gm.player.mover.Percent = 0.5;
        gm.PlayerHitLevelZero();
        w.Step(20);
        Assert.True(Sounding(s.loseSting));

        w.Step(60 * 3);
        w.Button("RetryButton").Click();
        Assert.True(Sounding(s.uiClick));

        s.ChangeSfx(true);
        w.Step(120);
        s.LoseSting();
        s.WallSmash();
        Assert.False(Sounding(s.loseSting) || Sounding(s.wallSmash));
    }

    [Fact]
    public void The_win_screen_allocates_nothing_after_its_first_frame()
    {
        var (w, gm, _) = Finale(20);
        using var __ = w;
        Assert.True(HeadlessHost.RunUntil(w.World, () => gm.winUI.ActiveSelf, 60 * 12));
        w.Step();

        // The screen opening again, twice (its first frame left out, as one-off work of the runtime may land in
        // either): confetti thrown, the fanfare, the prize counting, the next control pulsing.
        var bytes = long.MaxValue;
        for (var run = 0; run < 2; run++)
        {
            gm.winUI.SetActive(false);
            gm.OpenWinUI();
            w.Step();
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.Step(60 * 4);
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, bytes);
    }
}
