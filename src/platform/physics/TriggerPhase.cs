namespace ShadeRunner.Platform.Physics;

/// <summary>What a contact event reports: a new overlap (enter, then stay), a lasting one (stay), or an end (exit).</summary>
internal enum TriggerPhase
{
    Stay,
    Enter,
    Exit,
}
