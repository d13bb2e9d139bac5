namespace ShadeRunner.Platform.Loop;

/// <summary>A window or screen size in pixels.</summary>
/// <param name="Width">Width in pixels, at least 1.</param>
/// <param name="Height">Height in pixels, at least 1.</param>
public readonly record struct ScreenSize(int Width, int Height);
