/// <summary>What a building is: a troop producer or a tower.</summary>
public enum BuildingTypes
{
    Spawner = 0,
    Tower = 1,
}
