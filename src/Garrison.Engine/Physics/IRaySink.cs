using System.Numerics;

namespace Garrison.Engine.Physics;

/// <summary>Takes the candidates of a ray walk: proxies on the mask (as last synced) that the ray meets.</summary>
internal interface IRaySink
{
    /// <summary>How far along the ray hits still matter.</summary>
    float Reach { get; }

    void Add(int proxy, float distance, Vector2 normal);
}
