using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;

/// <summary>
/// The sparks where a fighter dies, in its colour, and the rest of a clash: the other side's sparks and the clash's
/// sound. The death sparks draw their spread from the world's generator, three draws a spark, exactly as they
/// always have, so that a match replayed from a seed keeps its course; the rest of the effects draw from their own.
/// </summary>
public sealed class FighterDeathEffect
{
    public const int SPARKS_PER_DEATH = 8;

    private const float CLASH_VOLUME = 0.45f;

    private readonly World _world;

    public FighterDeathEffect(World world, MatchEffects effects)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(effects);
        _world = world;
        Effects = effects;
    }

    public MatchEffects Effects { get; }

    public void Play(Vector3 position, Color color)
    {
        var random = _world.Random;
        var at = new Vector2(position.X, position.Y);
        for (var i = 0; i < SPARKS_PER_DEATH; i++)
        {
            var angle = (90f + (random.Value() - 0.5f) * 360f) * (MathF.PI / 180f);
            var speed = random.Range(0.6f, 1.8f);
            var life = random.Range(0.25f, 0.45f);
            Effects.Spark(at, angle, speed, life, color);
        }
    }

    /// <summary>Two fighters met at <paramref name="position"/>: the one that died with sparks has had them; these are the other's, in <paramref name="otherColor"/>.</summary>
    public void PlayClash(Vector3 position, Color otherColor)
    {
        Effects.Clash(new Vector2(position.X, position.Y), otherColor);
        _world.Audio.Play(GameSounds.CLASH, CLASH_VOLUME);
    }
}
