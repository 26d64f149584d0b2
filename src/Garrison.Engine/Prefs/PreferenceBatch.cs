namespace Garrison.Engine.Prefs;

/// <summary>
/// The writes of one event, made durable together: from <see cref="IPreferenceStore.BeginBatch"/> until the
/// batch ends, every write of that store joins it and every read of the store already sees it. <see cref="Commit"/>
/// of the outermost batch writes everything in one transaction, so a kill leaves the values of before the event
/// or of after it, never a mix. A batch disposed without <see cref="Commit"/> (an exception in the middle of
/// the event) drops every write of the event, also those of the batches around it.
/// </summary>
/// <example>
/// <code>
/// using var batch = prefs.BeginBatch();
/// soft.Earn(accumulator.Value);
/// accumulator.Reset();
/// batch.Commit();
/// </code>
/// </example>
public sealed class PreferenceBatch : IDisposable
{
    private readonly PreferenceStore _store;
    private bool _isEnded;

    internal PreferenceBatch(PreferenceStore store, int depth)
    {
        _store = store;
        Depth = depth;
    }

    /// <summary>1 for the outermost batch, one more for each batch opened inside it.</summary>
    internal int Depth { get; }

    /// <summary>
    /// Ends the batch keeping its writes. The outermost batch makes them durable; a batch opened inside another hands
    /// them to it. False when they are dropped: the store refused them (it says why on the log), or a batch of
    /// the same event ended without a commit.
    /// </summary>
    /// <exception cref="InvalidOperationException">The batch has ended, or a batch opened inside it is still open.</exception>
    public bool Commit()
    {
        if (_isEnded)
            throw new InvalidOperationException("This batch has already ended.");
        // Ended only once the store took the commit: a refused one still rolls back on Dispose.
        var kept = _store.EndBatch(this, commit: true);
        _isEnded = true;
        return kept;
    }

    /// <summary>Without an earlier <see cref="Commit"/>, drops the writes of the whole event.</summary>
    public void Dispose()
    {
        if (_isEnded)
            return;
        _isEnded = true;
        _store.EndBatch(this, commit: false);
    }
}
