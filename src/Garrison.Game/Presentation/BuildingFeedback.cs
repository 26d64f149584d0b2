using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;

/// <summary>
/// What a building shows and sounds when something happens to it: a flash in the new colour and a pop of the count
/// when it changes hands, a count that flashes in the attacker's colour when an arrival takes a defender, a puff
/// where a wave leaves, a tracer for every shot of its tower, a chime for a bought level, and the sound of each. The
/// count's pop and flash run only while they last: an idle building's feedback is switched off and costs nothing.
/// The player's own doings are heard in full, the other sides' more quietly.
/// </summary>
public sealed class BuildingFeedback : Component
{
    public const float POP_SECONDS = 0.4f;
    public const float FLASH_SECONDS = 0.35f;

    private const float CAPTURE_POP = 0.45f;
    private const float HIT_POP = 0.18f;
    private const float BOUGHT_POP = 0.35f;
    private const float HIT_RING_SECONDS = 0.2f;
    private const float OTHERS_VOLUME = 0.35f;

    [Inject] private SkinManager _skinManager = null!;
    [Inject] private FighterPool _pool = null!;

    private Building _building = null!;
    private Spawner? _spawner;
    private Tower? _tower;
    private BuildingUpgrader[] _upgraders = [];
    private TextRenderer? _label;
    private Vector3 _labelScale = Vector3.One;
    private Color _labelColor = Color.White;
    private float _popAge = float.PositiveInfinity;
    private float _popStrength;
    private float _flashAge = float.PositiveInfinity;
    private Color _flashColor = Color.White;
    private double _lastHitRing = double.NegativeInfinity;
    private bool _subscribed;

    /// <summary>Whether the count is popping or flashing now.</summary>
    public bool IsAnimating => _popAge < POP_SECONDS || _flashAge < FLASH_SECONDS;

    protected override void Awake()
    {
        _building = GetComponent<Building>()
            ?? throw new InvalidOperationException($"'{Name}' has no Building beside its feedback.");
        _spawner = GetComponent<Spawner>();
        _tower = GetComponent<Tower>();
        var upgraders = new List<BuildingUpgrader>();
        GameObject.GetComponentsInChildren(upgraders, includeInactive: true);
        _upgraders = [.. upgraders];
        _label = GetComponent<Population>()?.PopulationText;
        if (_label is not null)
        {
            _labelScale = _label.Transform.LocalScale;
            _labelColor = _label.Color;
        }
    }

    protected override void Start()
    {
        _building.Attacked += OnAttacked;
        _building.Captured += OnCaptured;
        _building.Sent += OnSent;
        if (_spawner is not null)
            _spawner.WaveLeft += OnWaveLeft;
        if (_tower is not null)
            _tower.Fired += OnFired;
        foreach (var upgrader in _upgraders)
            upgrader.Bought += OnBought;
        _subscribed = true;
        Enabled = IsAnimating;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed)
            return;
        _building.Attacked -= OnAttacked;
        _building.Captured -= OnCaptured;
        _building.Sent -= OnSent;
        if (_spawner is not null)
            _spawner.WaveLeft -= OnWaveLeft;
        if (_tower is not null)
            _tower.Fired -= OnFired;
        foreach (var upgrader in _upgraders)
            upgrader.Bought -= OnBought;
    }

    protected override void Update()
    {
        var dt = World.Clock.DeltaTime;
        _popAge += dt;
        _flashAge += dt;
        if (_label is not null)
        {
            var pop = _popAge < POP_SECONDS ? PopCurve(_popAge / POP_SECONDS) * _popStrength : 0f;
            _label.Transform.LocalScale = _labelScale * (1f + pop);
            var flash = _flashAge < FLASH_SECONDS ? 1f - _flashAge / FLASH_SECONDS : 0f;
            _label.Color = Color.Lerp(_labelColor, _flashColor, flash * flash);
        }
        if (!IsAnimating)
            Enabled = false;
    }

    private void OnAttacked(Building building, Fighter fighter)
    {
        var color = SideColor(fighter.Owner, fighter: true);
        Flash(Color.Lerp(color, Color.White, 0.15f));
        Pop(HIT_POP);
        var now = World.Clock.Time;
        if (now - _lastHitRing < HIT_RING_SECONDS)
            return;
        _lastHitRing = now;
        _pool.Effects.Hit(Position, color);
    }

    private void OnCaptured(Building building, PlayerType previous)
    {
        var color = SideColor(building.Owner, fighter: false);
        _pool.Effects.Capture(Position, color);
        Flash(Color.White);
        Pop(CAPTURE_POP);
        if (building.IsFirstPlayer)
            World.Audio.Play(GameSounds.CAPTURE);
        else if (previous == PlayerType.First)
            World.Audio.Play(GameSounds.LOST);
        else
            World.Audio.Play(GameSounds.TAKEN, 0.6f);
    }

    private void OnSent(Building source, Building target)
    {
        if (source.IsFirstPlayer)
            World.Audio.Play(GameSounds.SEND, 0.8f);
    }

    private void OnWaveLeft(Spawner spawner, int amount, float rotation)
    {
        _pool.Effects.Puff(Position, rotation, SideColor(_building.Owner, fighter: false));
        World.Audio.Play(GameSounds.WAVE, _building.IsFirstPlayer ? 0.6f : 0.6f * OTHERS_VOLUME);
    }

    private void OnFired(Tower tower, Vector3 from, Vector3 to)
    {
        _pool.Effects.Shot(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), SideColor(_building.Owner, fighter: false));
        World.Audio.Play(GameSounds.TOWER_SHOT, _building.IsFirstPlayer ? 0.55f : 0.55f * 0.7f);
    }

    private void OnBought(BuildingUpgrader upgrader)
    {
        var color = SideColor(_building.Owner, fighter: false);
        _pool.Effects.Hit(Position, Color.Lerp(color, Color.White, 0.4f));
        Pop(BOUGHT_POP);
        World.Audio.Play(GameSounds.UPGRADE, _building.IsFirstPlayer ? 0.9f : 0.9f * OTHERS_VOLUME);
    }

    private Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    private void Pop(float strength)
    {
        // A pop on top of a pop keeps the stronger one and starts over, so a stream of hits keeps the count lively.
        _popStrength = _popAge < POP_SECONDS ? MathF.Max(strength, _popStrength) : strength;
        _popAge = 0f;
        Enabled = true;
    }

    private void Flash(Color color)
    {
        _flashColor = color;
        _flashAge = 0f;
        Enabled = true;
    }

    // Up fast, back with a little overshoot under 1 and settle.
    private static float PopCurve(float t) => t < 0.25f ? t / 0.25f : MathF.Cos((t - 0.25f) / 0.75f * MathF.PI * 0.5f) * (1f - (t - 0.25f) / 0.75f * 0.2f);

    private Color SideColor(PlayerType side, bool fighter)
    {
        if (_skinManager.GetSkinByPlayer(side).Color is not { } skin)
            return Color.White;
        return fighter ? skin.Palette.Fighter.Color : skin.Palette.SpawnerLevel0.Color;
    }
}
