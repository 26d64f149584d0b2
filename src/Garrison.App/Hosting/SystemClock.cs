namespace Garrison.App.Hosting;

/// <summary>The desktop's wall clock in local time.</summary>
internal sealed class SystemClock : ISystemClock
{
    public DateTime Now => DateTime.Now;
}
