using System.Numerics;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>
/// The strip's scroll area. A moment after it first shows it scrolls to the start; each time the strip shows and
/// each time a drag of it ends, it moves in <see cref="SnappingDuration"/> to the nearest of evenly spaced stops,
/// so the strip rests on whole widgets.
/// </summary>
public sealed class ScrollRectSnapping : ScrollView
{
    private const float START_DELAY = 0.2f;

    private float _snappingDuration = 0.1f;
    private float _sinceStart;
    private bool _started;
    private float _snapFrom;
    private float _snapTo;
    private float _snapElapsed = float.PositiveInfinity;

    public ScrollRectSnapping(string name = "Scroll")
        : base(name)
    {
        Inertia = false;
        Movement = ScrollMovement.Clamped;
    }

    public MainView? Strip { get; set; }

    public float SnappingDuration
    {
        get => _snappingDuration;
        set => _snappingDuration = Math.Max(0f, value);
    }

    /// <summary>
    /// The stop a strip of <paramref name="widgetCount"/> widgets snaps to from <paramref name="position"/> (0 … 1 along it).
    /// A side strip counts its widgets, a top or bottom strip half of them (halves to the even number); with fewer than
    /// three the stop is the start, otherwise the nearest of i / (n − 2) for i = 0 … n − 2.
    /// </summary>
    public static float SnapTarget(int widgetCount, OrientationMode orientation, float position)
    {
        var n = orientation == OrientationMode.Vert ? widgetCount : (int)Math.Round(widgetCount / 2.0, MidpointRounding.ToEven);
        if (n < 3)
            return 0f;
        var step = 1f / (n - 2);
        var best = 0f;
        for (var i = 0; i <= n - 2; i++)
            if (MathF.Abs(i * step - position) < MathF.Abs(best - position))
                best = i * step;
        return best;
    }

    /// <summary>Moves to the nearest stop from where the strip is scrolled now.</summary>
    public void Snap()
    {
        if (Strip is null)
            return;
        _snapFrom = Along(NormalizedPosition);
        _snapTo = SnapTarget(Strip.WidgetsLen, Strip.Orientation, _snapFrom);
        _snapElapsed = 0f;
        if (_snappingDuration <= 0f)
            FinishSnap();
    }

    protected override void OnDragBegin(in UIPointerEvent pointer)
    {
        _snapElapsed = float.PositiveInfinity;
        base.OnDragBegin(pointer);
    }

    protected override void OnDragEnd(in UIPointerEvent pointer)
    {
        base.OnDragEnd(pointer);
        Snap();
    }

    protected override void OnTick(float deltaTime)
    {
        base.OnTick(deltaTime);
        if (!_started)
        {
            _sinceStart += deltaTime;
            if (_sinceStart >= START_DELAY)
            {
                _started = true;
                NormalizedPosition = Vector2.Zero;
            }
        }
        if (float.IsPositiveInfinity(_snapElapsed))
            return;
        _snapElapsed += deltaTime;
        if (_snapElapsed >= _snappingDuration)
        {
            FinishSnap();
            return;
        }
        SetAlong(_snapFrom + (_snapTo - _snapFrom) * (_snapElapsed / _snappingDuration));
    }

    private void FinishSnap()
    {
        _snapElapsed = float.PositiveInfinity;
        SetAlong(_snapTo);
    }

    private float Along(Vector2 normalized) => Strip?.Orientation == OrientationMode.Vert ? normalized.Y : normalized.X;

    private void SetAlong(float value) =>
        NormalizedPosition = Strip?.Orientation == OrientationMode.Vert ? new Vector2(0f, value) : new Vector2(value, 0f);
}
