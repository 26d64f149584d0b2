/*
 * Keeps two tallies per side and adds them on demand into amounts, shares and alive flags. Walking
 * fighters are counted by events: each creation adds one and each death takes one away. Garrisons
 * are polled instead: every frame sums the populations of the current level's buildings by owner.
 * The level change event supplies the building array and restarts the fighter counts, so nothing
 * is polled before the first one. Neutral troops enter neither tally.
 */
using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Injection;

/// <summary>
/// The troops of each side: its fighters on the field and the garrisons of its buildings. It tells each side's
/// share of all troops (the balance bar) and whether a side is still in the game (the match end).
/// </summary>
public sealed class ForcesBalance : Component, IStateContributor
{
    [Inject] private LevelController _levelController = null!;

    /// <summary>
    /// Running counts moved only by ChangeFree and zeroed on a level change; nothing recounts them,
    /// so every creation must be matched by one death.
    /// </summary>
    private int _firstFreeCount;
    private int _secondFreeCount;
    private int _thirdFreeCount;
    private int _fourthFreeCount;
    /// <summary>
    /// Garrison sums as of the last Update, so they can trail a building's live population until
    /// the next frame.
    /// </summary>
    private int _firstBuildingsCount;
    private int _secondBuildingsCount;
    private int _thirdBuildingsCount;
    private int _fourthBuildingsCount;
    /// <summary>
    /// Null until the first level change. Owners and populations are read from the buildings on
    /// each pass, so a capture needs no event here.
    /// </summary>
    private Building[]? _buildings;

    /// <summary>A count changed; raised once per fighter creation and death, and once per frame whose garrison sums changed.</summary>
    public event Action? BalanceUpdated;

    /// <summary>The fighters of <paramref name="side"/> walking now; 0 for <see cref="PlayerType.Neutral"/>.</summary>
    public int FreeCount(PlayerType side) => side switch
    {
        PlayerType.First => _firstFreeCount,
        PlayerType.Second => _secondFreeCount,
        PlayerType.Third => _thirdFreeCount,
        PlayerType.Fourth => _fourthFreeCount,
        _ => 0,
    };

    public int FirstAmount => _firstFreeCount + _firstBuildingsCount;

    public int SecondAmount => _secondFreeCount + _secondBuildingsCount;

    public int ThirdAmount => _thirdFreeCount + _thirdBuildingsCount;

    public int FourthAmount => _fourthFreeCount + _fourthBuildingsCount;

    /// <summary>All troops of the four sides, but at least 1, so shares stay defined on an empty field.</summary>
    public int All => Math.Max(1, FirstAmount + SecondAmount + ThirdAmount + FourthAmount);

    /// <summary>
    /// The cast comes first to avoid integer division: 30 of 40 troops give 0.75. With no troops at
    /// all, every share is 0 / 1 = 0, so the four then add up to 0, not 1.
    /// </summary>
    public float FirstNormalized => (float)FirstAmount / All;

    public float SecondNormalized => (float)SecondAmount / All;

    public float ThirdNormalized => (float)ThirdAmount / All;

    public float FourthNormalized => (float)FourthAmount / All;

    public bool IsFirstAlive => IsAlive(PlayerType.First, FirstAmount);

    public bool IsSecondAlive => IsAlive(PlayerType.Second, SecondAmount);

    public bool IsThirdAlive => IsAlive(PlayerType.Third, ThirdAmount);

    public bool IsFourthAlive => IsAlive(PlayerType.Fourth, FourthAmount);

    /// <summary>The troops of <paramref name="side"/>; 0 for neutral.</summary>
    public int GetAmount(PlayerType side) => side switch
    {
        PlayerType.First => FirstAmount,
        PlayerType.Second => SecondAmount,
        PlayerType.Third => ThirdAmount,
        PlayerType.Fourth => FourthAmount,
        _ => 0,
    };

    /// <summary>Adds "balance": each side's troops and whether it is alive, and the fighters on the field.</summary>
    public void WriteState(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("balance");
        // The enum names become the JSON keys, so renaming a PlayerType member changes the written
        // state.
        foreach (var side in (ReadOnlySpan<PlayerType>)[PlayerType.First, PlayerType.Second, PlayerType.Third, PlayerType.Fourth])
        {
            writer.WriteStartObject(side.ToString());
            writer.WriteNumber("amount", GetAmount(side));
            writer.WriteBoolean("alive", IsAlive(side, GetAmount(side)));
            writer.WriteEndObject();
        }
        writer.WriteNumber("fighters", _firstFreeCount + _secondFreeCount + _thirdFreeCount + _fourthFreeCount);
        writer.WriteEndObject();
    }

    protected override void Awake()
    {
        // These events belong to the Fighter type, not to one fighter, so one subscription covers
        // them all and OnDestroy must undo it, or the events would keep this component referenced.
        Fighter.FighterCreated += OnFighterCreated;
        Fighter.FighterDied += OnFighterDied;
        _levelController.LevelChanged += OnLevelChanged;
    }

    protected override void Update()
    {
        if (_buildings is null)
            return;
        // Summing from zero means a captured building moves its whole garrison to the new owner.
        // Neutral buildings match no case and are left out.
        int first = 0, second = 0, third = 0, fourth = 0;
        foreach (var building in _buildings)
        {
            switch (building.Owner)
            {
                case PlayerType.First:
                    first += building.CurrentPopulation;
                    break;
                case PlayerType.Second:
                    second += building.CurrentPopulation;
                    break;
                case PlayerType.Third:
                    third += building.CurrentPopulation;
                    break;
                case PlayerType.Fourth:
                    fourth += building.CurrentPopulation;
                    break;
            }
        }
        // Compared before the fields are overwritten, and raised only after all four are stored,
        // so handlers read the new sums.
        var changed = first != _firstBuildingsCount || second != _secondBuildingsCount
            || third != _thirdBuildingsCount || fourth != _fourthBuildingsCount;
        _firstBuildingsCount = first;
        _secondBuildingsCount = second;
        _thirdBuildingsCount = third;
        _fourthBuildingsCount = fourth;
        if (changed)
            BalanceUpdated?.Invoke();
    }

    protected override void OnDestroy()
    {
        Fighter.FighterCreated -= OnFighterCreated;
        Fighter.FighterDied -= OnFighterDied;
        _levelController.LevelChanged -= OnLevelChanged;
    }

    private void OnFighterCreated(Fighter fighter)
    {
        if (ChangeFree(fighter.Owner, 1))
            BalanceUpdated?.Invoke();
    }

    private void OnFighterDied(Fighter fighter)
    {
        if (ChangeFree(fighter.Owner, -1))
            BalanceUpdated?.Invoke();
    }

    private void OnLevelChanged(LevelInfo level)
    {
        _firstFreeCount = _secondFreeCount = _thirdFreeCount = _fourthFreeCount = 0;
        _buildings = level.Buildings;
    }

    /// <summary>
    /// Returns whether a side's count moved; false for a neutral fighter, which keeps
    /// BalanceUpdated quiet.
    /// </summary>
    private bool ChangeFree(PlayerType owner, int delta)
    {
        switch (owner)
        {
            case PlayerType.First:
                _firstFreeCount += delta;
                return true;
            case PlayerType.Second:
                _secondFreeCount += delta;
                return true;
            case PlayerType.Third:
                _thirdFreeCount += delta;
                return true;
            case PlayerType.Fourth:
                _fourthFreeCount += delta;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// A side lives by troops or by buildings: with 0 troops but one empty building it is still
    /// alive, and it is out once both are gone.
    /// </summary>
    private bool IsAlive(PlayerType side, int amount)
    {
        if (amount > 0)
            return true;
        // Before the first level only walking fighters can keep a side alive.
        if (_buildings is null)
            return false;
        foreach (var building in _buildings)
            if (building.Owner == side)
                return true;
        return false;
    }
}
