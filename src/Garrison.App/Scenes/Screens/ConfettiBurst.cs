using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>
/// The victory's celebration: a flash and a ring in the player's colour, and a burst of confetti in that colour,
/// its lighter and darker shades, gold and white, thrown up from behind the result card to flutter down over the
/// screen. The pieces live in a fixed pool and move in real time; a played-out burst draws nothing.
/// </summary>
internal sealed class ConfettiBurst : UIElement
{
    public const int PIECES = 140;

    private const float GRAVITY = 1100f;
    private const float DRAG = 1.6f;
    private const float FLASH_SECONDS = 0.6f;

    private readonly Piece[] _pieces = new Piece[PIECES];
    private readonly RandomSource _random = new(0xC0_4F_E7);
    private readonly int _sprite;
    private Color _color = Color.White;
    private float _flashAge = float.PositiveInfinity;
    private int _count;

    public ConfettiBurst(SpriteRegistry sprites, string name = "ConfettiBurst")
        : base(name)
    {
        _sprite = sprites.Register("ui.confetti", 12, 20, static c => c.FillRoundedRect(new Vector2(1f), new Vector2(10f, 18f), 3f, Color.White)).Id;
        RaycastTarget = false;
    }

    /// <summary>Pieces still in the air.</summary>
    public int Alive => _count;

    /// <summary>Throws a new burst in <paramref name="color"/> from the middle of the element, a little above centre.</summary>
    public void Play(Color color)
    {
        _color = color;
        _flashAge = 0f;
        _count = 0;
        var rect = Rect;
        var origin = new Vector2(rect.Width * 0.5f, rect.Height * 0.42f);
        Color[] shades = [color, color, Color.Lerp(color, Color.White, 0.45f), color * new Color(0.78f, 0.78f, 0.78f), Color.FromHex("#FBBF24"), Color.White];
        for (var i = 0; i < PIECES; i++)
        {
            // Mostly upwards, spread wide, some straight out to the sides.
            var angle = -MathF.PI * 0.5f + (_random.Value() - 0.5f) * MathF.PI * 1.5f;
            var speed = _random.Range(420f, 1250f);
            var (sin, cos) = MathF.SinCos(angle);
            _pieces[_count++] = new Piece
            {
                Position = origin + new Vector2(_random.Range(-60f, 60f), _random.Range(-20f, 20f)),
                Velocity = new Vector2(cos, sin) * speed,
                Angle = _random.Value() * 360f,
                Spin = _random.Range(-540f, 540f),
                Flutter = _random.Value() * MathF.Tau,
                Life = _random.Range(1.8f, 3.2f),
                Size = new Vector2(_random.Range(9f, 15f), _random.Range(16f, 26f)),
                Color = shades[_random.Range(0, shades.Length)],
            };
        }
    }

    protected override void OnTick(float deltaTime)
    {
        _flashAge += deltaTime;
        var slow = MathF.Max(0f, 1f - DRAG * deltaTime);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _pieces[i];
            p.Age += deltaTime;
            if (p.Age >= p.Life)
            {
                _pieces[i--] = _pieces[--_count];
                continue;
            }
            p.Velocity = new Vector2(p.Velocity.X * slow, p.Velocity.Y * slow + GRAVITY * deltaTime * 0.35f);
            p.Position += p.Velocity * deltaTime;
            p.Angle += p.Spin * deltaTime;
            p.Flutter += deltaTime * 9f;
        }
    }

    protected override void OnDraw(UIDrawContext context)
    {
        var rect = context.Rect;
        var scale = context.PixelScale;
        if (_flashAge < FLASH_SECONDS)
        {
            var t = _flashAge / FLASH_SECONDS;
            var center = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.42f);
            var radius = context.Pixels(60f + 420f * (1f - (1f - t) * (1f - t)));
            context.Circle(center, radius * 0.6f, Color.White.WithAlpha(0.35f * (1f - t)));
            context.Ring(center, radius * 0.9f, radius, 0f, 360f, _color.WithAlpha(0.9f * (1f - t)));
        }
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _pieces[i];
            var fade = MathF.Min(1f, (p.Life - p.Age) / 0.5f);
            // A piece turning over shows its edge: the flutter narrows it.
            var width = p.Size.X * MathF.Abs(MathF.Cos(p.Flutter)) + 2f;
            var size = new Vector2(width * scale.X, p.Size.Y * scale.Y);
            var at = new Vector2(rect.X + p.Position.X * scale.X, rect.Y + p.Position.Y * scale.Y);
            context.Sprite(_sprite, new UIRect(at.X - size.X * 0.5f, at.Y - size.Y * 0.5f, size.X, size.Y), p.Color.WithAlpha(fade), p.Angle);
        }
    }

    private struct Piece
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Angle;
        public float Spin;
        public float Flutter;
        public float Age;
        public float Life;
        public Vector2 Size;
        public Color Color;
    }
}
