using System.Collections;
using Garrison.Engine;
using Garrison.Engine.Routines;

/// <summary>Removes its object a while after it first becomes active (short-lived effects).</summary>
public sealed class DestroyMe : Component
{
    private float _liveTime = 1f;
    private bool _started;

    /// <summary>Authored: game seconds the object lives.</summary>
    public float LiveTime
    {
        get => _liveTime;
        set => _liveTime = value;
    }

    protected override void OnEnable()
    {
        if (_started)
            return;
        _started = true;
        StartRoutine(Live());
    }

    private IEnumerator Live()
    {
        yield return new WaitForSeconds(_liveTime);
        World.Destroy(GameObject);
    }
}
