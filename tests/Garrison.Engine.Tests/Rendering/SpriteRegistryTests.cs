/*
 * Checks a sprite registry, which hands out sprites by name and number and paints their pixels
 * when they are first asked for. Register just stores the painter; GetPixels runs it and keeps the
 * canvas. Most painters here do nothing because those tests look at names, sizes or ownership, not
 * at pixels.
 */
using System.Numerics;
using Garrison.Engine.Logging;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.Tests.Rendering;

public sealed class SpriteRegistryTests
{
    [Fact]
    public void Pixels_are_painted_on_first_request_only_and_kept()
    {
        var registry = new SpriteRegistry();
        var paints = 0;
        var dot = registry.Register("dot", 16, 8, c =>
        {
            // Counts the painter's runs, which shows that registering does not paint and a second
            // request does not repaint.
            paints++;
            c.FillCircle(new Vector2(4f, 4f), 3f, Color.White);
        });
        Assert.Equal(0, paints);
        Assert.False(registry.IsPainted(dot));

        var pixels = registry.GetPixels(dot);
        Assert.Same(pixels, registry.GetPixels(dot));
        Assert.Equal(1, paints);
        Assert.Equal((16, 8), (pixels.Width, pixels.Height));
        Assert.Equal(1f, pixels.GetPixel(4, 4).A);
    }

    [Fact]
    public void Names_are_unique_and_ids_count_from_one()
    {
        var registry = new SpriteRegistry();
        var a = registry.Register("a", 4, 4, _ => { });
        var b = registry.Register("b", 4, 4, _ => { });
        // A name already taken returns the existing sprite; the new size of 99 by 99 is ignored
        // and no number is used up.
        var again = registry.Register("a", 99, 99, _ => { });

        Assert.Equal(1, a.Id);
        Assert.Equal(2, b.Id);
        Assert.Same(a, again);
        Assert.Equal(2, registry.Count);
        Assert.Same(b, registry.Find("b"));
        Assert.True(registry.TryGet(2, out var found) && found == b);
        // Numbers start at 1, so 0 is as unknown as 3, and TryGet reports both without throwing.
        Assert.False(registry.TryGet(0, out _));
        Assert.False(registry.TryGet(3, out _));
    }

    [Fact]
    public void Bad_registrations_are_corrected_with_a_warning_and_a_failing_painter_leaves_the_sprite_clear()
    {
        var log = new GameLog();
        var sink = new ListSink();
        log.AddSink(sink);
        var registry = new SpriteRegistry(log);

        var huge = registry.Register("huge", 0, 100_000, _ => { }, SpriteBorders.Uniform(40), pixelsPerUnit: -1f);
        // The width of 0 is raised to 1 and the height is cut to the maximum.
        Assert.Equal((1, SpriteRegistry.MAX_SIZE), (huge.Width, huge.Height));
        Assert.Equal(Sprite.DEFAULT_PIXELS_PER_UNIT, huge.PixelsPerUnit);
        // Borders of 40 on both sides would need 80 pixels, so they have to shrink to fit a width
        // of 1.
        Assert.True(huge.Borders.Left + huge.Borders.Right <= huge.Width);

        var broken = registry.Register("broken", 4, 4, c =>
        {
            c.Clear(Color.White);
            throw new InvalidOperationException("boom");
        });
        var pixels = registry.GetPixels(broken);
        // The painter had already cleared the canvas to white, so this shows that its partial work
        // is discarded. GetPixels returns a clear canvas instead of passing the exception on.
        Assert.Equal(0f, pixels.GetPixel(1, 1).A);
        Assert.Contains(sink.Lines, l => l.Contains("'broken'") && l.Contains("boom"));
        Assert.Contains(sink.Lines, l => l.Contains("'huge'"));
    }

    [Fact]
    public void A_sprite_of_another_registry_is_refused()
    {
        var mine = new SpriteRegistry();
        var theirs = new SpriteRegistry();
        mine.Register("x", 2, 2, _ => { });
        var foreign = theirs.Register("y", 2, 2, _ => { });

        // Both sprites are the first of their registry and share number 1, so looking up by number
        // alone would wrongly return the pixels of "x".
        Assert.Throws<ArgumentException>(() => mine.GetPixels(foreign));
    }

    [Fact]
    public void Native_size_follows_pixels_per_unit()
    {
        var sprite = new SpriteRegistry().Register("tile", 64, 32, _ => { }, pixelsPerUnit: 32f);
        // 64 / 32 = 2 units wide and 32 / 32 = 1 unit high.
        Assert.Equal(new Vector2(2f, 1f), sprite.NativeSize);
    }
}
