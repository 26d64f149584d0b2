using System.Globalization;

/// <summary>
/// One scripted answer of the local ad network for one kind of ad, written as a token: "not-ready" (the next
/// readiness check says no), "fail-load" or "fail-load:N" (the next N loads fail), "fail-display" (the next shown ad
/// fails to display), "watched" (the next shown ad is watched to its end), "closed-early" (the next shown ad is
/// closed as soon as the player may close it; a rewarded video before its end).
/// </summary>
public readonly record struct AdScriptStep(AdScriptStep.Step Kind, int Count = 1)
{
    public const string NOT_READY = "not-ready";
    public const string FAIL_LOAD = "fail-load";
    public const string FAIL_DISPLAY = "fail-display";
    public const string WATCHED = "watched";
    public const string CLOSED_EARLY = "closed-early";

    /// <summary>Most load failures one token may ask for; more is surely a typing slip.</summary>
    public const int MAX_COUNT = 1000;

    public enum Step
    {
        NotReady = 0,
        FailLoad = 1,
        FailDisplay = 2,
        Watched = 3,
        ClosedEarly = 4,
    }

    /// <summary>Whether the step answers a load (the others answer a show request).</summary>
    public bool IsLoadStep => Kind == Step.FailLoad;

    /// <summary>The step written as a token, or null with the reason in <paramref name="problem"/>.</summary>
    public static AdScriptStep? Parse(string? token, out string? problem)
    {
        problem = null;
        var text = token?.Trim() ?? "";
        var count = 1;
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0)
        {
            var number = text[(colon + 1)..];
            text = text[..colon];
            if (text != FAIL_LOAD)
            {
                problem = $"'{token}': only {FAIL_LOAD} takes a count";
                return null;
            }
            if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count is < 1 or > MAX_COUNT)
            {
                problem = $"'{token}': the count must be a whole number from 1 to {MAX_COUNT}";
                return null;
            }
        }
        Step? kind = text switch
        {
            NOT_READY => Step.NotReady,
            FAIL_LOAD => Step.FailLoad,
            FAIL_DISPLAY => Step.FailDisplay,
            WATCHED => Step.Watched,
            CLOSED_EARLY => Step.ClosedEarly,
            _ => null,
        };
        if (kind is null)
        {
            problem = $"'{token}' is not one of {NOT_READY}, {FAIL_LOAD}[:N], {FAIL_DISPLAY}, {WATCHED}, {CLOSED_EARLY}";
            return null;
        }
        return new AdScriptStep(kind.Value, count);
    }

    public override string ToString() => Kind switch
    {
        Step.NotReady => NOT_READY,
        Step.FailLoad => Count == 1 ? FAIL_LOAD : $"{FAIL_LOAD}:{Count.ToString(CultureInfo.InvariantCulture)}",
        Step.FailDisplay => FAIL_DISPLAY,
        Step.Watched => WATCHED,
        Step.ClosedEarly => CLOSED_EARLY,
        _ => throw new ArgumentOutOfRangeException(nameof(Kind), Kind, "Unknown script step."),
    };
}
