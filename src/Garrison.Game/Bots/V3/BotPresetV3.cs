using Garrison.Engine.Content;

namespace Tolvek.Bot.V3;

/// <summary>The tuning of a third-generation bot: its search period, the simulated horizon and the weights of its score.</summary>
public sealed class BotPresetV3 : BasePreset
{
    public float WaitTimeBetweenDecisions { get; init; } = 1f;
    public float TraceDuration { get; init; } = 6f;
    public float StepDuration { get; init; } = 0.5f;
    public float ForcesBalanceFactor { get; init; } = 1f;
    public float BuildingsBalanceFactor { get; init; } = 1f;
    public float SpawnBalanceFactor { get; init; } = 1f;
    public int FightersInSegment { get; init; } = 10;

    public override void Validate(ContentValidator v)
    {
        base.Validate(v);
        v.Require(float.IsFinite(WaitTimeBetweenDecisions) && WaitTimeBetweenDecisions >= 0f, "waitTimeBetweenDecisions", "must be a number of at least 0");
        v.Require(float.IsFinite(TraceDuration) && TraceDuration >= 0f, "traceDuration", "must be a number of at least 0");
        // A step of 0 would never advance the simulated clock; a very small one would make every search endless.
        v.Require(float.IsFinite(StepDuration) && StepDuration >= 0.05f, "stepDuration", "must be a number of at least 0.05");
        v.Require(float.IsFinite(ForcesBalanceFactor), "forcesBalanceFactor", "must be a number");
        v.Require(float.IsFinite(BuildingsBalanceFactor), "buildingsBalanceFactor", "must be a number");
        v.Require(float.IsFinite(SpawnBalanceFactor), "spawnBalanceFactor", "must be a number");
        v.Require(FightersInSegment >= 1, "fightersInSegment", "must be at least 1");
    }
}
