/*
 * Compares AStarGridSearch with AStarPathfinder on the same maps. Numbered flattens the colliders
 * found by the grid into an int array, which the fast search takes once in its constructor. The
 * reference has to rescan its grid to ignore walls, whereas the fast search receives the two
 * ignored numbers with each FindPath call. Cells are passed as x * height + y on both sides, so
 * the resulting lists can be compared directly.
 */
using Garrison.Engine;
using Garrison.Engine.Physics;
using Garrison.Game.Tests.Authoring.Grid;
using Tolvek.Pathfinding;

namespace Garrison.Game.Tests.Authoring.Pathfinding;

/// <summary>The fast search against the reference it stands in for: the same path, cell for cell, ties and dead ends included.</summary>
public sealed class AStarGridSearchTests
{
    /// <summary>The reference's grid as the fast search reads it: a number per blocked cell, 0 where free.</summary>
    private static (int[] Blockers, Dictionary<Collider, int> Numbers) Numbered(SquaredGrid grid)
    {
        // Numbers are given in the order in which colliders are first met, starting at 1, so that
        // 0 stays free to mean an open cell. A collider met again keeps its number.
        var blockers = grid.FindBlockers();
        var numbers = new Dictionary<Collider, int>();
        var flat = new int[blockers.Length];
        for (var x = 0; x < blockers.GetLength(0); x++)
            for (var y = 0; y < blockers.GetLength(1); y++)
                if (blockers[x, y] is { } c)
                    flat[x * blockers.GetLength(1) + y] = numbers.TryGetValue(c, out var n) ? n : numbers[c] = numbers.Count + 1;
        return (flat, numbers);
    }

    /// <summary>
    /// Each cell becomes a wall with probability walls. The map has no 'S' or 'T', as the trials
    /// pick their own ends.
    /// </summary>
    private static string[] RandomMap(RandomSource random, int width, int height, float walls)
    {
        var rows = new string[height];
        for (var y = 0; y < height; y++)
            rows[y] = new string(Enumerable.Range(0, width).Select(_ => random.Value() < walls ? '#' : '.').ToArray());
        return rows;
    }

    /// <summary>
    /// The fixed seeds make a failure repeatable, and each seed is reported as its own case.
    /// </summary>
    public static TheoryData<int> Seeds() => [.. Enumerable.Range(1, 24)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void On_random_grids_it_finds_the_reference_path_with_and_without_ignored_walls(int seed)
    {
        var random = new RandomSource((ulong)seed);
        var width = random.Range(1, 16);
        var height = random.Range(1, 16);
        var stage = new GridStage(RandomMap(random, width, height, random.Range(0.1f, 0.45f)));
        var (blockers, numbers) = Numbered(stage.Grid);
        var search = new AStarGridSearch(width, height, blockers);
        var reference = new AStarPathfinder(stage.Grid);
        var ignoredWalls = numbers.Keys.ToArray();
        var cells = new List<int>();
        for (var trial = 0; trial < 30; trial++)
        {
            // Either end may fall on a wall, and both may be the same cell, so those cases are
            // compared as well.
            var start = new Node(true, random.Range(0, width), random.Range(0, height));
            var target = new Node(true, random.Range(0, width), random.Range(0, height));
            // Half the trials count two walls as free, as a bake does with the two buildings' footprints.
            var ignored = trial % 2 == 0 || ignoredWalls.Length < 2
                ? []
                : new[] { ignoredWalls[random.Range(0, ignoredWalls.Length)], ignoredWalls[random.Range(0, ignoredWalls.Length)] };
            // This changes the reference's grid until the next trial scans again, so it has to run
            // before FindPath in each trial, also with an empty list.
            reference.Scan(ignored);
            var expected = reference.FindPath(start, target).Graph.Select(n => n.FieldX * height + n.FieldY).ToList();

            // -1 matches no cell, since blockers are numbered from 1 and free cells are 0. Both
            // ignored numbers may name the same wall.
            var found = search.FindPath(start.FieldX * height + start.FieldY, target.FieldX * height + target.FieldY,
                ignored.Length > 0 ? numbers[ignored[0]] : -1, ignored.Length > 0 ? numbers[ignored[1]] : -1, cells);

            Assert.Equal(expected.Count > 0, found);
            // The list is reused over the trials, so this also requires FindPath to drop old
            // cells, including when it finds nothing.
            Assert.Equal(expected, cells);
        }
    }

    [Theory]
    [MemberData(nameof(AStarPathfinderTests.Ties), MemberType = typeof(AStarPathfinderTests))]
    public void It_breaks_ties_as_the_reference_does(string[] map, (int, int)[] expected)
    {
        var stage = new GridStage(map);
        var target = map.Length == 1 && map[0] == "S" ? stage.Start : stage.Target;
        var (blockers, _) = Numbered(stage.Grid);
        var height = map.Length;
        var cells = new List<int>();

        Assert.True(new AStarGridSearch(map[0].Length, height, blockers)
            .FindPath(stage.Start.FieldX * height + stage.Start.FieldY, target.FieldX * height + target.FieldY, -1, -1, cells));
        // Undoes the flattening: with height 2, cell 7 is x = 7 / 2 = 3 and y = 7 % 2 = 1.
        Assert.Equal(expected, cells.Select(c => (c / height, c % height)));
    }
}
