using Garrison.Engine.Audio;

/// <summary>
/// The names of the game's sounds and their place in the world's <see cref="AudioService"/>: every effect with the
/// limit that keeps a flood of it pleasant, and the two music loops. The clips themselves are synthesised by
/// <see cref="EffectRecipes"/> and <see cref="MusicRecipes"/> when a sound device opens; nothing is loaded from files.
/// </summary>
public static class GameSounds
{
    public const string SEND = "send";
    public const string WAVE = "wave";
    public const string CLASH = "clash";
    public const string CAPTURE = "capture";
    public const string LOST = "lost";
    public const string TAKEN = "taken";
    public const string UPGRADE = "upgrade";
    public const string TOWER_SHOT = "tower_shot";
    public const string BUTTON = "button";
    public const string COUNTDOWN = "countdown";
    public const string GO = "go";
    public const string VICTORY = "victory";
    public const string DEFEAT = "defeat";

    public const string MENU_MUSIC = "music_menu";
    public const string MATCH_MUSIC = "music_match";

    /// <summary>The effects with their recipes and limits, in the order they are made.</summary>
    public static IReadOnlyList<(string Name, Func<SoundClip> Recipe, SoundLimit Limit)> Effects { get; } =
    [
        (SEND, EffectRecipes.Send, new SoundLimit(1, 0.08f, 0.05f)),
        (WAVE, EffectRecipes.Wave, new SoundLimit(1, 0.12f, 0.12f)),
        (CLASH, EffectRecipes.Clash, new SoundLimit(2, 0.09f, 0.15f)),
        (CAPTURE, EffectRecipes.Capture, new SoundLimit(1, 0.15f, 0.02f)),
        (LOST, EffectRecipes.Lost, new SoundLimit(1, 0.2f, 0.02f)),
        (TAKEN, EffectRecipes.Taken, new SoundLimit(1, 0.15f, 0.08f)),
        (UPGRADE, EffectRecipes.Upgrade, new SoundLimit(1, 0.15f, 0.03f)),
        (TOWER_SHOT, EffectRecipes.TowerShot, new SoundLimit(2, 0.07f, 0.12f)),
        (BUTTON, EffectRecipes.Button, new SoundLimit(1, 0.05f, 0.03f)),
        (COUNTDOWN, EffectRecipes.Countdown, new SoundLimit(1, 0.2f, 0f)),
        (GO, EffectRecipes.Go, new SoundLimit(1, 0.2f, 0f)),
        (VICTORY, EffectRecipes.Victory, new SoundLimit(1, 1f, 0f)),
        (DEFEAT, EffectRecipes.Defeat, new SoundLimit(1, 1f, 0f)),
    ];

    /// <summary>The music loops with their recipes.</summary>
    public static IReadOnlyList<(string Name, Func<SoundClip> Recipe)> Music { get; } =
    [
        (MENU_MUSIC, MusicRecipes.Menu),
        (MATCH_MUSIC, MusicRecipes.Match),
    ];

    public static void Register(AudioService audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        foreach (var (name, recipe, limit) in Effects)
            audio.Register(name, SoundKind.Effect, recipe, limit);
        foreach (var (name, recipe) in Music)
            audio.Register(name, SoundKind.Music, recipe);
    }
}
