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
    private const float Nearness = 5f;

    // Share of the top sideways speed the plan counts on, so that what it plans the steering can deliver.
    private const float PlanSpeedShare = 0.6f;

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
        float min, float max, float lookAhead, float sideSpeed)
    {
        if (speed <= 0.01f || max < min)
        {
            return _lastTarget = Math.Clamp(offset, min, Math.Max(min, max));
        }

        var marks = sense.Marks;
        var first = sense.FirstFrom(distance - (0.25f * sense.Reach));
        var end = first;
        while (end < marks.Length && marks[end].Distance <= distance + lookAhead)
        {
            end++;
        }

        var view = marks[first..end];
        var rate = sideSpeed * PlanSpeedShare / speed;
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

            var score = Score(view, candidate, distance, offset, shade, rate, sense.Reach)
                - (0.01f * MathF.Abs(candidate - offset)) - (0.02f * MathF.Abs(candidate - _lastTarget));
            if (score > bestScore)
            {
                (bestScore, best) = (score, candidate);
            }
        }

        return _lastTarget = best;
    }

    // The creature heads straight for the candidate at the planned sideways rate (units per unit walked).
    private static float Score(ReadOnlySpan<TrackMark> view, float candidate, float distance, float offset,
        ColorDex shade, float rate, float reach)
    {
        var score = 0f;
        var x = offset;
        var at = distance;
        foreach (ref readonly var mark in view)
        {
            if (!TrackSense.IsThere(mark))
            {
                continue;
            }

            var step = rate * MathF.Max(0f, mark.Distance - at);
            x = candidate > x ? MathF.Min(candidate, x + step) : MathF.Max(candidate, x - step);
            at = MathF.Max(at, mark.Distance);
            if (mark.IsGate)
            {
                // Gates span the road: walking through one takes its shade.
                shade = mark.Shade;
                continue;
            }

            var gap = MathF.Abs(x - mark.Offset);
            var weight = 1f / (1f + (MathF.Max(0f, mark.Distance - distance) / Nearness));
            if (mark.Shade == shade)
            {
                // Aim for the middle of it: the steering is not exact.
                score += gap < reach ? weight * (0.7f + (0.3f * (1f - (gap / reach)))) : 0f;
            }
            else if (gap < reach * 1.35f)
            {
                // And a margin around wrong shades.
                score -= WrongWeight * weight * (gap < reach ? 1f : 0.4f);
            }
        }

        return score;
    }
}
