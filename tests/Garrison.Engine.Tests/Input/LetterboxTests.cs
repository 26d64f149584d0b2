using System.Numerics;
using Garrison.Engine.Input;

namespace Garrison.Engine.Tests.Input;

/// <summary>Where a portrait surface sits in windows of every shape, and how the pointer is moved onto it.</summary>
public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // the design shape: the whole window
    [InlineData(1000, 700, 303, 0, 394, 700)]  // wide: bars at both sides
    [InlineData(400, 1000, 0, 66, 400, 867)]   // taller than the tallest phone: bars above and below
    [InlineData(450, 960, 0, 0, 450, 960)]     // a tall phone's shape is taken whole
    [InlineData(1280, 1024, 352, 0, 576, 1024)] // a full screen of a landscape monitor
    public void A_window_of_any_shape_gets_a_centred_portrait_surface(int width, int height, int x, int y, int surfaceWidth, int surfaceHeight)
    {
        var box = Letterbox.Fit(width, height);

        Assert.Equal(new Letterbox(width, height, x, y, surfaceWidth, surfaceHeight), box);
        var aspect = box.Width / (float)box.Height;
        Assert.InRange(aspect, Letterbox.NARROWEST_PORTRAIT - 0.002f, Letterbox.WIDEST_PORTRAIT + 0.002f);
        Assert.Equal(x != 0 || y != 0, box.HasBars);
    }

    [Fact]
    public void A_window_pixel_maps_onto_the_surface_and_back()
    {
        var box = Letterbox.Fit(1000, 700);

        Assert.Equal(new Vector2(0f, 0f), box.ToSurface(new Vector2(303f, 0f)));
        Assert.Equal(new Vector2(197f, 350f), box.ToSurface(new Vector2(500f, 350f)));
        Assert.True(box.ToSurface(new Vector2(100f, 350f)).X < 0f);
        Assert.Equal(new Vector2(500f, 350f), box.ToWindow(box.ToSurface(new Vector2(500f, 350f))));
    }

    [Fact]
    public void The_screen_fitted_to_a_window_is_the_surface_and_scripted_input_lands_on_it()
    {
        var world = new World();
        var input = new ScriptedInput { Pointer = new Vector2(500f, 350f) };
        world.InputSource = input;

        world.Screen.FitWindow(1000, 700);
        world.Step(1 / 60f);

        Assert.Equal((394, 700), (world.Screen.Width, world.Screen.Height));
        Assert.Equal(new Vector2(197f, 350f), world.Input.PointerPosition);
    }
}
