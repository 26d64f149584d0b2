/// <summary>
/// One ad request on its way through an adapter. Whatever the adapter reports, in whatever order and however
/// often, the caller hears exactly one outcome, once: the first of watched, canceled and failed that the adapter
/// reports, not available when the adapter turned the request down, failed when it ended without a word. The
/// outcome comes when the adapter has both answered the call and completed the request.
/// </summary>
internal sealed class AdRequest(string placement, Action<AdOutcome>? completion)
{
    private AdOutcome? _noted;
    private bool _hasReturned;
    private bool _isAccepted;
    private bool _isCompleted;

    public string Placement { get; } = placement;

    /// <summary>The outcome the caller heard; null until then.</summary>
    public AdOutcome? Outcome { get; private set; }

    /// <summary>Runs just before the caller hears the outcome.</summary>
    public event Action<AdRequest>? Ending;

    /// <summary>Notes what the adapter reports; true only for the first report, which decides the outcome.</summary>
    public bool Note(AdOutcome outcome)
    {
        if (Outcome is not null || _noted is not null)
            return false;
        _noted = outcome;
        return true;
    }

    /// <summary>The adapter completed the request (at most once counts).</summary>
    public void Complete()
    {
        _isCompleted = true;
        TryEnd();
    }

    /// <summary>The adapter's show call returned: true when it took the request.</summary>
    public void Returned(bool accepted)
    {
        _hasReturned = true;
        _isAccepted = accepted;
        TryEnd();
    }

    private void TryEnd()
    {
        if (Outcome is not null || !_hasReturned)
            return;
        if (!_isAccepted)
            End(AdOutcome.NotAvailable);
        else if (_isCompleted)
            End(_noted ?? AdOutcome.Failed);
    }

    private void End(AdOutcome outcome)
    {
        Outcome = outcome;
        Ending?.Invoke(this);
        completion?.Invoke(outcome);
    }
}
