/*
 * Drives an effects layer through emits and fixed world steps, then reads either its counts or the
 * draw commands that Frames collects from the world. The constructor gives each test its own
 * world, a layer with very small pools and one registered sprite. Ages advance only when the world
 * steps, so a test emits first, steps past the moment of interest and then looks.
 */
using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.Tests.Rendering;

/// <summary>The pooled effects layer: what it draws while effects live, its full pools, and switching itself off when idle.</summary>
public sealed class EffectLayerTests
{
    private const float DT = 1 / 60f;

    private readonly World _world = new();
    private readonly EffectLayer _layer;
    private readonly Sprite _ring;

    public EffectLayerTests()
    {
        // Pools of 4, 2 and 2 let a test fill one with a handful of emits.
        _layer = _world.CreateObject("Effects").AddComponent(new EffectLayer(particles: 4, shapes: 2, lines: 2));
        _ring = _world.Sprites.Register("ring", 8, 8, c => c.Clear(Color.White));
    }

    /// <summary>
    /// Runs the world for about the given time in DT steps. The small tolerance absorbs rounding in
    /// the summed t, which could otherwise add a step: 0.5 seconds means 30 steps.
    /// </summary>
    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += DT)
            _world.Step(DT);
    }

    [Fact]
    public void Effects_are_drawn_while_they_live_and_fade_away_in_size_and_alpha()
    {
        _layer.EmitParticle(Vector2.Zero, new Vector2(1f, 0f), 1f, 0.2f, 0f, Color.White);
        _layer.EmitShape(_ring, new Vector2(2f, 2f), 1f, 0.5f, 1.5f, Color.White, Color.White.WithAlpha(0f));
        _layer.EmitLine(Vector2.Zero, Vector2.One, 1f, 0.1f, Color.White);
        _world.Step(DT);
        Assert.Equal(3, Frames.WorldPass(_world).Count);

        Step(0.5f);
        var frame = Frames.WorldPass(_world);
        var particle = frame.Single(c => c.Kind == DrawKind.Circle);
        var shape = frame.Single(c => c.Kind == DrawKind.Sprite);
        var line = frame.Single(c => c.Kind == DrawKind.Line);
        // 31 steps have passed, about 0.517 seconds, so at speed 1 the particle is near x = 0.517.
        Assert.InRange(particle.Position.X, 0.45f, 0.55f);
        // The command holds a radius: the size has shrunk from 0.2 to about 0.097, half of which
        // is 0.048.
        Assert.InRange(particle.Size.X, 0.045f, 0.055f);
        // A steady growth from 0.5 to 1.5 would have reached about 1.02 by now, so the range asks
        // for growth that is faster at the start.
        Assert.InRange(shape.Size.X, 1.1f, 1.35f);
        Assert.InRange(shape.Color.A, 0.4f, 0.6f);
        Assert.InRange(line.Thickness, 0.045f, 0.055f);

        Step(0.55f);
        Assert.Empty(Frames.WorldPass(_world));
    }

    [Fact]
    public void A_full_pool_drops_what_no_longer_fits_and_takes_again_once_room_is_made()
    {
        // The lifetimes are 0.2, 1.2, 2.2 and 3.2 seconds, so the 0.3 second step below frees
        // exactly one place.
        for (var i = 0; i < 4; i++)
            Assert.True(_layer.EmitParticle(Vector2.Zero, Vector2.Zero, 0.2f + i, 0.1f, 0.1f, Color.White));
        Assert.False(_layer.EmitParticle(Vector2.Zero, Vector2.Zero, 1f, 0.1f, 0.1f, Color.White));
        // The pools are separate: shapes still fit while the particle pool is full.
        Assert.True(_layer.EmitShape(_ring, Vector2.Zero, 1f, 1f, 1f, Color.White, Color.White));
        Assert.True(_layer.EmitShape(_ring, Vector2.Zero, 1f, 1f, 1f, Color.White, Color.White));
        Assert.False(_layer.EmitShape(_ring, Vector2.Zero, 1f, 1f, 1f, Color.White, Color.White));
        Assert.Equal(4, _layer.ParticleCount);

        Step(0.3f);
        Assert.Equal(3, _layer.ParticleCount);
        Assert.True(_layer.EmitParticle(Vector2.Zero, Vector2.Zero, 1f, 0.1f, 0.1f, Color.White));
    }

    [Fact]
    public void An_idle_layer_leaves_the_frame_and_the_next_emit_brings_it_back()
    {
        _layer.EmitParticle(Vector2.Zero, Vector2.Zero, 0.1f, 0.1f, 0.1f, Color.White);
        Step(0.2f);
        Assert.True(_layer.IsIdle);
        Assert.False(_layer.Enabled);
        // Being idle takes the layer out of the world's renderables, so it costs the collector
        // nothing until an emit enables it.
        Assert.Equal(0, _world.Renderables.Count);

        _layer.EmitLine(Vector2.Zero, Vector2.One, 0.5f, 0.1f, Color.White);
        Assert.True(_layer.Enabled);
        _world.Step(DT);
        Assert.Single(Frames.WorldPass(_world));
    }

    [Fact]
    public void A_paused_game_holds_its_effects_where_they_are()
    {
        _layer.EmitShape(_ring, Vector2.Zero, 0.5f, 1f, 2f, Color.White, Color.White);
        _world.Clock.TimeScale = 0f;
        // Two seconds of steps would outlast the 0.5 second lifetime four times over if the effect
        // aged on unscaled time.
        Step(2f);
        Assert.Equal(1, _layer.ShapeCount);

        _world.Clock.TimeScale = 1f;
        Step(0.6f);
        Assert.Equal(0, _layer.ShapeCount);
    }

    [Fact]
    public void A_delayed_shape_waits_unseen_before_it_plays()
    {
        _layer.EmitShape(_ring, Vector2.Zero, 0.2f, 1f, 1f, Color.White, Color.White, delay: 0.3f);
        _world.Step(DT);
        Assert.Empty(Frames.WorldPass(_world));
        // About 0.367 seconds in, the shape is past its 0.3 second delay and still within its 0.2
        // second life, which therefore starts after the delay.
        Step(0.35f);
        Assert.Single(Frames.WorldPass(_world));
    }
}
