namespace Engine.Timing;

/// <summary>A time source that changes only when a frame starts.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Time { get; }
}
