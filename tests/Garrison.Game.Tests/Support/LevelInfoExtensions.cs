namespace Garrison.Game.Tests.Support;

internal static class LevelInfoExtensions
{
    /// <summary>The building of the level called <paramref name="name"/>.</summary>
    public static Building Named(this LevelInfo level, string name) => level.Buildings.Single(b => b.Name == name);
}
