/*
 * Pins the mapping between cell coordinates and world points in a Field. Make puts a field on an
 * object in a fresh world, and the tests convert points both ways, with and without the nullable
 * forms. With pitch = cell size + gap and S = (count - 1) / 2 * pitch, a cell lies at object
 * position + S - cell * pitch, so cell numbers grow as world coordinates fall. The option flags
 * decide whether a cell coordinate stays fractional, is rounded or is clamped.
 */
using System.Numerics;
using Garrison.Engine;
using Tolvek.Field;

namespace Garrison.Game.Tests.Authoring.Grid;

public sealed class FieldTests
{
    /// <summary>
    /// Size and gap apply equally to the three axes, and a null position puts the object at the
    /// origin.
    /// </summary>
    private static Field Make(Vector3Int count, float size = 1f, float gap = 0f, Vector3? at = null)
    {
        var go = new World().CreateObject("Field");
        go.Transform.Position = at ?? Vector3.Zero;
        var field = go.AddComponent<Field>();
        field.Size = count;
        field.CellSize = new Vector3(size);
        field.Offset = new Vector3(gap);
        return field;
    }

    [Fact]
    public void Cells_start_at_the_positive_end_and_run_towards_negative_coordinates()
    {
        // S = (3 - 1) / 2 * 1 = 1, so cells 0, 1 and 2 lie at x = 1, 0 and -1.
        var field = Make(new Vector3Int(3, 1, 1));
        Assert.Equal(new Vector3(1f, 0f, 0f), field.FieldStartPos);
        Assert.Equal(new Vector3(1f, 0f, 0f), field.GetWorldFromField(0, 0, 0, Field.ReturningOption.Default));
        Assert.Equal(new Vector3(0f, 0f, 0f), field.GetWorldFromField(1, 0, 0, Field.ReturningOption.Default));
        Assert.Equal(new Vector3(-1f, 0f, 0f), field.GetWorldFromField(2, 0, 0, Field.ReturningOption.Default));
        Assert.Equal(new Vector3(3f, 1f, 1f), field.WorldSize);
    }

    [Fact]
    public void The_gap_widens_the_pitch_and_the_object_moves_the_cells()
    {
        var field = Make(new Vector3Int(2, 2, 1), size: 0.5f, gap: 0.5f, at: new Vector3(10f, -4f, 0f));
        // Pitch 1, S = (0.5, 0.5): cell (1, 0) sits at local (-0.5, 0.5).
        Assert.Equal(new Vector3(9.5f, -3.5f, 0f), field.GetWorldFromField(1, 0, 0, Field.ReturningOption.Default));
        // The way back undoes the object's position first: local x is 9.5 - 10 = -0.5, and (0.5 -
        // (-0.5)) / 1 gives cell 1.
        Assert.Equal(new Vector3(1f, 0f, 0f), field.GetFieldFromWorld(new Vector3(9.5f, -3.5f, 0f), Field.ReturningOption.Default));
    }

    [Theory]
    // Local x 0.5 is halfway between cells 0 and 1, -0.5 halfway between 1 and 2: halves go to the even cell.
    [InlineData(0.5f, Field.ReturningOption.Rounded, 0f)]
    [InlineData(-0.5f, Field.ReturningOption.Rounded, 2f)]
    [InlineData(0.3f, Field.ReturningOption.Default, 0.7f)]
    [InlineData(-5f, Field.ReturningOption.Default, 6f)]
    [InlineData(-5f, Field.ReturningOption.Clamped, 2f)]
    [InlineData(1.7f, Field.ReturningOption.Clamped | Field.ReturningOption.Rounded, 0f)]
    [InlineData(-1.4f, Field.ReturningOption.Clamped | Field.ReturningOption.Rounded, 2f)]
    public void World_points_become_cell_coordinates_rounded_then_clamped(float x, Field.ReturningOption option, float cell)
    {
        // The cell is 1 - x here, so 0.3 gives 0.7 and -5 gives 6 when left unclamped. For 1.7 the
        // value -0.7 rounds to -1 and is then clamped to 0.
        var field = Make(new Vector3Int(3, 1, 1));
        Assert.Equal(cell, field.GetFieldFromWorld(new Vector3(x, 0f, 0f), option).X, 5);
    }

    [Fact]
    public void Rounding_and_clamping_apply_on_the_way_to_world_points_too()
    {
        var field = Make(new Vector3Int(3, 1, 1));
        // 1.4 rounds to cell 1 at x = 0; in the next check 9 is clamped to the last cell, 2, at x
        // = -1.
        Assert.Equal(new Vector3(0f, 0f, 0f), field.GetWorldFromField(1.4f, 0, 0, Field.ReturningOption.Rounded));
        Assert.Equal(new Vector3(-1f, 0f, 0f), field.GetWorldFromField(9f, 0, 0, Field.ReturningOption.Clamped));
    }

    [Fact]
    public void Nullable_forms_are_none_outside_the_field_unless_clamped_inside()
    {
        var field = Make(new Vector3Int(3, 1, 1));
        var outside = new Vector3(-5f, 0f, 0f);
        Assert.Null(field.GetFieldFromWorldNullable(outside, Field.ReturningOption.Default));
        Assert.Equal(new Vector3(2f, 0f, 0f), field.GetFieldFromWorldNullable(outside, Field.ReturningOption.Clamped));
        // Clamping brings a world point back inside, but a cell index past count - 1 still gives
        // null, even with the Clamped flag.
        Assert.Null(field.GetWorldFromFieldNullable(3, 0, 0, Field.ReturningOption.Clamped));
        Assert.Null(field.GetWorldFromFieldNullable(-0.1f, 0, 0, Field.ReturningOption.Default));
        Assert.Equal(new Vector3(-1f, 0f, 0f), field.GetWorldFromFieldNullable(2, 0, 0, Field.ReturningOption.Default));
    }
}
