namespace Garrison.App.Hosting;

/// <summary>The desktop's wall clock in local time.</summary>
internal sealed class SystemClock : ISystemClock
{
    // The one place that reads the wall clock; everything else asks for ISystemClock.
#pragma warning disable RS0030
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
