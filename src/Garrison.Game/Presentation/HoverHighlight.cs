using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

/// <summary>
/// A soft ring under the player's own building that the mouse rests on, so a desktop player sees what a press
/// would pick up before pressing. It shows only while a match runs and the pointer is up, over the field and within
/// <see cref="REACH"/> of the building; it fades in and out in real time.
/// </summary>
public sealed class HoverHighlight : Component
{
    /// <summary>How close to a building's centre, in world units, the pointer counts as resting on it.</summary>
    public const float REACH = 0.62f;

    private const float FADE_SECONDS = 0.12f;
    private const float ALPHA = 0.6f;
    private const float SIZE = 1.05f;

    [Inject] private LevelController _levelController = null!;
    [Inject] private GameplayController _gameplayController = null!;
    [Inject] private SkinManager _skinManager = null!;

    private SpriteRenderer _ring = null!;
    private float _alpha;

    /// <summary>The building highlighted now, or null.</summary>
    public Building? Hovered { get; private set; }

    protected override void Awake()
    {
        var ring = World.CreateObject("HoverRing", Transform);
        _ring = ring.AddComponent<SpriteRenderer>();
        _ring.Sprite = EffectSprites.Glow(World.Sprites);
        _ring.SortingOrder = BuildingFactory.ORDER_OWNER_RING;
        _ring.Enabled = false;
    }

    protected override void Update()
    {
        var target = Find();
        if (target is not null)
            Hovered = target;
        var step = World.Clock.UnscaledDeltaTime / FADE_SECONDS;
        _alpha = target is not null ? MathF.Min(1f, _alpha + step) : MathF.Max(0f, _alpha - step);
        if (_alpha <= 0f)
        {
            Hovered = null;
            _ring.Enabled = false;
            return;
        }
        if (Hovered is not { IsGone: false } hovered)
        {
            _ring.Enabled = false;
            return;
        }
        var color = _skinManager.GetSkinByPlayer(PlayerType.First).Color?.Palette.SpawnerLevel0.Color ?? Color.White;
        var pulse = 1f + 0.05f * MathF.Sin((float)World.Clock.UnscaledTime * 5f);
        _ring.Transform.Position = hovered.Transform.Position;
        _ring.Size = new Vector2(SIZE * pulse, SIZE * pulse);
        _ring.Color = color.WithAlpha(ALPHA * _alpha);
        _ring.Enabled = true;
    }

    private Building? Find()
    {
        var input = World.Input;
        if (!_gameplayController.IsGameStarted || World.Clock.TimeScale <= 0f || input.PointerDown || !input.HasFocus
            || _levelController.CurrentLevel is not { } level || Camera.Main(World) is not { } camera || UICanvas.IsPointerOverUI(World))
            return null;
        var p = camera.ScreenToWorld(input.PointerPosition);
        var point = new Vector2(p.X, p.Y);
        Building? best = null;
        var bestDistance = REACH * REACH;
        foreach (var building in level.Buildings)
        {
            if (building is null || building.IsGone || !building.IsFirstPlayer || building.IsSelected)
                continue;
            var b = building.Transform.Position;
            var distance = Vector2.DistanceSquared(new Vector2(b.X, b.Y), point);
            if (distance < bestDistance)
            {
                best = building;
                bestDistance = distance;
            }
        }
        return best;
    }
}
