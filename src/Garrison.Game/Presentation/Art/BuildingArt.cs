/// <summary>
/// One building style: a silhouette per troop-producer level (0 to 2) and per tower level (0 to 3), each
/// bigger and richer than the one before, so a glance at the field tells the levels apart.
/// </summary>
internal abstract class BuildingArt
{
    public const int SPAWNER_LEVELS = 3;
    public const int TOWER_LEVELS = 4;

    /// <summary>Units across the design grid the styles draw on.</summary>
    public const float GRID = 128f;

    /// <summary>The style's part of its sprite names, as in "skin.keep.tower2".</summary>
    public abstract string Style { get; }

    public abstract void PaintSpawner(SketchPen pen, int level);

    public abstract void PaintTower(SketchPen pen, int level);
}
