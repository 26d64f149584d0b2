/// <summary>
/// The wall clock of the device. Game code reads calendar time only through it, so that waiting periods measured
/// in days can be tested without waiting and the engine's frame clock stays the only source of game time.
/// </summary>
public interface ISystemClock
{
    /// <summary>The current local date and time.</summary>
    DateTime Now { get; }
}
