using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;

/// <summary>
/// What keeps the field's backdrop from standing still: motes of light that drift slowly up across the view and
/// twinkle, and the vignette that darkens the view's edges, both fitted to the main camera every frame. The motes
/// move in real time, so a paused match still breathes; their paths come from a fixed sequence of their own.
/// </summary>
public sealed class BackdropLife : RenderableComponent
{
    public const int MOTES = 34;

    private static readonly Color s_mote = new(0.72f, 0.82f, 1f);

    private readonly Mote[] _motes = new Mote[MOTES];
    private Sprite _dot = null!;
    private Sprite _vignette = null!;
    private uint _seed = 0xB16B00B5;
    private bool _placed;

    /// <summary>Draw order of the vignette, over the ground and under the buildings; the motes go just below it.</summary>
    public int VignetteOrder { get; set; } = -90;

    protected override void Awake()
    {
        _dot = EffectSprites.Glow(World.Sprites);
        _vignette = BackdropArt.Vignette(World.Sprites);
    }

    protected override void Update()
    {
        if (Camera.Main(World) is not { } camera)
            return;
        var view = camera.Projection;
        var half = new Vector2(view.HalfWidth, view.HalfHeight);
        var center = view.Center;
        if (!_placed)
        {
            for (var i = 0; i < _motes.Length; i++)
                _motes[i] = NewMote(center, half, anywhere: true);
            _placed = true;
        }
        var dt = World.Clock.UnscaledDeltaTime;
        for (var i = 0; i < _motes.Length; i++)
        {
            ref var mote = ref _motes[i];
            mote.Position += mote.Velocity * dt;
            mote.Phase += dt * mote.Twinkle;
            var offset = mote.Position - center;
            if (MathF.Abs(offset.X) > half.X + 0.3f || offset.Y > half.Y + 0.3f || offset.Y < -half.Y - 0.3f)
                mote = NewMote(center, half, anywhere: false);
        }
    }

    public override void Collect(RenderList list)
    {
        if (Camera.Main(World) is not { } camera)
            return;
        var view = camera.Projection;
        var command = new DrawCommand { Kind = DrawKind.Sprite, SpriteId = _dot.Id };
        for (var i = 0; i < _motes.Length; i++)
        {
            ref readonly var mote = ref _motes[i];
            var glow = 0.5f + 0.5f * MathF.Sin(mote.Phase);
            command.Position = mote.Position;
            command.Size = new Vector2(mote.Size);
            command.Color = s_mote.WithAlpha(mote.Alpha * (0.35f + 0.65f * glow)) * Color;
            list.AddWorld(VignetteOrder - 1, command);
        }
        list.AddWorld(VignetteOrder, new DrawCommand
        {
            Kind = DrawKind.Sprite,
            SpriteId = _vignette.Id,
            Position = view.Center,
            Size = new Vector2(view.HalfWidth, view.HalfHeight) * 2.02f,
            Color = Color,
        });
    }

    // A new mote rises in from below the view (or, at the start, anywhere in it).
    private Mote NewMote(Vector2 center, Vector2 half, bool anywhere)
    {
        var x = center.X + (Next() * 2f - 1f) * half.X;
        var y = anywhere ? center.Y + (Next() * 2f - 1f) * half.Y : center.Y - half.Y - 0.2f;
        return new Mote
        {
            Position = new Vector2(x, y),
            Velocity = new Vector2((Next() - 0.5f) * 0.12f, 0.06f + Next() * 0.14f),
            Size = 0.12f + Next() * 0.3f,
            Alpha = 0.05f + Next() * 0.12f,
            Phase = Next() * MathF.Tau,
            Twinkle = 0.6f + Next() * 1.6f,
        };
    }

    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return _seed / (float)uint.MaxValue;
    }

    private struct Mote
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Size;
        public float Alpha;
        public float Phase;
        public float Twinkle;
    }
}
