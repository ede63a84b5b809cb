namespace Spannerloft.Platform.Physics;

/// <summary>
/// A trigger volume and another volume that overlap it. Two triggers make one pair whichever
/// way round they were found, so the pair is keyed on the lower id first.
/// </summary>
internal readonly struct TriggerPair : IEquatable<TriggerPair>
{
    public TriggerPair(VolumeEntry trigger, VolumeEntry other)
    {
        if (other.Trigger && other.Id < trigger.Id) (trigger, other) = (other, trigger);
        Trigger = trigger;
        Other = other;
    }

    public VolumeEntry Trigger { get; }
    public VolumeEntry Other { get; }

    public bool Equals(TriggerPair other) => Trigger.Id == other.Trigger.Id && Other.Id == other.Other.Id;
    public override bool Equals(object? obj) => obj is TriggerPair p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(Trigger.Id, Other.Id);
}
