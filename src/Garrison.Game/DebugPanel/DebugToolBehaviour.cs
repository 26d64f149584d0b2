using Garrison.Engine;

namespace Tolvek.DebugTool;

/// <summary>Base of the panel's components: its lines read "[ClassName] message".</summary>
public abstract class DebugToolBehaviour : Component
{
    protected void Log(string message) => World.Log.Info(GetType().Name, message);

    protected void Warn(string message) => World.Log.Warning(GetType().Name, message);

    protected void Err(string message) => World.Log.Error(GetType().Name, message);
}
