using ShadeRunner.Game.Flow;

namespace ShadeRunner.Bench.Balance;

/// <summary>The runs of one level at one skill in one variant, summed: wins, losses by cause, runs cut off, and the
/// means of the time of play, the monster level at the end of the path and the walls broken.</summary>
internal sealed class BalanceTally
{
    private readonly int[] _losses = new int[Enum.GetValues<LossCause>().Length];
    private readonly long[] _levelsLost = new long[Enum.GetValues<LossCause>().Length];
    private double _seconds;
    private int _reached;
    private long _endLevels;
    private long _walls;

    public int Runs { get; private set; }

    public int Wins { get; private set; }

    public int CutOff { get; private set; }

    public int WrongChoices { get; private set; }

    /// <summary>Wins over runs, 0 to 1; NaN with no run.</summary>
    public double WinRate => Runs == 0 ? double.NaN : Wins / (double)Runs;

    /// <summary>Mean seconds of play from the start tap to the end of the path, over the runs that reached it.</summary>
    public double MeanSeconds => _reached == 0 ? double.NaN : _seconds / _reached;

    /// <summary>Mean monster level at the end of the path, over the runs that reached it.</summary>
    public double MeanEndLevel => _reached == 0 ? double.NaN : _endLevels / (double)_reached;

    /// <summary>Mean walls broken, over the wins.</summary>
    public double MeanWalls => Wins == 0 ? double.NaN : _walls / (double)Wins;

    /// <summary>Runs lost to <paramref name="cause"/> (<see cref="LossCause.none"/>: lost to nothing named).</summary>
    public int LostTo(LossCause cause) => _losses[(int)cause];

    /// <summary>Mean levels lost a run to <paramref name="cause"/>; NaN with no run.</summary>
    public double LevelsLostTo(LossCause cause) => Runs == 0 ? double.NaN : _levelsLost[(int)cause] / (double)Runs;

    /// <summary>Mean levels lost a run to every cause; NaN with no run.</summary>
    public double LevelsLost => Runs == 0 ? double.NaN : _levelsLost.Sum() / (double)Runs;

    public void Add(BalanceOutcome outcome)
    {
        Runs++;
        WrongChoices += outcome.WrongChoices;
        for (var i = 0; i < outcome.LevelsLost.Count && i < _levelsLost.Length; i++)
        {
            _levelsLost[i] += outcome.LevelsLost[i];
        }

        if (outcome.Won)
        {
            Wins++;
            _walls += outcome.WallsBroken;
        }
        else if (outcome.Lost)
        {
            _losses[(int)outcome.LostTo]++;
        }
        else
        {
            CutOff++;
        }

        if (outcome.ReachedEnd)
        {
            _reached++;
            _seconds += outcome.PlaySeconds;
            _endLevels += outcome.EndLevel;
        }
    }
}
