using System.Collections;
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Routines;
using Tolvek.Extensions;

/// <summary>
/// Turns a send order into fighters: takes the troops out of the building in waves of at most
/// <see cref="UNITS_PER_WAVE"/>, one every <see cref="BURST_WAVES_DELAY"/> seconds, spreads each wave over the
/// lanes of the route and registers the order's fighters in one group. A new order replaces the running one.
/// </summary>
public sealed class Spawner : Component
{
    public const float UNITS_PER_WAVE = 5f;
    public const float BURST_WAVES_DELAY = 0.3f;

    [Inject] private LevelController _levelController = null!;
    [Inject] private FighterPool _pool = null!;

    private AsyncFunc _spawnRoutine = null!;
    private float _targetAmount;
    private Building? _targetBuilding;
    private Building _selfBuilding = null!;
    private PathNode[] _path = [];

    /// <summary>A wave of this many fighters has left, heading at this angle in degrees.</summary>
    public event Action<Spawner, int, float>? WaveLeft;

    /// <summary>The template new fighters are made from.</summary>
    public Fighter Fighter => _pool.Template;

    /// <summary>Troops of the running order still to send.</summary>
    public float TargetAmount => _targetAmount;

    public Building? TargetBuilding => _targetBuilding;

    public bool IsSending => _spawnRoutine.IsProcessing;

    /// <summary>Replaces the running order (its fighters already out keep walking) with one for <paramref name="amount"/> troops.</summary>
    public void SpawnAndSend(int amount, Building target, PathNode[] path)
    {
        _spawnRoutine.Stop();
        _targetAmount = amount;
        _targetBuilding = target;
        _path = path;
        _spawnRoutine.Start();
    }

    /// <summary>Ends the running order; nothing more of it leaves.</summary>
    public void StopSending()
    {
        _spawnRoutine.Stop();
        _targetAmount = 0f;
        _targetBuilding = null;
        _path = [];
    }

    /// <summary>The middle points (step 0.5) of the route's nodes, in order.</summary>
    public static Vector3[] GetWorld(PathNode[] path)
    {
        var points = new Vector3[path.Length];
        for (var i = 0; i < path.Length; i++)
            points[i] = path[i].GetPointByStep(0.5f);
        return points;
    }

    /// <summary>The lane of the i-th fighter of a wave: the middle first, then alternately right and left of it.</summary>
    public static float GetLaneStep(int index)
    {
        var k = (index + 1) / 2;
        return 0.5f + k * (index % 2 == 1 ? 0.25f : -0.25f);
    }

    public void BurstWave(int amount, float rotation, int groupNum)
    {
        var position = Transform.Position;
        for (var i = 0; i < amount; i++)
            CreateEntity(position, rotation, _targetBuilding!, GetLaneStep(i), groupNum);
        if (amount > 0)
            WaveLeft?.Invoke(this, amount, rotation);
    }

    public void CreateEntity(Vector3 position, float rotation, Building target, float step, int groupNum)
    {
        var fighter = _pool.Get(position, rotation, _levelController.CurrentLevel?.Transform);
        fighter.Init(_selfBuilding.Owner, target, step, _path);
        FighterGroupsSystem.AddFighterToGroup(groupNum, fighter);
    }

    protected override void Awake()
    {
        _spawnRoutine = new AsyncFunc(this, SpawnAndSend);
        _selfBuilding = GetComponent<Building>()
            ?? throw new InvalidOperationException($"Spawner '{Name}' has no Building beside it.");
    }

    private IEnumerator SpawnAndSend()
    {
        var amount = _selfBuilding.RemovePopulation(MathF.Min(_targetAmount, UNITS_PER_WAVE));
        var target = _targetBuilding!;
        var delta = target.Transform.Position - Transform.Position;
        var rotation = MathF.Atan2(delta.Y, delta.X) * (180f / MathF.PI);
        var groupNum = FighterGroupsSystem.CreateNewGroup(GetWorld(_path), Fighter.Speed, _selfBuilding.Owner, target, _selfBuilding);
        while (true)
        {
            if (amount <= 0 || _targetAmount <= 0f)
            {
                _targetAmount = 0f;
                _targetBuilding = null;
                yield break;
            }
            BurstWave(amount, rotation, groupNum);
            _targetAmount -= amount;
            yield return new WaitForSeconds(BURST_WAVES_DELAY);
            amount = _selfBuilding.RemovePopulation(MathF.Min(_targetAmount, UNITS_PER_WAVE));
        }
    }
}
