using ShadeRunner.Game.Content;
using ShadeRunner.Platform.Audio;

namespace ShadeRunner.Game.Tests.Content.Sounds;

public class GameSoundsTests
{
    private static readonly GameSounds Sounds = GameSounds.Shared;

    [Fact]
    public void Every_sound_has_sound_in_it_and_stays_within_full_scale()
    {
        AudioClip[] all =
        [
            Sounds.Eat, Sounds.EatLiving, Sounds.Negative, Sounds.Click, Sounds.Evolve, Sounds.Jingle, Sounds.Music,
            Sounds.WallSmash, Sounds.Leap, Sounds.PrizeFanfare, Sounds.WinFanfare, Sounds.PrizeTick, Sounds.PrizeDing, Sounds.LoseSting,
        ];
        Assert.All(all, clip =>
        {
            Assert.InRange(clip.Peak, 0.05f, 1f);
            Assert.All(clip.Samples.ToArray(), s => Assert.True(float.IsFinite(s)));
        });

        // Short effects, a two-second jingle, the music quieter than the effects.
        Assert.All(new[] { Sounds.Eat, Sounds.Negative, Sounds.Click }, c => Assert.InRange(c.Length, 0.01f, 0.4f));
        Assert.Equal(2f, Sounds.Jingle.Length, 2);
        Assert.True(Sounds.Music.Peak < Sounds.Negative.Peak);

        // The finale's and result screens' sounds stand above the music (played at 0.45) that runs under them.
        Assert.All(new[] { Sounds.WallSmash, Sounds.PrizeFanfare, Sounds.WinFanfare, Sounds.LoseSting, Sounds.PrizeDing },
            c => Assert.True(c.Peak > Sounds.Music.Peak * 0.45f * 2f, $"{c.Name} peaks at {c.Peak}"));

        // Four bars of four beats at 110 beats a minute.
        Assert.Equal(16 * 60f / 110f, Sounds.Music.Length, 2);
    }
}
