namespace ShadeRunner.Game.Content;

/// <summary>A "bumper" object of a level file: a round bumper that makes the creature hop.</summary>
/// <param name="Radius">The bumper's radius, scene units.</param>
public sealed record BumperDesign(float Radius);
