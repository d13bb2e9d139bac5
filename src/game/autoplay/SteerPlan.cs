using ShadeRunner.Game.Flow;

namespace ShadeRunner.Game.Autoplay;

/// <summary>
/// Chooses the sideways offset to head for: every candidate (evenly spaced lanes and the offsets of the baits in
/// view) is played forward at the pilot's own sideways speed, counting the baits it would touch, nearer ones more,
/// wrong shades much more, hazards more still. A gate in view changes which shade counts beyond it; on a three-shade
/// floor the strip of the shade in force draws the creature and the others warn it off. A living bait counts where
/// the creature would meet it on its walk: a weaker one as a good bait worth more, a stronger one as a wrong one.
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

    // Moving objects: a giant too strong for the creature costs 20 levels, far more than a wrong bait; the gift
    // is worth several baits and is chased from further off; a giant the creature can knock away is a small lure.
    private const float ThreatWeight = 12f;
    private const float GiftWeight = 4f;
    private const float GiftNearness = 8f;
    private const float KnockWeight = 0.5f;

    // Share of the top sideways speed the plan counts on, so that what it plans the steering can deliver.
    private const float PlanSpeedShare = 0.85f;

    // A weaker living bait is worth a handful of levels; a stronger one knocks the creature back.
    private const float LivingWeight = 2f;

    private float _lastTarget;
    private float[] _meetDistances = [];
    private float[] _meetOffsets = [];
    private int[] _meetIndex = [];

    /// <summary>The offset chosen by the last <see cref="Choose"/>.</summary>
    public float Target => _lastTarget;

    /// <summary>Starts a new run at the centre line.</summary>
    public void Reset() => _lastTarget = 0f;

    /// <summary>
    /// Picks the offset within <paramref name="min"/> to <paramref name="max"/> for a creature at
    /// <paramref name="distance"/> and <paramref name="offset"/>, walking at <paramref name="speed"/> units a second
    /// with <paramref name="shade"/> at monster <paramref name="level"/>, looking <paramref name="lookAhead"/> units ahead.
    /// A <paramref name="blind"/> plan does not see the dangers: hazards, stronger living baits and a giant too strong.
    /// </summary>
    public float Choose(TrackSense sense, float distance, float offset, float speed, ColorDex shade, int level,
        float min, float max, float lookAhead, float sideSpeed, float steerSeconds, bool blind = false)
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
        var living = sense.Living;
        var met = Meetings(living, distance, speed, lookAhead);
        var bestScore = float.NegativeInfinity;
        var best = _lastTarget;
        for (var i = 0; i < Lanes + view.Length + met; i++)
        {
            float candidate;
            if (i < Lanes)
            {
                candidate = min + ((max - min) * i / (Lanes - 1));
            }
            else if (i >= Lanes + view.Length)
            {
                candidate = Math.Clamp(_meetOffsets[i - Lanes - view.Length], min, max);
            }
            else if (!view[i - Lanes].IsGate)
            {
                candidate = Math.Clamp(view[i - Lanes].Offset, min, max);
            }
            else
            {
                continue;
            }

            var score = Score(view, candidate, distance, offset, shade, motion, sense.Reach, sense.Body, blind)
                + ScoreLiving(living, met, candidate, distance, offset, level, motion, blind)
                + ScoreMovers(sense.Movers, candidate, distance, offset, speed, 2f * lookAhead, motion, blind)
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
        ColorDex shade, Approach motion, float reach, float body, bool blind)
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

            if (mark.IsHazard && blind)
            {
                continue;
            }

            if (mark.IsHazard || mark.IsStrip)
            {
                score += Region(mark, candidate, distance, offset, shade, motion, body);
                continue;
            }

            score += Touch(mark.Distance, mark.Offset, mark.Shade == shade, candidate, distance, offset, motion, reach);
        }

        return score;
    }

    // Where the creature meets each living bait in view, if it walks on at its speed and the bait walks its lane
    // until the lane ends: kept in the meeting arrays, in the order of the living marks; returns how many.
    private int Meetings(ReadOnlySpan<LivingMark> living, float distance, float speed, float lookAhead)
    {
        if (_meetDistances.Length < living.Length)
        {
            _meetDistances = new float[living.Length];
            _meetOffsets = new float[living.Length];
            _meetIndex = new int[living.Length];
        }

        var count = 0;
        for (var i = 0; i < living.Length; i++)
        {
            ref readonly var mark = ref living[i];
            var closing = speed - mark.AlongSpeed;
            var time = closing > 0.1f ? MathF.Max(0f, mark.Distance - distance) / closing : float.PositiveInfinity;
            var walked = MathF.Min(time, mark.WalkLeft);
            var at = mark.Distance + (mark.AlongSpeed * walked);
            if (at < distance - mark.Reach || at > distance + lookAhead)
            {
                continue;
            }

            _meetDistances[count] = at;
            _meetOffsets[count] = mark.Offset + (mark.SideSpeed * walked);
            _meetIndex[count] = i;
            count++;
        }

        return count;
    }

    private float ScoreLiving(ReadOnlySpan<LivingMark> living, int met, float candidate, float distance, float offset,
        int level, Approach motion, bool blind)
    {
        var score = 0f;
        for (var k = 0; k < met; k++)
        {
            ref readonly var mark = ref living[_meetIndex[k]];
            var weaker = level >= mark.Bait.targetLevel;
            if (!weaker && blind)
            {
                continue;
            }

            score += LivingWeight * Touch(_meetDistances[k], _meetOffsets[k], weaker, candidate, distance, offset, motion, mark.Reach);
        }

        return score;
    }

    // A moving object is met where the creature's walk and its own motion along the path cross: sooner for a giant
    // walking back towards the creature, later for a gift travelling away from it.
    private static float ScoreMovers(ReadOnlySpan<MovingMark> movers, float candidate, float distance, float offset,
        float speed, float lookAhead, Approach motion, bool blind)
    {
        var score = 0f;
        foreach (ref readonly var m in movers)
        {
            var along = m.Distance - distance;
            if (!m.IsThere || (m.IsThreat && blind) || along < -m.Reach || along > lookAhead + m.Reach)
            {
                continue;
            }

            var meet = distance + (along * speed / MathF.Max(0.5f, speed + m.Closing));
            score += m.IsThreat
                ? ThreatWeight / WrongWeight * Touch(meet, m.Offset, false, candidate, distance, offset, motion, m.Reach)
                : (m.IsGiant ? KnockWeight : GiftWeight) * Touch(meet, m.Offset, true, candidate, distance, offset, motion, m.Reach, GiftNearness);
        }

        return score;
    }

    // What touching one thing at this place is worth on the way to the candidate: more the nearer it is (a good one
    // fading over goodNearness units).
    private static float Touch(float markDistance, float markOffset, bool good, float candidate, float distance,
        float offset, Approach motion, float reach, float goodNearness = GoodNearness)
    {
        var enter = motion.After(offset, candidate, MathF.Max(0f, markDistance - reach - distance));
        var leave = motion.After(offset, candidate, MathF.Max(0f, markDistance + reach - distance));
        var gap = (markOffset - enter) * (markOffset - leave) <= 0f
            ? 0f
            : MathF.Min(MathF.Abs(markOffset - enter), MathF.Abs(markOffset - leave));
        var ahead = MathF.Max(0f, markDistance - distance);
        if (good)
        {
            // Aim for the middle of it: the steering is not exact.
            return gap < reach ? MathF.Exp(-ahead / goodNearness) * (0.7f + (0.3f * (1f - (gap / reach)))) : 0f;
        }

        // And a margin around wrong shades.
        return gap < reach * WrongMargin ? -WrongWeight / (1f + (ahead / WrongNearness)) * (gap < reach ? 1f : 0.4f) : 0f;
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
