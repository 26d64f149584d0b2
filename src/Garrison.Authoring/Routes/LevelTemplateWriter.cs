/*
 * Builds the JSON of a level by hand, appending piece after piece to one StringBuilder. Write goes
 * through the level's members in file order; buildings and their routes nest through the same list
 * helpers, which pass the indentation depth down. Apart from the grid block, a piece leaves the
 * comma or line end after it to its caller. RouteBaker compares this output with the file's bytes,
 * so a change of layout makes baked files count as changed, and a member not written here is lost
 * from a baked file.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Garrison.Authoring;

/// <summary>
/// Writes a level file in one fixed layout, so that the same level always gives the same bytes: two-space
/// indentation, properties in declaration order, every number rounded to three decimals in invariant form,
/// points and route cross-sections on one line each, "\n" line ends and a final newline.
/// </summary>
public static class LevelTemplateWriter
{
    public const int DECIMALS = 3;

    public static string Write(LevelTemplate level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var w = new StringBuilder();
        w.Append("{\n");
        Property(w, 1, "name", Text(level.Name)).Append(",\n");
        Property(w, 1, "cameraSizeMultiplier", Number(level.CameraSizeMultiplier)).Append(",\n");
        // WriteGrid ends its block with its own comma and line end, so none is added here.
        WriteGrid(w, level.Grid);
        Indent(w, 1).Append("\"obstacles\": ");
        List(w, 1, level.Obstacles, static (w, o) => w.Append("{ \"position\": ").Append(Point(o.Position))
            .Append(", \"size\": ").Append(Point(o.Size)).Append(" }"));
        w.Append(",\n");
        Indent(w, 1).Append("\"buildings\": ");
        Blocks(w, 1, level.Buildings, WriteBuilding);
        // The last member takes no comma, so a member added after the buildings needs one before
        // it.
        w.Append('\n').Append("}\n");
        return w.ToString();
    }

    /// <summary>A number as the files hold it: three decimals at most, at least one, no negative zero.</summary>
    public static string Number(float value)
    {
        // Halves move away from zero: 0.0625 gives 0.063 and -0.0625 gives -0.063.
        var rounded = Math.Round((double)value, DECIMALS, MidpointRounding.AwayFromZero);
        // -0.0004 rounds to negative zero, which equals 0 here and is swapped for the positive
        // one, so no sign reaches the text.
        if (rounded == 0d)
            rounded = 0d;
        return rounded.ToString("0.0##", CultureInfo.InvariantCulture);
    }

    private static void WriteGrid(StringBuilder w, GridTemplate grid)
    {
        Indent(w, 1).Append("\"grid\": {\n");
        Property(w, 2, "origin", Point(grid.Origin)).Append(",\n");
        Property(w, 2, "size", "[" + string.Join(", ", grid.Size.Select(s => s.ToString(CultureInfo.InvariantCulture))) + "]").Append(",\n");
        Property(w, 2, "cellSize", Number(grid.CellSize)).Append(",\n");
        Property(w, 2, "collisionMask", Names(grid.CollisionMask)).Append(",\n");
        Property(w, 2, "castMask", Names(grid.CastMask)).Append(",\n");
        Property(w, 2, "snapping", Text(grid.Snapping.ToString())).Append('\n');
        Indent(w, 1).Append("},\n");
    }

    private static void WriteBuilding(StringBuilder w, int depth, BuildingTemplate b)
    {
        Property(w, depth, "name", Text(b.Name)).Append(",\n");
        Property(w, depth, "position", Point(b.Position)).Append(",\n");
        Property(w, depth, "owner", Text(b.Owner.ToString())).Append(",\n");
        Property(w, depth, "type", Text(b.Type.ToString())).Append(",\n");
        Property(w, depth, "level", b.Level.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        Property(w, depth, "population", b.Population.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        Property(w, depth, "upgradeTable", Text(b.UpgradeTable)).Append(",\n");
        Property(w, depth, "fillOnStart", b.FillOnStart ? "true" : "false").Append(",\n");
        Property(w, depth, "hudForbidden", b.HudForbidden ? "true" : "false").Append(",\n");
        Indent(w, depth).Append("\"routes\": ");
        // With a building's members at depth 3, each route's braces stand at 4, its members at 5
        // and its nodes at 6.
        Blocks(w, depth, b.Routes, static (w, d, r) =>
        {
            Property(w, d, "target", r.Target.ToString(CultureInfo.InvariantCulture)).Append(",\n");
            Indent(w, d).Append("\"nodes\": ");
            List(w, d, r.Nodes, static (w, n) => w.Append("{ \"left\": ").Append(Point(n.Left))
                .Append(", \"right\": ").Append(Point(n.Right)).Append(" }"));
        });
    }

    /// <summary>An array of objects written property by property, one level deeper.</summary>
    private static void Blocks<T>(StringBuilder w, int depth, IReadOnlyList<T> items, Action<StringBuilder, int, T> body)
    {
        if (items.Count == 0)
        {
            w.Append("[]");
            return;
        }
        w.Append("[\n");
        for (var i = 0; i < items.Count; i++)
        {
            Indent(w, depth + 1).Append("{\n");
            // The body must end without a comma or line end, as the line end is added next.
            body(w, depth + 2, items[i]);
            w.Append('\n');
            Indent(w, depth + 1).Append(i < items.Count - 1 ? "},\n" : "}\n");
        }
        Indent(w, depth).Append(']');
    }

    /// <summary>An array of one-line items, one per line.</summary>
    private static void List<T>(StringBuilder w, int depth, IReadOnlyList<T> items, Action<StringBuilder, T> item)
    {
        if (items.Count == 0)
        {
            w.Append("[]");
            return;
        }
        w.Append("[\n");
        for (var i = 0; i < items.Count; i++)
        {
            Indent(w, depth + 1);
            item(w, items[i]);
            w.Append(i < items.Count - 1 ? ",\n" : "\n");
        }
        Indent(w, depth).Append(']');
    }

    /// <summary>
    /// The value must already be JSON text, as Text, Number or Point give it, since nothing is
    /// quoted or escaped here; the name goes in as it is.
    /// </summary>
    private static StringBuilder Property(StringBuilder w, int depth, string name, string value) =>
        Indent(w, depth).Append('"').Append(name).Append("\": ").Append(value);

    private static StringBuilder Indent(StringBuilder w, int depth) => w.Append(' ', depth * 2);

    /// <summary>
    /// Invariant numbers keep the decimal point distinct from the separating commas: 1.5 and 2 give
    /// [1.5, 2.0].
    /// </summary>
    private static string Point(float[] values) => "[" + string.Join(", ", values.Select(Number)) + "]";

    private static string Names(string[] names) => "[" + string.Join(", ", names.Select(Text)) + "]";

    /// <summary>
    /// The serializer adds the quotes and the escapes, so a quote or backslash in a name still
    /// gives valid JSON.
    /// </summary>
    private static string Text(string value) => JsonSerializer.Serialize(value, LevelJsonContext.Default.String);
}
