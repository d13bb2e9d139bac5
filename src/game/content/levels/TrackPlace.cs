namespace ShadeRunner.Game.Content;

/// <summary>A track object's place as its file gives it: path position 0 to 1 and sideways offset in scene units.</summary>
public readonly record struct TrackPlace(double At, float Offset);
