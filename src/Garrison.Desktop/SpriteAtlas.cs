/*
 * Keeps two copies of one RGBA image, a byte array in memory and a raylib texture, and records
 * where each registry's sprites lie in them. Prepare does the work: it finds the registry's Book,
 * lets Pack reserve a cell, has Place write the pixels to both copies, and stores the region.
 * TryFind then only looks that region up, so a sprite must have been prepared before it can be
 * found. When Pack runs out of room it calls Grow, which builds a larger texture from the array.
 */
using Garrison.Engine.Logging;
using Garrison.Engine.Rendering;
using Raylib_cs;

namespace Garrison.Desktop;

/// <summary>
/// One texture holding every sprite that has been drawn, packed in shelves. A sprite is painted and
/// uploaded the first time a frame needs it; when the texture is full it doubles (the packed sprites
/// keep their places) up to <see cref="MAX_SIZE"/>. Each sprite is surrounded by a copy of its own edge
/// pixels so that filtering never pulls in a neighbour, which keeps tiles and slices seamless.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    public const int INITIAL_SIZE = 1024;
    public const int MAX_SIZE = 4096;
    private const int GUTTER = 1;
    private const int SPACING = 1;
    private const string LOG_SOURCE = "Atlas";

    private readonly List<Book> _books = new();
    private readonly GameLog _log;
    /// <summary>
    /// RGBA copy of the texture, 4 bytes a pixel, from which Grow rebuilds it without reading back
    /// from the graphics card. Whatever changes the texture must change this too.
    /// </summary>
    private byte[] _pixels;
    /// <summary>
    /// Where the next cell goes on the open shelf; the shelf is as tall as its tallest cell so far.
    /// </summary>
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;
    private Book? _lastBook;

    public SpriteAtlas(GameLog log)
    {
        _log = log;
        Size = INITIAL_SIZE;
        _pixels = new byte[Size * Size * 4];
        Texture = Upload(_pixels, Size);
    }

    public Texture2D Texture { get; private set; }

    public int Size { get; private set; }

    /// <summary>Goes up each time <see cref="Texture"/> is replaced by a larger one.</summary>
    public int Generation { get; private set; }

    /// <summary>Paints, packs and uploads the sprite if it is not in the atlas yet. Call between frames, never while drawing.</summary>
    public void Prepare(SpriteRegistry registry, int id)
    {
        var book = BookOf(registry);
        if (book.IsKnown(id) || !registry.TryGet(id, out var sprite))
            return;
        // Makes room for the registry's highest id before Regions and Known are written by index
        // below.
        book.Reserve(registry.Count);
        if (Pack(sprite.Width + 2 * GUTTER, sprite.Height + 2 * GUTTER, out var x, out var y))
        {
            Place(registry.GetPixels(sprite), x, y);
            book.Regions[id] = new Rectangle(x + GUTTER, y + GUTTER, sprite.Width, sprite.Height);
        }
        else
        {
            _log.Warning(LOG_SOURCE, $"{sprite} does not fit in a {MAX_SIZE}x{MAX_SIZE} atlas and is not drawn.");
        }
        // Set even when packing failed, so the warning is logged once and not on every call; the
        // region then stays empty.
        book.Known[id] = true;
    }

    public bool TryFind(SpriteRegistry registry, int id, out Rectangle region)
    {
        var book = BookOf(registry);
        // A known sprite that did not fit has a region of width 0 and counts as not found here,
        // although IsKnown returns true for it.
        if (book.IsKnown(id) && book.Regions[id].Width > 0)
        {
            region = book.Regions[id];
            return true;
        }
        region = default;
        return false;
    }

    public bool IsKnown(SpriteRegistry registry, int id) => BookOf(registry).IsKnown(id);

    public void Dispose() => Raylib.UnloadTexture(Texture);

    private Book BookOf(SpriteRegistry registry)
    {
        // Lookups tend to repeat the same registry, so the last book is tried before the list is
        // searched.
        if (_lastBook?.Registry == registry)
            return _lastBook;
        foreach (var book in _books)
        {
            if (book.Registry == registry)
                return _lastBook = book;
        }
        var fresh = new Book(registry);
        _books.Add(fresh);
        return _lastBook = fresh;
    }

    /// <summary>
    /// Reserves a cell and moves the shelf position past it. In an empty atlas a 64x64 sprite needs
    /// a 66x66 cell at (0, 0), so its region starts at (1, 1) and the next cell at x = 67. After
    /// Grow the loop tries again with the new Size.
    /// </summary>
    private bool Pack(int width, int height, out int x, out int y)
    {
        while (true)
        {
            if (_shelfX + width > Size)
            {
                _shelfY += _shelfHeight + SPACING;
                _shelfX = 0;
                _shelfHeight = 0;
            }
            if (width <= Size && _shelfY + height <= Size)
            {
                x = _shelfX;
                y = _shelfY;
                _shelfX += width + SPACING;
                _shelfHeight = Math.Max(_shelfHeight, height);
                return true;
            }
            if (Size >= MAX_SIZE)
            {
                x = y = 0;
                return false;
            }
            Grow();
        }
    }

    private void Grow()
    {
        var size = Size * 2;
        var pixels = new byte[size * size * 4];
        // A row's offset depends on the width, so rows are copied one by one; each pixel keeps its
        // x and y, and stored regions stay valid.
        for (var row = 0; row < Size; row++)
            Array.Copy(_pixels, row * Size * 4, pixels, row * size * 4, Size * 4);
        Raylib.UnloadTexture(Texture);
        _pixels = pixels;
        Size = size;
        Texture = Upload(_pixels, Size);
        Generation++;
    }

    private unsafe void Place(PixelCanvas canvas, int x, int y)
    {
        var w = canvas.Width;
        var h = canvas.Height;
        var cellW = w + 2 * GUTTER;
        var cellH = h + 2 * GUTTER;
        // Bleeding changes the colours, so it works on a clone and leaves the canvas as it was.
        var source = (byte[])canvas.Pixels.Clone();
        BleedIntoTransparent(source, w, h);
        var cell = new byte[cellW * cellH * 4];
        for (var cy = 0; cy < cellH; cy++)
        {
            // Clamping repeats the edge pixels in the gutter: with h = 8, cy runs from 0 to 9 and
            // reads rows 0, 0, 1 up to 7, 7.
            var sy = Math.Clamp(cy - GUTTER, 0, h - 1);
            for (var cx = 0; cx < cellW; cx++)
            {
                var sx = Math.Clamp(cx - GUTTER, 0, w - 1);
                Array.Copy(source, (sy * w + sx) * 4, cell, (cy * cellW + cx) * 4, 4);
            }
            Array.Copy(cell, cy * cellW * 4, _pixels, ((y + cy) * Size + x) * 4, cellW * 4);
        }
        fixed (byte* p = cell)
            Raylib.UpdateTextureRec(Texture, new Rectangle(x, y, cellW, cellH), p);
    }

    // Transparent pixels keep the colour of their visible neighbours, so filtering at an edge fades
    // the shape out instead of darkening it towards black.
    private static void BleedIntoTransparent(byte[] pixels, int w, int h)
    {
        // Neighbours are read from an untouched copy, so colour spreads exactly one pixel and does
        // not depend on scan order.
        var original = (byte[])pixels.Clone();
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                if (original[i + 3] != 0)
                    continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var nx = x + dx;
                        var ny = y + dy;
                        // A negative coordinate becomes a huge unsigned number, so one comparison
                        // rejects both sides of the range.
                        if ((uint)nx >= (uint)w || (uint)ny >= (uint)h)
                            continue;
                        var j = (ny * w + nx) * 4;
                        if (original[j + 3] == 0)
                            continue;
                        r += original[j];
                        g += original[j + 1];
                        b += original[j + 2];
                        n++;
                    }
                }
                if (n == 0)
                    continue;
                // Only the colour is written and alpha stays 0; visible neighbours with reds 200
                // and 100 give 150.
                pixels[i] = (byte)(r / n);
                pixels[i + 1] = (byte)(g / n);
                pixels[i + 2] = (byte)(b / n);
            }
        }
    }

    private static unsafe Texture2D Upload(byte[] pixels, int size)
    {
        Texture2D texture;
        // The array is pinned only while raylib reads it, so the image must not be used after this
        // block.
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>Where the sprites of one registry are, indexed by sprite id.</summary>
    private sealed class Book(SpriteRegistry registry)
    {
        public SpriteRegistry Registry { get; } = registry;

        public Rectangle[] Regions { get; private set; } = new Rectangle[64];

        public bool[] Known { get; private set; } = new bool[64];

        public bool IsKnown(int id) => id > 0 && id < Known.Length && Known[id];

        public void Reserve(int maxId)
        {
            // Index maxId itself must exist: with 64 slots, a maxId of 63 fits, while 64 grows the
            // arrays to 128.
            if (maxId < Known.Length)
                return;
            var length = Math.Max(maxId + 1, Known.Length * 2);
            var regions = Regions;
            var known = Known;
            Array.Resize(ref regions, length);
            Array.Resize(ref known, length);
            Regions = regions;
            Known = known;
        }
    }
}
