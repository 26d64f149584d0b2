namespace Garrison.Testing;

/// <summary>
/// A generated level for baking at any size: buildings in a lattice over a grid of 0.5-unit cells, each four
/// neighbours with a wall between them, lying across or along in turn, so that routes bend round walls yet every
/// two buildings are joined. The level has no routes yet. Shared by the tests and the benchmarks.
/// </summary>
internal static class LatticeLevel
{
    public const float CELL_SIZE = 0.5f;

    private static readonly PlayerType[] s_owners = [PlayerType.First, PlayerType.Second, PlayerType.Neutral];

    public static LevelTemplate Create(string name, int columns, int rows, int buildingsAcross, int buildingsDown)
    {
        var width = columns * CELL_SIZE;
        var height = rows * CELL_SIZE;
        var stepX = width / buildingsAcross;
        var stepY = height / buildingsDown;
        var buildings = new List<BuildingTemplate>();
        for (var j = 0; j < buildingsDown; j++)
        {
            for (var i = 0; i < buildingsAcross; i++)
            {
                var n = buildings.Count;
                buildings.Add(new BuildingTemplate($"B{n}", [-width / 2f + stepX * (i + 0.5f), -height / 2f + stepY * (j + 0.5f)],
                    s_owners[n % s_owners.Length], n % 4 == 0 ? BuildingTypes.Tower : BuildingTypes.Spawner, 0, 10, "standard", []));
            }
        }
        var walls = new List<ObstacleTemplate>();
        for (var j = 1; j < buildingsDown; j++)
            for (var i = 1; i < buildingsAcross; i++)
                walls.Add(new ObstacleTemplate([-width / 2f + stepX * i, -height / 2f + stepY * j],
                    (i + j) % 2 == 0 ? [stepX * 0.6f, 0.3f] : [0.3f, stepY * 0.6f]));
        return new LevelTemplate(name, buildings, 1f, new GridTemplate(size: [columns, rows], cellSize: CELL_SIZE), walls);
    }
}
