namespace ShadeRunner.Game.Content;

/// <summary>A track object design that takes the road away under itself: from its path position for <see cref="Length"/> units.</summary>
public interface IRoadGap
{
    /// <summary>Units along the path without road, from the object's path position.</summary>
    double Length { get; }
}
