using System.Runtime.CompilerServices;

namespace Garrison.Engine.Tests.Prefs;

/// <summary>A fact that is skipped, with the reason, where a file cannot be made read-only for this user.</summary>
internal sealed class ReadOnlyFileFactAttribute : FactAttribute
{
    public ReadOnlyFileFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (ReadOnlyFile.UnavailableReason is { } reason)
            Skip = reason;
    }
}
