using System.Text.RegularExpressions;

namespace Garrison.App.Tests.Support;

/// <summary>What an unhandled exception leaves in the executable's output: the runtime's header and the stack frames.</summary>
internal static partial class CrashReport
{
    public static void AssertNone(string output)
    {
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        Assert.DoesNotMatch(StackFrame(), output);
    }

    [GeneratedRegex(@"^\s+at \S+\(", RegexOptions.Multiline)]
    private static partial Regex StackFrame();
}
