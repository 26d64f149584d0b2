using System.Numerics;

namespace Garrison.Engine.Tweens;

/// <summary>
/// Shakes a vector about the value it had when the shake started, through a path of random points that
/// ends on that value again. The path is drawn from the world's random generator when the shake is made,
/// so a seed replays it exactly.
/// </summary>
internal sealed class ShakeTween : Tweener
{
    private readonly object _subject;
    private readonly Func<object, Vector3> _getter;
    private readonly Action<object, Vector3> _setter;
    private readonly Vector2[] _path;
    private readonly bool _snapping;
    private Vector3 _origin;

    internal ShakeTween(TweenEngine engine, object subject, Func<object, Vector3> getter, Action<object, Vector3> setter,
        float duration, Vector2[] path, bool snapping)
        : base(engine, duration, Ease.Linear)
    {
        _subject = subject;
        _getter = getter;
        _setter = setter;
        _path = path;
        _snapping = snapping;
    }

    /// <summary>
    /// The points of a shake, starting and ending at no offset: max(2, vibrato × duration) moves, each
    /// turned about half a turn from the previous one, give or take <paramref name="randomness"/> degrees.
    /// With <paramref name="oneAxis"/> (an angle) the offsets lie on X and alternate in sign, the
    /// randomness shortening them by up to randomness / 180 of their length.
    /// </summary>
    internal static Vector2[] BuildPath(RandomSource random, float duration, Vector2 strength, int vibrato,
        float randomness, bool fadeOut, bool oneAxis)
    {
        var moves = Math.Max(2, (int)(Math.Max(0, vibrato) * duration));
        randomness = float.IsNaN(randomness) ? 0f : Math.Clamp(randomness, 0f, 180f);
        var path = new Vector2[moves + 1];
        var angle = random.Range(0f, 360f);
        var sign = random.Value() < 0.5f ? -1f : 1f;
        for (var i = 1; i < moves; i++)
        {
            var fade = fadeOut ? 1f - (i - 1) / (float)(moves - 1) : 1f;
            if (oneAxis)
            {
                var length = 1f - randomness / 180f * random.Value();
                path[i] = new Vector2(strength.X * fade * length * sign, 0f);
                sign = -sign;
                continue;
            }
            if (i > 1)
                angle += 180f + random.Range(-randomness, randomness);
            var (sin, cos) = MathF.SinCos(angle * (MathF.PI / 180f));
            path[i] = new Vector2(cos * strength.X * fade, sin * strength.Y * fade);
        }
        return path;
    }

    private protected override void Startup() => _origin = _getter(_subject);

    private protected override void Render(float from, float to, int loop, bool includeFrom, bool callbacks)
    {
        var k = EaseAt(to);
        if (!(k > 0f && k < 1f))
        {
            _setter(_subject, _origin);
            return;
        }
        var f = k * (_path.Length - 1);
        var i = Math.Min((int)f, _path.Length - 2);
        var offset = Vector2.Lerp(_path[i], _path[i + 1], f - i);
        var value = new Vector3(_origin.X + offset.X, _origin.Y + offset.Y, _origin.Z);
        if (_snapping)
            value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), value.Z);
        _setter(_subject, value);
    }
}
