/// <summary>How one ad request ended, as its caller hears it: every request ends in exactly one of these.</summary>
public enum AdOutcome
{
    /// <summary>The ad ran to its end (for a rewarded video: the reward is earned).</summary>
    Watched = 0,

    /// <summary>The player closed a rewarded video before its end; nothing is earned.</summary>
    Canceled = 1,

    /// <summary>An ad was ready but could not be shown.</summary>
    Failed = 2,

    /// <summary>No ad was ready; nothing was shown.</summary>
    NotAvailable = 3,
}
