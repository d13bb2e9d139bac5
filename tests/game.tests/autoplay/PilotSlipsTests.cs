/*
 * Drives PilotSlips frame by frame without a world, to check how it bends a pilot's decisions:
 * late reactions, steering error and wrong choices. Each test calls Advance once per frame before
 * reading Acted, Believed or Blind, since time moves on only through Advance. Skill and seed are
 * the inputs that vary, so whole runs can be compared as text.
 */
using ShadeRunner.Game.Autoplay;
using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Tests.Autoplay;

public sealed class PilotSlipsTests
{
    private const float Frame = 1f / 60f;

    // The choice jumps from 0 to 2 at 1 s; the pilot acts on it one reaction delay later, and not a frame sooner.
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    public void A_decision_is_acted_on_one_reaction_delay_after_it_is_seen(float delay)
    {
        var slips = new PilotSlips(new AutoPilotSkill { ReactionDelay = delay }, seed: 3);
        var actedAt = float.NaN;
        // The 120 frames cover 2 s, enough for the change at 1 s plus the longest delay of 0.6 s.
        for (var frame = 1; frame <= 120; frame++)
        {
            slips.Advance(Frame);
            var now = frame * Frame;
            var acted = slips.Acted(now >= 1f ? 2f : 0f, -3f, 3f);
            // Only the first frame acted on is kept. NaN sorts below every number, so a choice
            // that is never acted on fails the range check.
            if (acted == 2f && float.IsNaN(actedAt))
            {
                actedAt = now;
            }

            Assert.True(acted is 0f or 2f);
        }

        // A delay of 0.25 s has to show between 1.25 s and one frame later, about 1.267 s, with a
        // small margin for rounding.
        Assert.InRange(actedAt, 1f + delay - 1e-4f, 1f + delay + Frame + 1e-4f);
    }

    [Fact]
    public void The_steering_error_stays_within_its_size_holds_for_its_period_and_keeps_the_offset_on_the_road()
    {
        var slips = new PilotSlips(new AutoPilotSkill { SteerError = 0.5f, ErrorSeconds = 0.5f }, seed: 3);
        var errors = new List<float>();
        for (var frame = 0; frame < 600; frame++)
        {
            slips.Advance(Frame);
            // Taking away the choice of 1 leaves the error alone; the limits of -3 and 3 are too
            // far off to clip an error of 0.5.
            errors.Add(slips.Acted(1f, -3f, 3f) - 1f);
            // At the road's edge an error of up to 0.5 would reach 3.5, so the result has to be
            // held to the limits.
            Assert.InRange(slips.Acted(3f, -3f, 3f), -3f, 3f);
        }

        Assert.All(errors, e => Assert.InRange(e, -0.5f, 0.5f));
        var changes = errors.Zip(errors.Skip(1)).Count(p => p.First != p.Second);
        // Ten seconds in periods of 0.5 s give about 20 errors and so about 19 changes between
        // them.
        Assert.InRange(changes, 15, 20);
        Assert.True(errors.Distinct().Count() > 10);
    }

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 60, 60)]
    [InlineData(0.2f, 5, 20)]
    public void Wrong_choices_come_at_their_chance_per_decision_as_another_shade_or_blindness(float chance, int least, int most)
    {
        var slips = new PilotSlips(new AutoPilotSkill { WrongChoiceChance = chance, DecisionSeconds = 0.5f }, seed: 11);
        var (shades, blind) = (0, 0);
        // Just under 30 s of play: 60 decisions, each looked at in its middle.
        for (var frame = 0; frame < 1790; frame++)
        {
            slips.Advance(Frame);
            // A decision lasts 30 frames, so frames 15, 45 and on to 1785 sample each of the 60
            // once, away from the moment it changes.
            if (frame % 30 == 15)
            {
                shades += slips.Believed(ColorDex.mid) != ColorDex.mid ? 1 : 0;
                blind += slips.Blind ? 1 : 0;
            }
        }

        Assert.InRange(slips.WrongChoices, least, most);
        // A wrong choice shows either as another shade or as blindness, never both, so the two
        // counts add up to the total.
        Assert.Equal(slips.WrongChoices, shades + blind);
        Assert.True(chance < 1f || (shades > 15 && blind > 15));
    }

    [Fact]
    public void The_same_seed_slips_the_same_way_and_another_seed_otherwise()
    {
        var skill = AutoPilotSkill.Weak;
        Assert.Equal(Trace(skill, 5), Trace(skill, 5));
        Assert.NotEqual(Trace(skill, 5), Trace(skill, 6));
    }

    private static string Trace(AutoPilotSkill skill, int seed)
    {
        var slips = new PilotSlips(skill, seed);
        var trace = new System.Text.StringBuilder();
        for (var frame = 0; frame < 600; frame++)
        {
            slips.Advance(Frame);
            // The sine keeps the wanted offset moving, so differences in delay and error both
            // reach the trace.
            trace.Append(slips.Acted(MathF.Sin(frame * 0.05f), -3f, 3f)).Append(slips.Believed(ColorDex.light)).Append(slips.Blind).Append(';');
        }

        return trace.ToString();
    }
}
