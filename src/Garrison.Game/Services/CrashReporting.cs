using Garrison.Engine;
using Garrison.Engine.Injection;

/// <summary>
/// Brings up the crash service at launch: from then on crashes are recorded (the host catches them and hands them
/// to <see cref="CrashRecords"/>), and each record an earlier run left is announced on the log once.
/// </summary>
public sealed class CrashReporting : Component
{
    [Inject] private CrashRecords _records = null!;

    protected override void Awake()
    {
        World.Log.Info(nameof(CrashReporting), "Crash Initialized");
        foreach (var record in _records.Waiting())
        {
            var kept = _records.MarkReported(record) ?? record;
            World.Log.Warning(nameof(CrashReporting), $"A crash record from an earlier run is waiting: {kept}");
        }
    }
}
