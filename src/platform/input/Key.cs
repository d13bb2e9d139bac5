namespace ShadeRunner.Platform.Input;

/// <summary>The keys the game reads, as flags so that a frame's held keys fit one value.</summary>
[Flags]
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>Left arrow.</summary>
    Left = 1 << 0,
    /// <summary>Right arrow.</summary>
    Right = 1 << 1,
    /// <summary>Up arrow.</summary>
    Up = 1 << 2,
    /// <summary>Down arrow.</summary>
    Down = 1 << 3,
    /// <summary>Letter A.</summary>
    A = 1 << 4,
    /// <summary>Letter D.</summary>
    D = 1 << 5,
    /// <summary>Letter W.</summary>
    W = 1 << 6,
    /// <summary>Letter S.</summary>
    S = 1 << 7,
    /// <summary>Space bar.</summary>
    Space = 1 << 8,
    /// <summary>Enter or Return.</summary>
    Enter = 1 << 9,
    /// <summary>Escape.</summary>
    Escape = 1 << 10,
}
