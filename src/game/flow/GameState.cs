namespace ShadeRunner.Game.Flow;

/// <summary>The phase of the current run.</summary>
public enum GameState
{
    idle = 0,
    playing = 1,
    endGame = 2,
    won = 3,
    lost = 4,
}
