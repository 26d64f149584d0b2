using System.Diagnostics.CodeAnalysis;
using Garrison.Engine.Logging;

namespace Garrison.Engine.Rendering;

/// <summary>
/// The procedural sprites of a world. Code registers a sprite by name with a pixel size and a paint
/// function; the pixels are painted the first time anyone asks for them and kept from then on, so
/// sprites that are never drawn cost nothing. Ids run from 1 in registration order.
/// </summary>
public sealed class SpriteRegistry
{
    public const int MAX_SIZE = 2048;
    private const string LOG_SOURCE = "Sprites";

    private readonly List<Entry> _entries = new();
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    private readonly GameLog? _log;

    public SpriteRegistry(GameLog? log = null) => _log = log;

    public int Count => _entries.Count;

    /// <summary>
    /// Registers a sprite of <paramref name="width"/> x <paramref name="height"/> pixels painted by
    /// <paramref name="paint"/>. A name that is already registered returns the existing sprite unchanged,
    /// so scenes can register what they need every time they load.
    /// </summary>
    public Sprite Register(string name, int width, int height, Action<PixelCanvas> paint,
        SpriteBorders borders = default, float pixelsPerUnit = Sprite.DEFAULT_PIXELS_PER_UNIT)
    {
        ArgumentNullException.ThrowIfNull(paint);
        if (string.IsNullOrEmpty(name))
        {
            name = $"sprite{_entries.Count + 1}";
            _log?.Warning(LOG_SOURCE, $"A sprite was registered without a name; it is called '{name}'.");
        }
        if (_byName.TryGetValue(name, out var existing))
            return existing;

        var w = Math.Clamp(width, 1, MAX_SIZE);
        var h = Math.Clamp(height, 1, MAX_SIZE);
        if (w != width || h != height)
            _log?.Warning(LOG_SOURCE, $"Sprite '{name}' asked for {width}x{height} pixels; it is {w}x{h} (1 … {MAX_SIZE}).");
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
        {
            _log?.Warning(LOG_SOURCE, $"Sprite '{name}' has {pixelsPerUnit} pixels per unit; it uses {Sprite.DEFAULT_PIXELS_PER_UNIT}.");
            pixelsPerUnit = Sprite.DEFAULT_PIXELS_PER_UNIT;
        }
        var sprite = new Sprite(_entries.Count + 1, name, w, h, ClampBorders(name, borders, w, h), pixelsPerUnit);
        _entries.Add(new Entry(sprite, paint));
        _byName.Add(name, sprite);
        return sprite;
    }

    public Sprite? Find(string name) => _byName.GetValueOrDefault(name);

    public bool TryGet(int id, [NotNullWhen(true)] out Sprite? sprite)
    {
        sprite = id >= 1 && id <= _entries.Count ? _entries[id - 1].Sprite : null;
        return sprite is not null;
    }

    public bool IsPainted(Sprite sprite) => Own(sprite).Pixels is not null;

    /// <summary>The painted pixels of <paramref name="sprite"/>, painting them on the first call.</summary>
    public PixelCanvas GetPixels(Sprite sprite)
    {
        var entry = Own(sprite);
        if (entry.Pixels is not null)
            return entry.Pixels;
        var canvas = new PixelCanvas(sprite.Width, sprite.Height);
        try
        {
            entry.Paint(canvas);
        }
        catch (Exception e)
        {
            // A sprite whose painter fails stays transparent; the game goes on without it.
            _log?.Error(LOG_SOURCE, $"Painting sprite '{sprite.Name}' failed: {e.Message}");
            canvas.Clear(Color.Clear);
        }
        entry.Pixels = canvas;
        return canvas;
    }

    private Entry Own(Sprite sprite)
    {
        if (sprite.Id < 1 || sprite.Id > _entries.Count || _entries[sprite.Id - 1].Sprite != sprite)
            throw new ArgumentException($"{sprite} belongs to another registry.", nameof(sprite));
        return _entries[sprite.Id - 1];
    }

    private SpriteBorders ClampBorders(string name, SpriteBorders b, int w, int h)
    {
        var left = Math.Clamp(b.Left, 0, w);
        var right = Math.Clamp(b.Right, 0, w - left);
        var top = Math.Clamp(b.Top, 0, h);
        var bottom = Math.Clamp(b.Bottom, 0, h - top);
        var clamped = new SpriteBorders(left, top, right, bottom);
        if (clamped != b)
            _log?.Warning(LOG_SOURCE, $"Sprite '{name}' has borders {b} that do not fit {w}x{h}; they are {clamped}.");
        return clamped;
    }

    private sealed class Entry(Sprite sprite, Action<PixelCanvas> paint)
    {
        public Sprite Sprite { get; } = sprite;

        public Action<PixelCanvas> Paint { get; } = paint;

        public PixelCanvas? Pixels { get; set; }
    }
}
