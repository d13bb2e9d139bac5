namespace ShadeRunner.Game.Content;

/// <summary>
/// A track object's design that puts more than one object on the track (a line of baits, a row of hammers, a group's
/// variants). A design without it makes one object. The count is what a level's object limit weighs.
/// </summary>
public interface ICountedDesign
{
    /// <summary>How many objects the design builds, 1 or more.</summary>
    int ObjectCount { get; }
}
