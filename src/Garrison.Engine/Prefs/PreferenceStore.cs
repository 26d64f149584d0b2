namespace Garrison.Engine.Prefs;

/// <summary>
/// What every preference store shares: the values held in memory, which answer every read, and the batches
/// (<see cref="PreferenceBatch"/>). A write outside a batch is made durable on its own (<see cref="Persist"/>)
/// before anybody reads it. Inside a batch it waits, visible to every read of this store, until the outermost
/// batch commits and <see cref="Persist"/> takes all of them at once, or the batch is dropped and the values are
/// those of before. A batch belongs to the store, not to a caller: every write made while one is open joins it,
/// which is what lets one event's listeners write through their own references to the store.
/// </summary>
public abstract class PreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    // The writes of the open batch in the order they were made; a null value deletes the key.
    private readonly Dictionary<string, object?> _pending = new(StringComparer.Ordinal);
    private bool _pendingClearsAll;
    private int _openBatches;
    private bool _isDropped;

    /// <summary>Held by every operation, so that a derived store's own state changes under the same lock.</summary>
    protected object Gate { get; } = new();

    public bool HasKey(string key)
    {
        lock (Gate)
            return TryGet(key, out _);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
            return TryGet(key, out var v) && v is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
            return TryGet(key, out var v) && v is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
            return TryGet(key, out var v) && v is string s ? s : defaultValue;
    }

    public bool SetInt(string key, int value) => Write(key, value);

    public bool SetFloat(string key, float value) => Write(key, value);

    public bool SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Write(key, value);
    }

    public void DeleteKey(string key) => Write(key, null);

    public void DeleteAll()
    {
        lock (Gate)
        {
            if (_openBatches > 0)
            {
                _pending.Clear();
                _pendingClearsAll = true;
                return;
            }
            if (Persist([], clearsAll: true))
                _values.Clear();
        }
    }

    public PreferenceBatch BeginBatch()
    {
        lock (Gate)
            return new PreferenceBatch(this, ++_openBatches);
    }

    /// <summary>
    /// Makes <paramref name="changes"/> durable, after removing every value first when <paramref name="clearsAll"/>:
    /// all of them or, when storage refuses, none (a store that refuses says why on its log). Called under <see cref="Gate"/>.
    /// </summary>
    protected abstract bool Persist(IReadOnlyList<PreferenceChange> changes, bool clearsAll);

    /// <summary>Takes a value found in storage when the store opens.</summary>
    protected void Restore(string key, object value)
    {
        lock (Gate)
            _values[key] = value;
    }

    internal bool EndBatch(PreferenceBatch batch, bool commit)
    {
        lock (Gate)
        {
            // An outer batch that was dropped closed this one with it.
            if (batch.Depth > _openBatches)
                return false;
            if (batch.Depth < _openBatches)
            {
                if (commit)
                    throw new InvalidOperationException("A batch cannot commit while a batch opened inside it is still open.");
                _openBatches = batch.Depth;
            }
            _openBatches--;
            _isDropped |= !commit;
            if (_openBatches > 0)
                return !_isDropped;
            var kept = !_isDropped && ((_pending.Count == 0 && !_pendingClearsAll) || Persist(PendingChanges(), _pendingClearsAll));
            if (kept)
                ApplyPending();
            _pending.Clear();
            _pendingClearsAll = false;
            _isDropped = false;
            return kept;
        }
    }

    private bool Write(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (_openBatches > 0)
            {
                _pending[key] = value;
                return true;
            }
            if (!Persist([new PreferenceChange(key, value)], clearsAll: false))
                return false;
            Apply(key, value);
            return true;
        }
    }

    private bool TryGet(string key, out object? value)
    {
        if (_openBatches > 0)
        {
            if (_pending.TryGetValue(key, out value))
                return value is not null;
            if (_pendingClearsAll)
                return false;
        }
        var found = _values.TryGetValue(key, out var stored);
        value = stored;
        return found;
    }

    private PreferenceChange[] PendingChanges()
    {
        var changes = new PreferenceChange[_pending.Count];
        var i = 0;
        foreach (var (key, value) in _pending)
            changes[i++] = new PreferenceChange(key, value);
        return changes;
    }

    private void ApplyPending()
    {
        if (_pendingClearsAll)
            _values.Clear();
        foreach (var (key, value) in _pending)
            Apply(key, value);
    }

    private void Apply(string key, object? value)
    {
        if (value is null)
            _values.Remove(key);
        else
            _values[key] = value;
    }
}
