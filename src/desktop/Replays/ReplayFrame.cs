using ShadeRunner.Platform.Input;

namespace ShadeRunner.Desktop.Replays;

/// <summary>One recorded frame: the time it stepped (seconds, before the clock's cut), the screen size in pixels the
/// world had, and the input sample the world read.</summary>
internal record struct ReplayFrame(float FrameSeconds, int ScreenWidth, int ScreenHeight, InputSample Sample);
