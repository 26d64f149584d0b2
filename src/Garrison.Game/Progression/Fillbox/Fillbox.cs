using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Tolvek.Rewards;

namespace Tolvek.Fillbox;

/// <summary>
/// The progress box: a step with every won match and, once full, a skin. The progress of the current box lives in
/// the preference store ("fillbox_prefs", 0 … 1) and so does the count of completed boxes
/// ("fillbox_passed_rounds_prefs"); the target, the wins a box takes, follows the authored table by that count.
/// A step adds one win to the wins the progress stands for and stores the share of the target they make, so
/// the box fills on exactly its target's win whatever the target (a sum of 1/19 in floats stops short of 1).
/// </summary>
public sealed class Fillbox : Component
{
    public const string FILLBOX_PREFS = "fillbox_prefs";
    public const string FILLBOX_PASSED_ROUNDS_PREFS = "fillbox_passed_rounds_prefs";

    private const float RELATIVE_TOLERANCE = 1e-6f;
    private const float ABSOLUTE_TOLERANCE = float.Epsilon * 8f;

    [Inject] private IPreferenceStore _prefs = null!;
    [Inject] private FillboxSettings _settings = null!;

    private int _roundsPassed;
    private int _fillTimesToComplete = 5;
    private bool _isLoaded;

    /// <summary>The stored progress changed.</summary>
    public event Action? ProgressUpdated;

    /// <summary>The target was recomputed.</summary>
    public event Action? TargetProgressChanged;

    public RewardRule RewardRule => _settings.RewardRule;

    public IReadOnlyList<FillboxInfo> FllboxInfos => _settings.Targets;

    /// <summary>Completed boxes.</summary>
    public int RoundsPassed
    {
        get
        {
            EnsureLoaded();
            return _roundsPassed;
        }
    }

    /// <summary>Wins the current box takes.</summary>
    public int FillTimesToComplete
    {
        get
        {
            EnsureLoaded();
            return _fillTimesToComplete;
        }
    }

    /// <summary>Progress of the current box, 0 … 1, read from the store each time; a value outside is stored clamped.</summary>
    public float Progress
    {
        get
        {
            var stored = _prefs.GetFloat(FILLBOX_PREFS, 0f);
            return float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : 0f;
        }
        set
        {
            var clamped = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            var stored = _prefs.GetFloat(FILLBOX_PREFS, 0f);
            // Full is exactly 1: a value a hair below it is not the same progress, however close.
            if (Approximately(stored, clamped) && (stored == 1f) == (clamped == 1f))
                return;
            _prefs.SetFloat(FILLBOX_PREFS, clamped);
            ProgressUpdated?.Invoke();
        }
    }

    public int ProgressPretty => (int)MathF.Round(Progress * 100f, MidpointRounding.ToEven);

    public bool IsFull => Progress == 1f;

    /// <summary>The wins the progress stands for on the current box: its share of the target, to the nearest win.</summary>
    public int Steps => (int)MathF.Round(Progress * FillTimesToComplete);

    /// <summary>One won match: one win more, up to the target.</summary>
    public void UpdateProgress()
    {
        var target = FillTimesToComplete;
        var steps = Math.Min(Steps + 1, target);
        Progress = steps >= target ? 1f : (float)steps / target;
    }

    /// <summary>Completes the box: one more completed box, the target for the next, and the progress back to 0.</summary>
    public void ReceiveReward()
    {
        using var batch = _prefs.BeginBatch();
        _roundsPassed = RoundsPassed + 1;
        _prefs.SetInt(FILLBOX_PASSED_ROUNDS_PREFS, _roundsPassed);
        UpdateFillTimesTarget();
        Progress = 0f;
        batch.Commit();
    }

    public void Reset() => Progress = 0f;

    /// <summary>The target for the current count of completed boxes.</summary>
    public int GetCurrentFillboxGoal() => GetGoal(RoundsPassed);

    /// <summary>
    /// The target of a box after <paramref name="roundsPassed"/> completed ones: the target of the last entry whose
    /// threshold is reached, 1 with none. The road map asks this of the boxes ahead, so it shows what the box will take.
    /// </summary>
    public int GetGoal(int roundsPassed)
    {
        var goal = 1;
        foreach (var info in _settings.Targets)
            if (roundsPassed >= info.PassRoundsToSelectTarget)
                goal = info.Target;
        return goal;
    }

    public void UpdateFillTimesTarget()
    {
        _fillTimesToComplete = GetGoal(_roundsPassed);
        TargetProgressChanged?.Invoke();
    }

    protected override void Awake() => EnsureLoaded();

    private void EnsureLoaded()
    {
        if (_isLoaded)
            return;
        _isLoaded = true;
        _roundsPassed = Math.Max(0, _prefs.GetInt(FILLBOX_PASSED_ROUNDS_PREFS, 0));
        UpdateFillTimesTarget();
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(RELATIVE_TOLERANCE * MathF.Max(MathF.Abs(a), MathF.Abs(b)), ABSOLUTE_TOLERANCE);

    /// <summary>From <see cref="PassRoundsToSelectTarget"/> completed boxes on, a box takes <see cref="Target"/> wins.</summary>
    public readonly record struct FillboxInfo(int PassRoundsToSelectTarget, int Target);
}
