using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Autoplay;

/// <summary>
/// Chooses the sideways offset to head for: every candidate (evenly spaced lanes and the offsets of the baits in
/// view) is played forward at the pilot's own sideways speed, counting the baits it would touch, nearer ones more,
/// wrong shades much more. A gate in view changes which shade counts beyond it.
/// </summary>
internal sealed class SteerPlan
{
    private const int Lanes = 9;
    private const float WrongWeight = 3f;
    private const float WrongMargin = 1.2f;
    // How quickly baits further on count for less, scene units: a wrong bait ahead stays a worry for longer than a
    // good one stays a lure, so the creature takes the next good bait rather than a row further on.
    private const float GoodNearness = 2f;
    private const float WrongNearness = 3f;

    // Moving objects: a giant too strong for the creature costs 20 levels, far more than a wrong bait; the gift
    // is worth several baits and is chased from further off; a giant the creature can knock away is a small lure.
    private const float ThreatWeight = 12f;
    private const float GiftWeight = 4f;
    private const float GiftNearness = 8f;
    private const float KnockWeight = 0.5f;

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
        var first = sense.FirstFrom(distance - sense.Reach);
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

            var score = Score(view, candidate, distance, offset, shade, motion, sense.Reach)
                + ScoreMovers(sense.Movers, candidate, distance, offset, speed, 2f * lookAhead, motion)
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
        ColorDex shade, Approach motion, float reach)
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

            var enter = motion.After(offset, candidate, MathF.Max(0f, mark.Distance - reach - distance));
            var leave = motion.After(offset, candidate, MathF.Max(0f, mark.Distance + reach - distance));
            var gap = Gap(mark.Offset, enter, leave);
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

    // A moving object is met where the creature's walk and its own motion along the path cross: sooner for a giant
    // walking back towards the creature, later for a gift travelling away from it.
    private static float ScoreMovers(ReadOnlySpan<MovingMark> movers, float candidate, float distance, float offset,
        float speed, float lookAhead, Approach motion)
    {
        var score = 0f;
        foreach (ref readonly var m in movers)
        {
            var along = m.Distance - distance;
            if (!m.IsThere || along < -m.Reach || along > lookAhead + m.Reach)
            {
                continue;
            }

            var meet = along * speed / MathF.Max(0.5f, speed + m.Closing);
            var enter = motion.After(offset, candidate, MathF.Max(0f, meet - m.Reach));
            var leave = motion.After(offset, candidate, MathF.Max(0f, meet + m.Reach));
            var gap = Gap(m.Offset, enter, leave);
            var ahead = MathF.Max(0f, meet);
            if (m.IsThreat)
            {
                score -= gap < m.Reach * WrongMargin ? ThreatWeight / (1f + (ahead / WrongNearness)) * (gap < m.Reach ? 1f : 0.4f) : 0f;
            }
            else if (gap < m.Reach)
            {
                var weight = m.IsGiant ? KnockWeight : GiftWeight;
                score += weight * MathF.Exp(-ahead / GiftNearness) * (0.7f + (0.3f * (1f - (gap / m.Reach))));
            }
        }

        return score;
    }

    // How far sideways the creature passes from an object at `at` while going from `enter` to `leave`: 0 if it crosses it.
    private static float Gap(float at, float enter, float leave) =>
        (at - enter) * (at - leave) <= 0f ? 0f : MathF.Min(MathF.Abs(at - enter), MathF.Abs(at - leave));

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
