using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Autoplay;

/// <summary>
/// Chooses the sideways offset to head for: every candidate (evenly spaced lanes and the offsets of the baits in
/// view) is played forward at the pilot's own sideways speed, counting the baits it would touch, nearer ones more,
/// wrong shades much more, hazards more still. A gate in view changes which shade counts beyond it; on a three-shade
/// floor the strip of the shade in force draws the creature and the others warn it off.
/// </summary>
internal sealed class SteerPlan
{
    private const int Lanes = 9;
    private const float WrongWeight = 3f;
    private const float WrongMargin = 1.2f;
    // A knock-back costs levels and time, and a pad drains for as long as the creature stands on it.
    private const float HazardWeight = 5f;
    private const float HazardMargin = 0.35f;
    private const float StripWeight = 1.5f;
    // How quickly baits further on count for less, scene units: a wrong bait ahead stays a worry for longer than a
    // good one stays a lure, so the creature takes the next good bait rather than a row further on.
    private const float GoodNearness = 2f;
    private const float WrongNearness = 3f;

    // Share of the top sideways speed the plan counts on, so that what it plans the steering can deliver.
    private const float PlanSpeedShare = 0.85f;

    private float _lastTarget;

    /// <summary>The offset chosen by the last <see cref="Choose"/>.</summary>
    public float Target => _lastTarget;

    /// <summary>Starts a new run at the centre line.</summary>
    public void Reset() => _lastTarget = 0f;

    /// <summary>
    /// Picks the offset within <paramref name="min"/> to <paramref name="max"/> for a creature at
    /// <paramref name="distance"/> and <paramref name="offset"/>, walking at <paramref name="speed"/> units a second
    /// with <paramref name="shade"/>, looking <paramref name="lookAhead"/> units ahead.
    /// </summary>
    public float Choose(TrackSense sense, float distance, float offset, float speed, ColorDex shade,
        float min, float max, float lookAhead, float sideSpeed, float steerSeconds)
    {
        if (speed <= 0.01f || max < min)
        {
            return _lastTarget = Math.Clamp(offset, min, Math.Max(min, max));
        }

        var marks = sense.Marks;
        var first = sense.FirstFrom(distance - sense.Behind);
        var end = first;
        while (end < marks.Length && marks[end].Distance <= distance + lookAhead)
        {
            end++;
        }

        var view = marks[first..end];
        var motion = new Approach(sideSpeed * PlanSpeedShare, steerSeconds, speed);
        var bestScore = float.NegativeInfinity;
        var best = _lastTarget;
        for (var i = 0; i < Lanes + view.Length; i++)
        {
            float candidate;
            if (i < Lanes)
            {
                candidate = min + ((max - min) * i / (Lanes - 1));
            }
            else if (!view[i - Lanes].IsGate)
            {
                candidate = Math.Clamp(view[i - Lanes].Offset, min, max);
            }
            else
            {
                continue;
            }

            var score = Score(view, candidate, distance, offset, shade, motion, sense.Reach, sense.Body)
                - (0.01f * MathF.Abs(candidate - offset)) - (0.02f * MathF.Abs(candidate - _lastTarget));
            if (score > bestScore)
            {
                (bestScore, best) = (score, candidate);
            }
        }

        return _lastTarget = best;
    }

    // The creature heads for the candidate as the steering moves it (see Approach). A bait is touched anywhere
    // from one reach before it to one reach past it along the path, so the whole of that stretch counts.
    private static float Score(ReadOnlySpan<TrackMark> view, float candidate, float distance, float offset,
        ColorDex shade, Approach motion, float reach, float body)
    {
        var score = 0f;
        foreach (ref readonly var mark in view)
        {
            if (!TrackSense.IsThere(mark))
            {
                continue;
            }

            if (mark.IsGate)
            {
                // Gates span the road: walking through one takes its shade.
                shade = mark.Shade;
                continue;
            }

            if (mark.IsHazard || mark.IsStrip)
            {
                score += Region(mark, candidate, distance, offset, shade, motion, body);
                continue;
            }

            var enter = motion.After(offset, candidate, MathF.Max(0f, mark.Distance - reach - distance));
            var leave = motion.After(offset, candidate, MathF.Max(0f, mark.Distance + reach - distance));
            var gap = (mark.Offset - enter) * (mark.Offset - leave) <= 0f
                ? 0f
                : MathF.Min(MathF.Abs(mark.Offset - enter), MathF.Abs(mark.Offset - leave));
            var ahead = MathF.Max(0f, mark.Distance - distance);
            if (mark.Shade == shade)
            {
                // Aim for the middle of it: the steering is not exact.
                score += gap < reach ? MathF.Exp(-ahead / GoodNearness) * (0.7f + (0.3f * (1f - (gap / reach)))) : 0f;
            }
            else if (gap < reach * WrongMargin)
            {
                // And a margin around wrong shades.
                score -= WrongWeight / (1f + (ahead / WrongNearness)) * (gap < reach ? 1f : 0.4f);
            }
        }

        return score;
    }

    // A hazard counts against any path that brings the body near its box; a floor strip counts the creature's
    // centre at the strip's start, middle and end, for its shade or against another.
    private static float Region(in TrackMark mark, float candidate, float distance, float offset, ColorDex shade,
        Approach motion, float body)
    {
        var ahead = MathF.Max(0f, mark.Distance - distance);
        var nearness = 1f / (1f + (ahead / WrongNearness));
        if (mark.IsHazard)
        {
            var along = mark.Along + body;
            var enter = motion.After(offset, candidate, MathF.Max(0f, mark.Distance - along - distance));
            var leave = motion.After(offset, candidate, MathF.Max(0f, mark.Distance + along - distance));
            var across = mark.Across + body;
            var gap = MathF.Max(0f, MathF.Max(MathF.Min(enter, leave) - (mark.Offset + across), (mark.Offset - across) - MathF.Max(enter, leave)));
            return gap < HazardMargin ? -HazardWeight * nearness * (gap <= 0f ? 1f : 0.5f) : 0f;
        }

        var inside = 0;
        for (var k = -1; k <= 1; k++)
        {
            var x = motion.After(offset, candidate, MathF.Max(0f, mark.Distance + (k * mark.Along) - distance));
            inside += MathF.Abs(x - mark.Offset) <= mark.Across ? 1 : 0;
        }

        return (mark.Shade == shade ? StripWeight : -StripWeight) * nearness * inside / 3f;
    }

    /// <summary>
    /// The steering's own motion towards an offset: at the top sideways speed while far, then closing the rest
    /// exponentially with the steering's time constant; distances are walked at the creature's speed.
    /// </summary>
    private readonly struct Approach(float topSpeed, float seconds, float walkSpeed)
    {
        public float After(float x, float target, float walked)
        {
            var time = walked / walkSpeed;
            var gap = MathF.Abs(target - x);
            var near = topSpeed * seconds;
            if (gap > near)
            {
                var fast = (gap - near) / topSpeed;
                if (time <= fast)
                {
                    return x + (MathF.Sign(target - x) * topSpeed * time);
                }

                (time, gap) = (time - fast, near);
            }

            return target - (MathF.Sign(target - x) * gap * MathF.Exp(-time / seconds));
        }
    }
}
