namespace Tolvek.Bot.V3;

/// <summary>
/// The tower fire remembered by all workers of one search: per track and step a few ways, one chosen by the tower
/// setting. An entry answers only the very inputs it was worked out from, so a look-up never changes a score,
/// whichever worker stored it and whichever entry a race left in a way.
/// </summary>
internal sealed class FireMemory(int tracks, int steps)
{
    private const int WAYS = 4;

    private readonly FireEntry?[]?[] _fire = new FireEntry?[]?[tracks];
    private readonly Lock _settingsLock = new();
    private long[][] _settings = [];

    /// <summary>The number of <paramref name="setting"/> among the tower settings met so far, the same on every worker; <paramref name="latest"/> is tried first.</summary>
    public int SettingId(ReadOnlySpan<long> setting, int latest)
    {
        var known = Volatile.Read(ref _settings);
        if (latest >= 0 && latest < known.Length && setting.SequenceEqual(known[latest]))
            return latest;
        var id = Find(known, setting);
        if (id >= 0)
            return id;
        lock (_settingsLock)
        {
            known = _settings;
            id = Find(known, setting);
            if (id >= 0)
                return id;
            Volatile.Write(ref _settings, [.. known, setting.ToArray()]);
            return known.Length;
        }
    }

    /// <summary>The fire remembered for the group at step <paramref name="k"/> of its track under <paramref name="setting"/>, if it stood there as it stands now.</summary>
    public float? Fire(int setting, int k, in GroupModel group, GroupTrack track)
    {
        if (k >= track.Steps || Volatile.Read(ref _fire[track.Slot]) is not { } fire)
            return null;
        var entry = Volatile.Read(ref fire[Way(setting, k)]);
        return entry is not null && entry.Setting == setting && entry.Owner == group.Owner && IsSame(entry.Amount, group.Amount)
            && IsSame(entry.Distance, group.AccumulatedLength) && IsSame(entry.Speed, group.Speed)
            ? entry.Result
            : null;
    }

    public float RememberFire(int setting, int k, in GroupModel group, GroupTrack track, float result)
    {
        if (k >= track.Steps)
            return result;
        var fire = Volatile.Read(ref _fire[track.Slot]);
        if (fire is null)
        {
            Interlocked.CompareExchange(ref _fire[track.Slot], new FireEntry?[steps * WAYS], null);
            fire = Volatile.Read(ref _fire[track.Slot])!;
        }
        Volatile.Write(ref fire[Way(setting, k)], new FireEntry(setting, group.Owner, group.Amount, group.AccumulatedLength, group.Speed, result));
        return result;
    }

    // Bit for bit, so that a zero of the other sign or a not-a-number never counts as the same input.
    private static bool IsSame(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static int Find(long[][] known, ReadOnlySpan<long> setting)
    {
        for (var i = 0; i < known.Length; i++)
            if (setting.SequenceEqual(known[i]))
                return i;
        return -1;
    }

    private static int Way(int setting, int k) => (k * WAYS) + (setting % WAYS);
}
