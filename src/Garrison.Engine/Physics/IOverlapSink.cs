namespace Garrison.Engine.Physics;

/// <summary>Takes the candidates of an overlap walk: proxies on the mask (as last synced) whose outline overlaps the circle.</summary>
internal interface IOverlapSink
{
    void Add(int proxy);
}
