using System.Globalization;
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;

/// <summary>
/// The plate under a building that makes its numbers readable at a glance: a dark pill edged in the owner's colour
/// behind the troop count, the cap beside the count in small type ("/30"), and a row of pips for the building's
/// levels, the ones it has filled in the owner's colour. The count itself is the garrison's own label, which the
/// badge keeps centred with the cap.
/// </summary>
public sealed class BuildingBadge : RenderableComponent
{
    public const float CAP_SIZE_RATIO = 0.52f;

    private const float PADDING = 0.11f;
    private const float GAP = 0.03f;
    private const float PIP_RADIUS = 0.048f;
    private const float PIP_SPACING = 0.14f;
    private const float OUTLINE = 0.022f;

    private static readonly Color s_plate = new(0.04f, 0.06f, 0.11f, 0.78f);
    private static readonly Color s_cap = new(0.8f, 0.84f, 0.9f, 0.9f);
    private static readonly Color s_emptyPip = new(0.05f, 0.07f, 0.12f, 0.85f);

    [Inject] private SkinManager _skinManager = null!;

    private Building _building = null!;
    private Population _population = null!;
    private TextRenderer? _label;
    private Sprite? _dot;
    private int _cap = -1;
    private string _capText = "";

    /// <summary>The cap as shown, "/30"; empty until the first frame.</summary>
    public string CapText => _capText;

    protected override void Awake()
    {
        _building = GetComponent<Building>()
            ?? throw new InvalidOperationException($"'{Name}' has no Building beside its badge.");
        _population = _building.Population;
        _label = _population.PopulationText;
        _dot = EffectSprites.Dot(World.Sprites);
    }

    // Before the frame is drawn: the cap's text, and the count and its cap centred together (the label moves left
    // by half the cap it is followed by).
    protected override void LateUpdate()
    {
        if (_label is not { } label)
            return;
        var cap = _population.PopulationLimit;
        if (cap != _cap)
        {
            _cap = cap;
            _capText = "/" + cap.ToString(CultureInfo.InvariantCulture);
        }
        var capWidth = World.TextMeasurer.Measure(_capText, label.FontSize * CAP_SIZE_RATIO).X;
        var local = label.Transform.LocalPosition;
        var shift = -(capWidth + GAP) * 0.5f;
        if (MathF.Abs(local.X - shift) > 1e-4f)
            label.Transform.LocalPosition = local with { X = shift };
    }

    public override void Collect(RenderList list)
    {
        if (_label is not { } label || !label.IsActiveAndEnabled || _capText.Length == 0)
            return;
        var measurer = World.TextMeasurer;
        var scale = MathF.Abs(label.Transform.LossyScale.Y);
        var size = label.FontSize * scale;
        var capSize = size * CAP_SIZE_RATIO;
        var countWidth = measurer.Measure(label.Text, size).X;
        var capWidth = measurer.Measure(_capText, capSize).X;
        var shift = label.Transform.LocalPosition.X * MathF.Abs(label.Transform.Parent?.LossyScale.Y ?? 1f);
        var center = label.Transform.Position;
        var owner = OwnerColor();
        var width = countWidth + GAP + capWidth + 2f * PADDING;
        var height = size * 1.12f;
        var plateCenter = new Vector2(center.X - shift, center.Y);
        var min = plateCenter - new Vector2(width, height) * 0.5f;
        list.AddWorld(SortingOrder, new DrawCommand { Kind = DrawKind.Rect, Position = min, Size = new Vector2(width, height), Thickness = height * 0.5f, Color = s_plate * Color });
        list.AddWorld(SortingOrder, new DrawCommand
        {
            Kind = DrawKind.RectOutline,
            Position = min,
            Size = new Vector2(width, height),
            Thickness = OUTLINE,
            Extra = new Vector2(height * 0.5f, 0f),
            Color = owner.WithAlpha(0.85f) * Color,
        });
        var capLeft = center.X + countWidth * 0.5f + GAP;
        list.AddWorld(SortingOrder + 1, new DrawCommand
        {
            Kind = DrawKind.Text,
            Position = new Vector2(capLeft, center.Y + size * 0.5f - (size - capSize) * 0.78f),
            Size = new Vector2(capSize, 0f),
            Color = s_cap * Color,
            Text = _capText,
            Bold = true,
        });
        Pips(list, plateCenter - new Vector2(0f, height * 0.5f + PIP_RADIUS * 1.9f), owner);
    }

    private void Pips(RenderList list, Vector2 center, Color owner)
    {
        var levels = _building.UpgradeConfig.GetLevelsCount(_building.CurrentType);
        if (levels <= 1)
            return;
        var level = _building.CurrentLevel;
        var start = center.X - (levels - 1) * PIP_SPACING * 0.5f;
        var command = new DrawCommand { Kind = _dot is null ? DrawKind.Circle : DrawKind.Sprite, SpriteId = _dot?.Id ?? 0 };
        for (var i = 0; i < levels; i++)
        {
            var at = new Vector2(start + i * PIP_SPACING, center.Y);
            command.Position = at;
            command.Size = _dot is null ? new Vector2(PIP_RADIUS * 1.35f, 0f) : new Vector2(PIP_RADIUS * 2.7f);
            command.Color = s_emptyPip * Color;
            list.AddWorld(SortingOrder, command);
            command.Size = _dot is null ? new Vector2(PIP_RADIUS, 0f) : new Vector2(PIP_RADIUS * 2f);
            command.Color = (i <= level ? owner : new Color(0.45f, 0.5f, 0.58f, 0.55f)) * Color;
            list.AddWorld(SortingOrder + 1, command);
        }
    }

    private Color OwnerColor() =>
        _skinManager.GetSkinByPlayer(_building.Owner).Color?.Palette.SpawnerLevel0.Color ?? Color.White;
}
