namespace Garrison.Game.Tests.Support;

/// <summary>A wall clock that says what the test sets.</summary>
internal sealed class TestClock(DateTime now) : ISystemClock
{
    public DateTime Now { get; set; } = now;
}
