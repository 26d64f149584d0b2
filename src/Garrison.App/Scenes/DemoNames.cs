namespace Garrison.App.Scenes;

/// <summary>Names of the engine demo scene and its parts.</summary>
internal static class DemoNames
{
    public const string SCENE = "EngineDemo";
    public const string NODE = "DemoNode";
    public const string INFO_NODE = "InfoNode";
    public const string SPIN_PREF = "demo_spin_speed";
}
