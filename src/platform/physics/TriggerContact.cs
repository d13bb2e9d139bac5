namespace ShadeRunner.Platform.Physics;

/// <summary>
/// A pair of overlapping colliders as found in one fixed step, with the registration numbers they had then, so that
/// a later check can tell whether both are still the same live registrations.
/// </summary>
internal readonly struct TriggerContact
{
    public TriggerContact(Collider a, Collider b, TriggerPhase phase = TriggerPhase.Stay)
    {
        // The lower registration number goes first, so each pair has one key.
        if (a.Serial > b.Serial)
        {
            (a, b) = (b, a);
        }

        A = a;
        B = b;
        SerialA = a.Serial;
        SerialB = b.Serial;
        SlotA = a.Slot;
        SlotB = b.Slot;
        Phase = phase;
    }

    private TriggerContact(in TriggerContact contact, TriggerPhase phase)
    {
        A = contact.A;
        B = contact.B;
        SerialA = contact.SerialA;
        SerialB = contact.SerialB;
        SlotA = contact.SlotA;
        SlotB = contact.SlotB;
        Phase = phase;
    }

    public Collider A { get; }

    public Collider B { get; }

    public int SerialA { get; }

    public int SerialB { get; }

    /// <summary>Where <see cref="A"/> stood in the live list when found (it may have moved since; see the serials).</summary>
    public int SlotA { get; }

    /// <summary>Where <see cref="B"/> stood in the live list when found.</summary>
    public int SlotB { get; }

    public TriggerPhase Phase { get; }

    public long Key => ((long)SerialA << 32) | (uint)SerialB;

    /// <summary>True while both colliders keep the registrations they had (neither was disabled or destroyed since).</summary>
    public bool IsRegistered => A.Serial == SerialA && B.Serial == SerialB;

    /// <summary>True while both colliders keep their registrations and neither is being destroyed: it may be reported.</summary>
    public bool IsLive => IsRegistered && TriggerSystem.CanReport(A) && TriggerSystem.CanReport(B);

    public TriggerContact With(TriggerPhase phase) => new(this, phase);
}
