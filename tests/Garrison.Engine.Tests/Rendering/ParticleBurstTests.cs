/*
 * Checks a particle burst from its first frame until its last particle is gone. MakeBurst places a
 * burst in a world without playing it; the first world step does that, so tests can still change
 * its settings in between. Results are read from AliveCount or from the draw commands, and the
 * random throw follows from the world's seed.
 */
using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.Tests.Rendering;

public sealed class ParticleBurstTests
{
    private const float DT = 1 / 60f;

    /// <summary>
    /// Lifetimes lie between 0.5 and 1 second, which sets the times at which the tests expect a
    /// full or an empty burst.
    /// </summary>
    private static ParticleBurst MakeBurst(World world, int count = 12)
    {
        var go = world.CreateObject("burst");
        go.Transform.Position = new Vector3(1f, 2f, 0f);
        var burst = go.AddComponent<ParticleBurst>();
        burst.Count = count;
        burst.MinLifetime = 0.5f;
        burst.MaxLifetime = 1f;
        return burst;
    }

    [Fact]
    public void A_burst_plays_its_configured_count_on_the_first_frame_and_dies_out_within_its_lifetime()
    {
        var world = new World();
        var burst = MakeBurst(world, 12);
        Assert.Equal(0, burst.AliveCount);

        world.Step(DT);
        Assert.Equal(12, burst.AliveCount);
        Assert.Equal(12, Frames.WorldPass(world).Count);

        for (var t = 0f; t < 0.45f; t += DT)
            world.Step(DT);
        // Just under 0.5 seconds have passed, so even the shortest possible life is not over.
        Assert.Equal(12, burst.AliveCount);

        for (var t = 0f; t < 0.6f; t += DT)
            world.Step(DT);
        // The burst is now older than 1 second, the longest possible life.
        Assert.Equal(0, burst.AliveCount);
        Assert.Empty(Frames.WorldPass(world));
    }

    [Fact]
    public void Particles_shrink_and_fade_over_their_life()
    {
        var world = new World();
        var burst = MakeBurst(world, 1);
        // Equal bounds take the chance out of the lifetime, so 30 more steps bring the particle to
        // its half-way point.
        burst.MinLifetime = burst.MaxLifetime = 1f;
        burst.StartSize = 1f;
        burst.EndSize = 0.2f;
        burst.StartColor = Color.White;
        burst.EndColor = Color.Black.WithAlpha(0f);
        world.Step(DT);
        var young = Frames.WorldPass(world).Single();

        for (var i = 0; i < 30; i++)
            world.Step(DT);
        var middle = Frames.WorldPass(world).Single();

        Assert.Equal(0.5f, young.Size.X, 1);
        // Half-way the size is (1 + 0.2) / 2 = 0.6, and the command holds the radius, 0.3.
        Assert.Equal(0.3f, middle.Size.X, 1);
        Assert.Equal(0.5f, middle.Color.A, 1);
        Assert.True(middle.Color.R < young.Color.R);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_the_same_seed_throws_them_the_same_way()
    {
        // Returns the particle positions after 30 steps. The 5 second lifetime keeps all 8 alive,
        // so index i means the same particle in two runs with one seed.
        static Vector2[] Run(ulong seed, Vector2 gravity)
        {
            var world = new World(seed);
            var burst = MakeBurst(world, 8);
            burst.MinLifetime = burst.MaxLifetime = 5f;
            burst.Gravity = gravity;
            for (var i = 0; i < 30; i++)
                world.Step(DT);
            return Frames.WorldPass(world).Select(c => c.Position).ToArray();
        }

        var a = Run(5, Vector2.Zero);
        Assert.Equal(a, Run(5, Vector2.Zero));
        Assert.NotEqual(a, Run(6, Vector2.Zero));
        var falling = Run(5, new Vector2(0f, -10f));
        // Falling for half a second at 10 units per second squared covers about 1.25 units, hence
        // the margin of 1.
        for (var i = 0; i < a.Length; i++)
            Assert.True(falling[i].Y < a[i].Y - 1f);
    }

    [Fact]
    public void Storage_is_reused_between_bursts_and_a_finished_fire_and_forget_burst_goes()
    {
        var world = new World();
        var burst = MakeBurst(world, 20);
        world.Step(DT);
        burst.Clear();
        burst.Emit(5);
        // Emit works at once, without a step, and the 20 cleared particles no longer count.
        Assert.Equal(5, burst.AliveCount);

        // 1.1 seconds outlast the longest life, after which the burst must take its whole game
        // object with it.
        burst.DestroyWhenFinished = true;
        for (var t = 0f; t < 1.1f; t += DT)
            world.Step(DT);
        Assert.True(burst.GameObject.IsDestroyed);
    }
}
