using DecisionType = Tolvek.Bot.V3.BotV3.DecisionType;

namespace Tolvek.Bot.V3;

/// <summary>
/// Scores candidates the fast way: each in a reused scratch copy of the start instead of fresh states, through
/// the reference model's own growth, dispatch, arrival and score, with the tower fire taken from work shared by
/// all candidates of the search (route walks along each group's track, fire remembered for the exact inputs it
/// was worked out from). Every score is the reference model's to the bit.
/// </summary>
internal sealed class FastEvaluator(ReferenceModel model, BotPresetV3 preset)
{
    public float Score(Command command, SearchScratch scratch)
    {
        var plan = scratch.Plan;
        var start = plan.Start;
        var buildings = scratch.Buildings;
        start.BuildingSpan.CopyTo(buildings);
        start.GroupSpan.CopyTo(scratch.Groups);
        var groupCount = start.GroupSpan.Length;
        var timestamp = start.Timestamp;
        var towers = plan.Towers(command, scratch.Towers);
        switch (command.Type)
        {
            case DecisionType.Upgrade:
            case DecisionType.MakeTower:
            case DecisionType.MakeBuilding:
                buildings[command.Subject.Id] = model.Converted(command);
                break;
            case DecisionType.Move:
                foreach (var source in command.Objects)
                {
                    if (model.TrySend(source, command.Subject.Id, timestamp, out var sent, out var group))
                    {
                        scratch.Tracks[groupCount] = plan.RouteTrack(source.Id, command.Subject.Id);
                        scratch.Groups[groupCount++] = group;
                        buildings[source.Id] = sent;
                    }
                }
                break;
        }
        var groups = scratch.Groups.AsSpan(0, groupCount);
        var tracks = scratch.Tracks.AsSpan(0, groupCount);
        var k = 0;
        for (var elapsed = 0f; elapsed <= plan.Duration; elapsed += plan.StepDuration)
            timestamp = StepOnTracks(buildings, groups, tracks, towers, k++, timestamp, plan.StepDuration, scratch);
        return model.Score(buildings, groups);
    }

    // The reference model's step, with the tower fire worked out over the buildings that can be towers and the
    // route walks taken from the tracks. The fire a group took at the same step, place and strength under the
    // same towers in an earlier candidate is remembered rather than worked out again.
    private float StepOnTracks(Span<BuildingModel> buildings, Span<GroupModel> groups, ReadOnlySpan<GroupTrack> tracks,
        ReadOnlySpan<int> towers, int k, float timestamp, float step, SearchScratch scratch)
    {
        var setting = scratch.FireSetting(buildings, towers);
        var memory = scratch.Plan.Memory;
        for (var i = 0; i < groups.Length; i++)
        {
            ref var group = ref groups[i];
            group.Amount = memory.Fire(setting, k, group, tracks[i])
                ?? memory.RememberFire(setting, k, group, tracks[i], TowerFireOnTrack(buildings, towers, group, tracks[i], k, step, scratch));
            group.AccumPath(group.Speed * step);
        }
        var t = timestamp + step;
        ReferenceModel.CalculateBuildingsToGroupAmount(buildings, groups, t);
        model.CalculateGroupToBuildingsAmount(buildings, groups, t);
        ReferenceModel.UpdateSpawnBuildings(buildings, t, step);
        return t;
    }

    // The reference model's tower fire over the listed buildings only, with the slices cut from the track.
    private float TowerFireOnTrack(ReadOnlySpan<BuildingModel> buildings, ReadOnlySpan<int> towers, in GroupModel group,
        GroupTrack track, int k, float step, SearchScratch scratch)
    {
        var first = TowerFire.FirstEnemy(buildings, towers, group.Owner);
        if (group.Amount <= 0f || first < 0
            || !TowerFire.AnyInReach(buildings, towers, first, group.Owner, track.Head(k, group), group.SliceReach(preset.FightersInSegment)))
            return group.Amount;
        var segmentAmount = preset.FightersInSegment;
        var remaining = group.Amount;
        var previousWidth = 0f;
        var count = 0;
        while (remaining > 0f)
        {
            var rest = MathF.Max(remaining - segmentAmount, 0f);
            var n = remaining - rest;
            var traced = track.TraceAt(k, group, MathF.Max(group.AccumulatedLength - previousWidth, 0f));
            previousWidth = 2f * MathF.Min(n, ReferenceModel.BURST_SIZE) / ReferenceModel.BURST_SIZE;
            scratch.EnsureSlices(count + 1);
            scratch.Slices[count] = new GroupModel.Segment(traced.Point, previousWidth,
                group.Speed * ReferenceModel.BURST_INTERVAL * n / ReferenceModel.BURST_SIZE, traced.Angle, n);
            scratch.Turns[count] = new System.Numerics.Vector2(traced.Cos, traced.Sin);
            count++;
            remaining = rest;
        }
        return TowerFire.Apply(buildings, towers, group.Owner, group.Amount, scratch.Slices.AsSpan(0, count), scratch.Turns.AsSpan(0, count), step);
    }
}
