/*
 * Checks how a palette entry colours a sprite renderer, either with a plain colour or with a
 * material that swings between two colours over time. The material is evaluated directly first,
 * then applied to a renderer in a small world whose steps move its time on.
 */
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Tolvek.SkinSystem;

namespace Garrison.Game.Tests.Progression.Skins;

public sealed class PaletteTests
{
    /// <summary>
    /// With a period of 2 the tint is red at 0, blue at 1 and red again at 2.
    /// </summary>
    private static readonly SkinMaterial s_shimmer = new("shimmer", Color.Red, Color.Blue, 2f);

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    public void A_material_swings_between_its_colours_once_a_period(float time, float red, float blue)
    {
        var tint = s_shimmer.Evaluate(time);
        Assert.Equal(red, tint.R, 3);
        Assert.Equal(blue, tint.B, 3);
    }

    [Fact]
    public void A_material_entry_drives_the_renderer_until_a_colour_entry_replaces_it()
    {
        var world = new World();
        var renderer = world.CreateObject("piece").AddComponent<SpriteRenderer>();

        new Palette(true, Color.Green, s_shimmer).ApplyTo(renderer);
        Assert.Equal(Color.Red, renderer.Color);
        // Ten steps of 0.1 make 1 s, half a period, so the tint should be close to blue. The 0.3
        // bound leaves ample room.
        for (var i = 0; i < 10; i++)
            world.Step(0.1f);
        Assert.True(renderer.Color.B > 0.3f, $"the tint stayed at {renderer.Color}");

        // The entry still carries the material, but its flag is false, so the colour must win and
        // survive the next step. The tint component stays on the object and must not be doubled.
        new Palette(false, Color.Green, s_shimmer).ApplyTo(renderer);
        world.Step(0.5f);
        Assert.Equal(Color.Green, renderer.Color);
        Assert.Single(renderer.GameObject.Components.OfType<SkinMaterialTint>());
    }

    [Fact]
    public void An_entry_that_asks_for_a_missing_material_falls_back_to_its_colour()
    {
        var world = new World();
        var renderer = world.CreateObject("piece").AddComponent<SpriteRenderer>();
        // The flag asks for a material but none is given. Both ApplyTo and TintAt must then use
        // the colour, whatever the time.
        var entry = new Palette(true, Color.Green);
        entry.ApplyTo(renderer);
        Assert.Equal(Color.Green, renderer.Color);
        Assert.Equal(Color.Green, entry.TintAt(3f));
    }
}
