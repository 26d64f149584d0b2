using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Tolvek.SkinSystem;

/// <summary>
/// A new fighter skin as a small troop marching from a building to a tower in an endless loop: the first three
/// troops set out <see cref="DelayBetweenFighters"/> apart, each takes <see cref="TimeToReach"/> to arrive, and
/// after <see cref="DelayOnPoints"/> at the tower they all start again from the building. The march runs on real
/// time, so it goes on whatever the game's speed.
/// </summary>
public sealed class UIFighterSkinReward : Component
{
    public const int MARCHING = 3;

    [Inject] private SkinSystem _skinSystem = null!;

    private readonly List<Image> _fighters = [];
    private float _elapsed;
    private bool _isMarching;

    /// <summary>Authored: the view's root, shown only when the prize is of this view's kind.</summary>
    public UIElement? View { get; set; }

    public UIBuildingPreview? BuildingPreview { get; set; }

    public UITowerPreview? TowerPreview { get; set; }

    public float DelayBetweenFighters { get; set; } = 0.5f;

    public float DelayOnPoints { get; set; } = 1f;

    public float TimeToReach { get; set; } = 1f;

    /// <summary>Troops made; the march takes the first three, so there should be at least three.</summary>
    public int FightersAmount { get; set; } = MARCHING;

    /// <summary>Authored: makes one troop image.</summary>
    public Func<Image>? FighterTemplate { get; set; }

    /// <summary>Authored: the element the troops are put in.</summary>
    public UIElement? FighterHolder { get; set; }

    /// <summary>Authored: where the building preview stands and where the tower preview stands, in the holder.</summary>
    public Vector2 MarchFrom { get; set; }

    public Vector2 MarchTo { get; set; }

    public IReadOnlyList<Image> Fighters => _fighters;

    /// <summary>Seconds of one loop: the last troop's start, its walk and the pause at the tower.</summary>
    public float Period => (Math.Min(MARCHING, _fighters.Count) - 1) * DelayBetweenFighters + TimeToReach + DelayOnPoints;

    public void Setup(FighterSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        BuildingPreview?.SetupCurrent(null);
        TowerPreview?.SetupCurrent(null);
        foreach (var fighter in _fighters)
            fighter.RemoveFromParent();
        _fighters.Clear();
        var entry = (SkinImages.Current<ColorSkin>(_skinSystem)?.Palette ?? default).Fighter;
        if (FighterTemplate is not null && FighterHolder is not null)
        {
            for (var i = 0; i < FightersAmount; i++)
            {
                var image = FighterHolder.Add(FighterTemplate());
                SkinImages.Apply(image, skin.Skin, entry);
                image.Position = MarchFrom;
                _fighters.Add(image);
            }
        }
        // Facing the way they walk: the troop art points along +x.
        var way = MarchTo - MarchFrom;
        var facing = way == Vector2.Zero ? 0f : MathF.Atan2(way.Y, way.X) * (180f / MathF.PI);
        for (var i = 0; i < Math.Min(MARCHING, _fighters.Count); i++)
            _fighters[i].Rotation = facing;
        _elapsed = 0f;
        _isMarching = _fighters.Count > 0;
    }

    /// <summary>Where troop <paramref name="index"/> is <paramref name="time"/> seconds into a loop.</summary>
    public Vector2 PositionAt(int index, float time)
    {
        if (index >= MARCHING)
            return MarchFrom;
        var walked = TimeToReach > 0f ? (time - index * DelayBetweenFighters) / TimeToReach : 1f;
        return Vector2.Lerp(MarchFrom, MarchTo, Math.Clamp(walked, 0f, 1f));
    }

    protected override void Update()
    {
        if (!_isMarching)
            return;
        var period = Period;
        _elapsed += World.Clock.UnscaledDeltaTime;
        if (period > 0f)
            _elapsed %= period;
        for (var i = 0; i < _fighters.Count; i++)
            _fighters[i].Position = PositionAt(i, _elapsed);
    }
}
