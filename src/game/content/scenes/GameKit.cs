namespace ShadeRunner.Game.Content;

/// <summary>Which publisher kit a game world uses.</summary>
public enum GameKit
{
    /// <summary>The kit that ships: local ad overlays, samples and an event log in the data folder.</summary>
    Local,

    /// <summary>The scripted kit of tests: ads succeed at once unless told otherwise, no files.</summary>
    Scripted,

    /// <summary>Whatever kit the host has already put on the world.</summary>
    Keep,
}
