using System.Numerics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.UI;

/// <summary>What a pointer handler is told. Positions and movements are in window pixels (origin top left, y down).</summary>
public readonly struct PointerEvent
{
    /// <summary>Where the pointer is this frame.</summary>
    public Vector2 Position { get; init; }

    /// <summary>The pointer's movement since the last frame (zero in the frame of a press).</summary>
    public Vector2 Delta { get; init; }

    /// <summary>Where the current (or just ended) press went down; the position itself when nothing is pressed.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>The node of the graphic under the pointer now, or null (nothing there, or a non-interactable group).</summary>
    public Node? Target { get; init; }

    /// <summary>The node of the graphic the current press went down on, or null.</summary>
    public Node? PressTarget { get; init; }

    /// <summary>Window pixels per canvas unit of the canvas that received the press (or is under the pointer); 1 when none.</summary>
    public float CanvasScale { get; init; }

    /// <summary>The movement in canvas units (reference pixels), the same whatever the window size.</summary>
    public Vector2 CanvasDelta => CanvasScale > 0f ? Delta / CanvasScale : Delta;
}
