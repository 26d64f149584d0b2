using System.Numerics;

namespace Tolvek.Bot.V3;

/// <summary>One candidate's working copy of the state in a fast search, reused from candidate to candidate on the same thread.</summary>
internal sealed class SearchScratch(SearchPlan plan)
{
    // Slices of one group that fit before the buffers grow.
    private const int SLICE_BUFFER = 64;

    private readonly long[] _setting = new long[2 * plan.MaxTowers];
    private int _latestSetting = -1;

    public SearchPlan Plan { get; } = plan;

    public BuildingModel[] Buildings { get; } = new BuildingModel[plan.Start.GetAllBuildingsCount()];

    public GroupModel[] Groups { get; } = new GroupModel[plan.MaxGroups];

    public GroupTrack[] Tracks { get; } = Filled(new GroupTrack[plan.MaxGroups], plan);

    public int[] Towers { get; } = new int[plan.MaxTowers];

    public GroupModel.Segment[] Slices { get; private set; } = new GroupModel.Segment[SLICE_BUFFER];

    public Vector2[] Turns { get; private set; } = new Vector2[SLICE_BUFFER];

    public void EnsureSlices(int count)
    {
        if (count <= Slices.Length)
            return;
        var size = Math.Max(count, 2 * Slices.Length);
        var slices = Slices;
        var turns = Turns;
        Array.Resize(ref slices, size);
        Array.Resize(ref turns, size);
        Slices = slices;
        Turns = turns;
    }

    /// <summary>
    /// A number for how the listed buildings fire now, the same for the same setting. Fire reads of a
    /// building only whether it fires, its owner, rate and range, and its place, which no step or command
    /// moves; so the index, owner, rate and range of every firing building, in order, tell a setting apart.
    /// </summary>
    public int FireSetting(ReadOnlySpan<BuildingModel> buildings, ReadOnlySpan<int> towers)
    {
        var count = 0;
        foreach (var index in towers)
        {
            ref readonly var b = ref buildings[index];
            if (b.AttackRate <= 0f)
                continue;
            _setting[count++] = (uint)index | ((long)(uint)b.Owner << 32);
            _setting[count++] = (uint)BitConverter.SingleToInt32Bits(b.AttackRadius) | ((long)BitConverter.SingleToInt32Bits(b.AttackRate) << 32);
        }
        return _latestSetting = Plan.Memory.SettingId(_setting.AsSpan(0, count), _latestSetting);
    }

    private static GroupTrack[] Filled(GroupTrack[] tracks, SearchPlan plan)
    {
        for (var g = 0; g < plan.Start.GroupSpan.Length; g++)
            tracks[g] = plan.StartTrack(g);
        return tracks;
    }
}
