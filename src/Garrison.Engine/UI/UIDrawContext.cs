using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>
/// What an element draws with: its drawn rectangle in screen pixels, the pixels per element unit, its
/// accumulated alpha, and helpers that add screen-pass commands at the canvas's sort order. Every helper
/// takes screen pixels and multiplies the colour's alpha by <see cref="Alpha"/>.
/// </summary>
public sealed class UIDrawContext
{
    private readonly List<UIRect> _clips = new();
    private RenderList? _list;
    private int _sortOrder;

    /// <summary>The element's drawn rectangle in screen pixels.</summary>
    public UIRect Rect { get; private set; }

    /// <summary>Screen pixels per reference pixel of the element, after canvas and element scales.</summary>
    public Vector2 PixelScale { get; private set; } = Vector2.One;

    /// <summary>The element's alpha multiplied by its ancestors'.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>The canvas's sprite ids for inline <c>&lt;sprite=N&gt;</c> tags.</summary>
    public IReadOnlyList<int>? InlineSprites { get; private set; }

    public ITextMeasurer TextMeasurer { get; private set; } = EstimatedTextMeasurer.Instance;

    /// <summary>The clip in effect, in screen pixels; null when nothing clips.</summary>
    public UIRect? Clip => _clips.Count == 0 ? null : _clips[^1];

    /// <summary>Turns a length in the element's reference pixels into screen pixels (the smaller axis scale, so circles stay round).</summary>
    public float Pixels(float units) => units * MathF.Min(MathF.Abs(PixelScale.X), MathF.Abs(PixelScale.Y));

    public void FillRect(UIRect rect, Color color, float cornerRadius = 0f)
    {
        if (!Visible(ref color) || rect.Width <= 0f || rect.Height <= 0f)
            return;
        var radius = Math.Clamp(cornerRadius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        Add(new DrawCommand { Kind = DrawKind.Rect, Position = rect.Min, Size = rect.Size, Thickness = radius, Color = color });
    }

    public void OutlineRect(UIRect rect, Color color, float width, float cornerRadius = 0f)
    {
        if (!Visible(ref color) || width <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return;
        var radius = Math.Clamp(cornerRadius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        Add(new DrawCommand
        {
            Kind = DrawKind.RectOutline, Position = rect.Min, Size = rect.Size, Thickness = width,
            Extra = new Vector2(radius, 0f), Color = color,
        });
    }

    public void Circle(Vector2 center, float radius, Color color)
    {
        if (!Visible(ref color) || radius <= 0f)
            return;
        Add(new DrawCommand { Kind = DrawKind.Circle, Position = center, Size = new Vector2(radius, radius), Color = color });
    }

    /// <summary>
    /// A ring (or a pie when <paramref name="innerRadius"/> is 0) from <paramref name="startDegrees"/> to
    /// <paramref name="endDegrees"/>, measured from the +x axis counter-clockwise as seen, as every draw command
    /// measures angles (90 is straight up on screen).
    /// </summary>
    public void Ring(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float endDegrees, Color color)
    {
        if (!Visible(ref color) || outerRadius <= 0f || endDegrees <= startDegrees)
            return;
        Add(new DrawCommand
        {
            Kind = DrawKind.Ring, Position = center, Size = new Vector2(MathF.Max(0f, innerRadius), outerRadius),
            Extra = new Vector2(startDegrees, endDegrees), Color = color,
        });
    }

    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        if (!Visible(ref color) || width <= 0f)
            return;
        Add(new DrawCommand { Kind = DrawKind.Line, Position = from, Size = to, Thickness = width, Color = color });
    }

    public void Sprite(int spriteId, UIRect rect, Color color, float rotation = 0f)
    {
        if (!Visible(ref color) || rect.Width <= 0f || rect.Height <= 0f)
            return;
        Add(new DrawCommand { Kind = DrawKind.Sprite, Position = rect.Center, Size = rect.Size, Rotation = rotation, SpriteId = spriteId, Color = color });
    }

    public void SlicedSprite(int spriteId, UIRect rect, Color color)
    {
        if (!Visible(ref color) || rect.Width <= 0f || rect.Height <= 0f)
            return;
        Add(new DrawCommand { Kind = DrawKind.SlicedSprite, Position = rect.Min, Size = rect.Size, SpriteId = spriteId, Color = color });
    }

    public void Text(string text, Vector2 topLeft, float fontSize, Color color)
    {
        if (!Visible(ref color) || fontSize <= 0f || text.Length == 0)
            return;
        Add(new DrawCommand { Kind = DrawKind.Text, Position = topLeft, Size = new Vector2(fontSize, 0f), Text = text, Color = color });
    }

    /// <summary>Clips what follows to <paramref name="rect"/> within the clip already in effect, until <see cref="PopClip"/>.</summary>
    public void PushClip(UIRect rect)
    {
        var clip = _clips.Count == 0 ? rect : _clips[^1].Intersect(rect);
        _clips.Add(clip);
        Add(new DrawCommand { Kind = DrawKind.ScissorBegin, Position = clip.Min, Size = clip.Size });
    }

    /// <summary>Ends the innermost clip; scissors nest, so the clip around it applies again.</summary>
    public void PopClip()
    {
        if (_clips.Count == 0)
            return;
        _clips.RemoveAt(_clips.Count - 1);
        Add(new DrawCommand { Kind = DrawKind.ScissorEnd });
    }

    /// <summary>True when <paramref name="rect"/> lies wholly outside the clip in effect, so drawing it would show nothing.</summary>
    public bool IsClippedOut(UIRect rect) => _clips.Count > 0 && !_clips[^1].Overlaps(rect);

    internal void Begin(RenderList list, int sortOrder, IReadOnlyList<int>? inlineSprites, ITextMeasurer measurer)
    {
        _list = list;
        _sortOrder = sortOrder;
        _clips.Clear();
        InlineSprites = inlineSprites;
        TextMeasurer = measurer;
    }

    internal void End()
    {
        while (_clips.Count > 0)
            PopClip();
        _list = null;
    }

    internal void SetElement(UIRect screenRect, Vector2 pixelScale, float alpha)
    {
        Rect = screenRect;
        PixelScale = pixelScale;
        Alpha = alpha;
    }

    private bool Visible(ref Color color)
    {
        color = color with { A = color.A * Alpha };
        return color.A > 0f && _list is not null;
    }

    private void Add(in DrawCommand command) => _list?.AddScreen(_sortOrder, command);
}
