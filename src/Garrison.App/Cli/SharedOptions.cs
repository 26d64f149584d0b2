using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using Garrison.App.Scenes;

namespace Garrison.App.Cli;

/// <summary>
/// The options that more than one command takes, each defined once. Numbers are read by a parser of our own
/// that checks the range in the same step: a value that is no number, or one out of range, becomes a usage
/// error naming the option, and nothing later reads a value that did not convert (the library's conversion
/// throws when a validator asks for such a value).
/// </summary>
internal static class SharedOptions
{
    private const string FRAMES = "a positive number of frames";
    private const string SECONDS = "a positive number of seconds";

    public static Option<long?> Frames(string description) => Optional<long>("--frames", description, FRAMES, v => v > 0);

    public static Option<long> Frames(string description, long defaultValue) => Number("--frames", description, FRAMES, v => v > 0, defaultValue);

    /// <summary>A time limit: infinity and NaN are refused with the rest, so that a run always ends and always runs.</summary>
    public static Option<double?> MaxSeconds(string description) => Optional<double>("--max-seconds", description, SECONDS, IsPositiveTime);

    /// <summary>The time limit of a simulated match, which <c>tournament</c> passes on to each of its matches.</summary>
    public static Option<double> MatchSeconds() =>
        Number("--max-seconds", "Time limit of a match in game seconds; a match it ends has no winner", SECONDS, IsPositiveTime, 600d);

    public static Option<int> Count(string name, string description, int defaultValue) => Number(name, description, "a positive number", v => v > 0, defaultValue);

    public static Option<int?> BotLevel() =>
        Optional<int>("--bot-level", "Bot level (0-based) of the preset tables whose presets are drawn from", "a whole number, 0 or more", v => v >= 0);

    public static Option<string?> Preset() => new("--preset")
    {
        Description = "Preset for every generation with presets, or per generation like v3=Hard,v2=Easy (default: a draw among the candidates of the bot level)",
    };

    public static Option<string> Scene(string description) => new("--scene") { Description = description, DefaultValueFactory = _ => SceneCatalog.START_SCENE };

    /// <summary>An option of a whole or real number that must satisfy <paramref name="accepts"/>; <paramref name="rule"/> says what is accepted.</summary>
    public static Option<T> Number<T>(string name, string description, string rule, Func<T, bool> accepts, T defaultValue)
        where T : struct, INumber<T> => new(name)
        {
            Description = description,
            DefaultValueFactory = _ => defaultValue,
            CustomParser = r => Read(r, name, rule, accepts) ?? defaultValue,
        };

    private static Option<T?> Optional<T>(string name, string description, string rule, Func<T, bool> accepts)
        where T : struct, INumber<T> => new(name)
        {
            Description = description,
            CustomParser = r => Read(r, name, rule, accepts),
        };

    // The library has refused a missing value or a repeated option before a parser runs: there is one token.
    private static T? Read<T>(ArgumentResult result, string name, string rule, Func<T, bool> accepts)
        where T : struct, INumber<T>
    {
        var text = result.Tokens[0].Value;
        // Whole numbers read as real ones do ("1e3" is 1000) but must come out whole ("1.5" frames is refused).
        if (T.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && accepts(value))
            return value;
        result.AddError($"{name} must be {rule}, not '{text}'.");
        return null;
    }

    private static bool IsPositiveTime(double seconds) => double.IsFinite(seconds) && seconds > 0;
}
