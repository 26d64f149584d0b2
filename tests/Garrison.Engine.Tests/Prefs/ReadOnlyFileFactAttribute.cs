namespace Garrison.Engine.Tests.Prefs;

/// <summary>A fact that is skipped, with the reason, where a file cannot be made read-only for this user.</summary>
internal sealed class ReadOnlyFileFactAttribute : FactAttribute
{
    public ReadOnlyFileFactAttribute()
    {
        if (ReadOnlyFile.UnavailableReason is { } reason)
            Skip = reason;
    }
}
