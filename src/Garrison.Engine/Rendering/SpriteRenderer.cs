using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>
/// Draws a sprite centred on its transform, turned by its rotation and scaled by its lossy scale.
/// The size is the sprite's native size until <see cref="Size"/> is set.
/// </summary>
public sealed class SpriteRenderer : RenderableComponent, ISized
{
    private Vector2 _size;
    private bool _hasSize;

    public Sprite? Sprite { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>The size in world units before scaling: the sprite's native size unless set.</summary>
    public Vector2 Size
    {
        get => _hasSize ? _size : Sprite?.NativeSize ?? Vector2.Zero;
        set
        {
            _size = value;
            _hasSize = true;
        }
    }

    /// <summary>Goes back to the sprite's native size.</summary>
    public void UseNativeSize() => _hasSize = false;

    public override void Collect(RenderList list)
    {
        var sprite = Sprite;
        if (sprite is null || Color.A <= 0f)
            return;
        var t = Transform;
        var p = t.Position;
        var scale = t.LossyScale;
        var size = Size * new Vector2(scale.X, scale.Y);
        if (size.X == 0f || size.Y == 0f)
            return;
        var command = new DrawCommand
        {
            Position = new Vector2(p.X, p.Y),
            Rotation = t.Rotation,
            Color = Color,
            SpriteId = sprite.Id,
        };
        var absolute = Vector2.Abs(size);
        switch (DrawMode)
        {
            case SpriteDrawMode.Sliced:
                command.Kind = DrawKind.SlicedSprite;
                command.Position -= absolute * 0.5f;
                command.Size = absolute;
                command.Extra = new Vector2((MathF.Abs(scale.X) + MathF.Abs(scale.Y)) * 0.5f / sprite.PixelsPerUnit, 0f);
                break;
            case SpriteDrawMode.Tiled:
                command.Kind = DrawKind.TiledSprite;
                command.Position -= absolute * 0.5f;
                command.Size = absolute;
                command.Extra = sprite.NativeSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                break;
            default:
                command.Kind = DrawKind.Sprite;
                command.Size = new Vector2(FlipX ? -size.X : size.X, FlipY ? -size.Y : size.Y);
                break;
        }
        list.AddWorld(SortingOrder, command);
    }
}
