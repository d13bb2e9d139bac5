using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Random;

namespace ShadeRunner.Game.Autoplay;

/// <summary>
/// The ways a less than perfect pilot slips, from its <see cref="AutoPilotSkill"/>: wrong choices (another shade
/// taken for its own, or the dangers not seen) rolled once a decision, the steering decision acted on late (a delay
/// line of the offsets chosen, kept in a fixed ring so nothing is allocated in play) and an error on the offset
/// aimed for. Draws from a random source of its own, seeded from the pilot's seed, so the pilot's other draws (tap
/// reactions and places) are the same whatever the skill.
/// </summary>
internal sealed class PilotSlips
{
    // 4 s of decisions at 120 frames a second: far more lag than any skill asks for.
    private const int RingSize = 512;

    private readonly AutoPilotSkill _skill;
    private readonly RandomSource _random;
    private readonly float[] _times = new float[RingSize];
    private readonly float[] _targets = new float[RingSize];
    private int _newest = -1;
    private int _count;
    private float _now;
    private float _decisionLeft;
    private float _errorLeft;
    private float _error;
    private int _shadeShift;

    public PilotSlips(AutoPilotSkill skill, int seed)
    {
        _skill = skill;
        _random = new RandomSource(unchecked((seed * 7919) + 101));
    }

    /// <summary>For this decision: the other dangers are not seen.</summary>
    public bool Blind { get; private set; }

    /// <summary>Wrong choices of this run so far.</summary>
    public int WrongChoices { get; private set; }

    /// <summary>Starts a new run: no decision made, nothing in the delay line.</summary>
    public void Reset()
    {
        (_newest, _count, _now) = (-1, 0, 0f);
        (_decisionLeft, _errorLeft, _error) = (0f, 0f, 0f);
        (_shadeShift, Blind) = (0, false);
    }

    /// <summary>Moves the pilot's time on by <paramref name="seconds"/> of play and rolls a new decision when the last
    /// one is over.</summary>
    public void Advance(float seconds)
    {
        _now += seconds;
        _decisionLeft -= seconds;
        if (_decisionLeft <= 0f)
        {
            _decisionLeft += MathF.Max(0.05f, _skill.DecisionSeconds);
            (_shadeShift, Blind) = (0, false);
            if (_skill.WrongChoiceChance > 0f && _random.Value < _skill.WrongChoiceChance)
            {
                WrongChoices++;
                if (_random.Value < 0.5f)
                {
                    _shadeShift = _random.Range(1, 3);
                }
                else
                {
                    Blind = true;
                }
            }
        }

        _errorLeft -= seconds;
        if (_errorLeft <= 0f && _skill.SteerError > 0f)
        {
            _errorLeft += MathF.Max(0.05f, _skill.ErrorSeconds);
            _error = _random.Range(-_skill.SteerError, _skill.SteerError);
        }
    }

    /// <summary>The shade the pilot takes for its own in this decision: <paramref name="shade"/>, or another one when
    /// the decision is a wrong one.</summary>
    public ColorDex Believed(ColorDex shade) => _shadeShift == 0 ? shade : (ColorDex)(((int)shade + _shadeShift) % 3);

    /// <summary>The offset acted on now, from <paramref name="chosen"/> (chosen on what the pilot sees this frame): the
    /// choice of one reaction delay ago (the oldest one while the run is younger), off by the steering error and held
    /// within <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Acted(float chosen, float min, float max)
    {
        _newest = (_newest + 1) % RingSize;
        _times[_newest] = _now;
        _targets[_newest] = chosen;
        _count = Math.Min(_count + 1, RingSize);

        var acted = chosen;
        if (_skill.ReactionDelay > 0f)
        {
            // From the newest back to the first one old enough; the oldest kept when none is.
            var seen = _now - _skill.ReactionDelay;
            var index = _newest;
            for (var k = 1; k < _count && _times[index] > seen; k++)
            {
                index = (index - 1 + RingSize) % RingSize;
            }

            acted = _targets[index];
        }

        return Math.Clamp(acted + _error, min, Math.Max(min, max));
    }
}
