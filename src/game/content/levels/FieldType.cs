namespace ShadeRunner.Game.Content;

/// <summary>What a declared field of a level file holds.</summary>
public enum FieldType
{
    /// <summary>A finite number within a range.</summary>
    Number,

    /// <summary>A whole number within a range.</summary>
    Integer,

    /// <summary>true or false.</summary>
    Flag,

    /// <summary>One of a fixed set of names.</summary>
    Choice,

    /// <summary>A text that is not blank.</summary>
    Text,

    /// <summary>A list of track objects (a group's variants).</summary>
    Objects,
}
