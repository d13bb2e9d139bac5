using ShadeRunner.Game.Flow;

namespace ShadeRunner.Bench.Balance;

/// <summary>How one run of one level ended: won with no loss, lost (to what), or cut off at the frame cap.</summary>
/// <param name="Won">The level was won, with no loss on the way (a loss ends the run).</param>
/// <param name="Lost">The run was lost.</param>
/// <param name="LostTo">What took the last level of the loss; <see cref="LossCause.none"/> when not lost.</param>
/// <param name="ReachedEnd">The creature reached the end of the path.</param>
/// <param name="PlaySeconds">Seconds of play from the start tap to the end of the path, or to the loss.</param>
/// <param name="EndLevel">The monster level at the end of the path (0 when it was not reached).</param>
/// <param name="WallsBroken">Finale walls broken (0 unless won).</param>
/// <param name="WrongChoices">The pilot's wrong choices in the run.</param>
/// <param name="LevelsLost">Levels lost in play to each cause, indexed by the cause's value.</param>
internal readonly record struct BalanceOutcome(
    bool Won, bool Lost, LossCause LostTo, bool ReachedEnd, double PlaySeconds, int EndLevel, int WallsBroken, int WrongChoices,
    IReadOnlyList<int> LevelsLost)
{
    /// <summary>True when the run ended neither won nor lost (the frame cap).</summary>
    public bool CutOff => !Won && !Lost;
}
