/*
 * Declares the ad options and folds their parsed values into one AdOverrides. Each option's
 * CustomParser runs during parsing and either returns a checked value or adds an error and returns
 * null, so a refused argument is reported before Read is of use. Fill and Script share the
 * KIND=VALUE form, cut by Split and matched by Kind. The accepted words are the enum member names
 * passed through Lower, so renaming a member changes the command line. In Read, null stands for an
 * option that was not given.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Garrison.App.Hosting;

namespace Garrison.App.Cli;

/// <summary>
/// The options of <c>play</c> that script the local ad network for a run, for tests and for a player who wants
/// no ads: per kind of ad a fill rate or a script of answers, the start-up delay, the consent state, the length
/// of an ad and whether ads answer themselves. Each is checked as it is read; a bad one is a usage error naming it.
/// </summary>
internal sealed class AdOptions
{
    private static readonly string s_kinds = string.Join(", ", Enum.GetNames<LocalAdNetwork.AdKind>().Select(Lower));

    public Option<IReadOnlyDictionary<LocalAdNetwork.AdKind, float>?> Fill { get; } = new("--ad-fill")
    {
        Description = "Share of loads that find an ad, per kind",
        HelpName = "interstitial=0.5,rewarded=0,banner=1",
        CustomParser = r => ReadFill(r),
    };

    /// <summary>
    /// The arity lets the option be repeated, while one occurrence takes a single token. The commas
    /// between answers therefore stay inside that token, and ReadScripts splits them itself.
    /// </summary>
    public Option<IReadOnlyDictionary<LocalAdNetwork.AdKind, IReadOnlyList<string>>?> Script { get; } = new("--ad-script")
    {
        Description = "Answers of one kind of ad, in order: not-ready, fail-load[:N], fail-display, watched, closed-early; repeat for more kinds",
        HelpName = "rewarded=closed-early,watched",
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = r => ReadScripts(r),
    };

    public Option<float?> StartupDelay { get; } = Seconds("--ad-startup-delay", "Real seconds until the ad network is ready", allowZero: true);

    public Option<float?> AdSeconds { get; } = Seconds("--ad-seconds", "Real seconds an interstitial or a rewarded video runs", allowZero: false);

    public Option<LocalAdNetwork.ConsentDialogState?> Consent { get; } = new("--ad-consent")
    {
        Description = "Whether consent rules apply to the player",
        HelpName = "applies|does-not-apply|unknown",
        CustomParser = r => ReadName<LocalAdNetwork.ConsentDialogState>(r, "--ad-consent"),
    };

    public Option<LocalAdNetwork.AutoAnswer?> Auto { get; } = new("--ad-auto")
    {
        Description = "How ads end without a player: watched to the end, or closed early; headless runs watch unless told",
        HelpName = "off|watch|close",
        CustomParser = r => ReadName<LocalAdNetwork.AutoAnswer>(r, "--ad-auto"),
    };

    public IEnumerable<Option> All => [Fill, Script, StartupDelay, AdSeconds, Consent, Auto];

    /// <summary>The changes to the content's ad settings; a headless run answers its ads by itself unless told otherwise.</summary>
    public AdOverrides Read(ParseResult r, bool headless) => new(
        r.GetValue(Fill),
        r.GetValue(Script),
        r.GetValue(StartupDelay),
        r.GetValue(Consent),
        r.GetValue(AdSeconds),
        r.GetValue(Auto) ?? (headless ? LocalAdNetwork.AutoAnswer.Watch : null));

    /// <summary>
    /// Builds an option whose value must lie between zero and MAX_SECONDS, the upper end included;
    /// allowZero decides whether 0 itself passes.
    /// </summary>
    private static Option<float?> Seconds(string name, string description, bool allowZero) => new(name)
    {
        Description = description,
        HelpName = "seconds",
        CustomParser = r =>
        {
            var text = r.Tokens[0].Value;
            // The invariant culture keeps the point as decimal separator on every machine, and
            // NumberStyles.Float allows no thousands separator, so "1,5" is refused instead of
            // being read as 15.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds)
                && (allowZero ? seconds >= 0f : seconds > 0f) && seconds <= AdNetworkSettings.MAX_SECONDS)
                return seconds;
            r.AddError($"{name} must be {(allowZero ? "0" : "more than 0")} to {AdNetworkSettings.MAX_SECONDS} seconds, not '{text}'.");
            return null;
        },
    };

    private static IReadOnlyDictionary<LocalAdNetwork.AdKind, float>? ReadFill(ArgumentResult r)
    {
        var fills = new Dictionary<LocalAdNetwork.AdKind, float>();
        // Empty entries are kept, so a trailing comma as in "banner=1," yields a pair with an
        // empty kind, which is refused below.
        foreach (var pair in r.Tokens[0].Value.Split(',', StringSplitOptions.TrimEntries))
        {
            var (kindText, rateText) = Split(pair);
            if (Kind(kindText) is not { } kind)
            {
                r.AddError($"--ad-fill: '{kindText}' is not a kind of ad ({s_kinds}).");
                return null;
            }
            // A pair without "=" arrives here with an empty rate and fails to parse. NaN parses
            // but fails both comparisons of the pattern, so it is refused too.
            if (!float.TryParse(rateText, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) || rate is not (>= 0f and <= 1f))
            {
                r.AddError($"--ad-fill: the rate of {kindText} must be a share from 0 to 1, not '{rateText}'.");
                return null;
            }
            // A kind named twice keeps its last rate: "banner=0,banner=1" gives 1.
            fills[kind] = rate;
        }
        return fills;
    }

    private static IReadOnlyDictionary<LocalAdNetwork.AdKind, IReadOnlyList<string>>? ReadScripts(ArgumentResult r)
    {
        var scripts = new Dictionary<LocalAdNetwork.AdKind, IReadOnlyList<string>>();
        foreach (var token in r.Tokens)
        {
            var (kindText, stepsText) = Split(token.Value);
            if (Kind(kindText) is not { } kind)
            {
                r.AddError($"--ad-script: '{kindText}' is not a kind of ad ({s_kinds}).");
                return null;
            }
            // Unlike in ReadFill, empty entries are dropped: "rewarded=watched,,closed-early"
            // gives two steps, and "rewarded=" gives an empty list, which is still stored for its
            // kind.
            var steps = stepsText.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            foreach (var step in steps)
            {
                // Parsed only to check the spelling; the result is discarded and the dictionary
                // keeps the steps as text.
                if (AdScriptStep.Parse(step, out var problem) is null)
                {
                    r.AddError($"--ad-script: {problem}.");
                    return null;
                }
            }
            // Repeating the option for the same kind replaces its earlier list and does not extend
            // it.
            scripts[kind] = steps;
        }
        return scripts;
    }

    /// <summary>
    /// Compares the text with each member's Lower form, case included, so "Watch" and a member's
    /// numeric value are both refused where Enum.TryParse would take the number.
    /// </summary>
    private static T? ReadName<T>(ArgumentResult r, string name) where T : struct, Enum
    {
        var text = r.Tokens[0].Value;
        foreach (var value in Enum.GetValues<T>())
            if (string.Equals(Lower(value.ToString()), text, StringComparison.Ordinal))
                return value;
        r.AddError($"{name} must be one of {string.Join(", ", Enum.GetNames<T>().Select(Lower))}, not '{text}'.");
        return null;
    }

    /// <summary>
    /// Cuts at the first "=" only, so "a=b=c" gives "a" and "b=c"; without one, the whole text is
    /// the left part and the right part is empty.
    /// </summary>
    private static (string Left, string Right) Split(string pair)
    {
        var at = pair.IndexOf('=', StringComparison.Ordinal);
        return at < 0 ? (pair.Trim(), "") : (pair[..at].Trim(), pair[(at + 1)..].Trim());
    }

    /// <summary>
    /// The cast to a nullable makes FirstOrDefault return null when nothing matches; without it, an
    /// unknown word would come back as the enum's zero value.
    /// </summary>
    private static LocalAdNetwork.AdKind? Kind(string text) =>
        Enum.GetValues<LocalAdNetwork.AdKind>().Cast<LocalAdNetwork.AdKind?>().FirstOrDefault(k => Lower(k!.Value.ToString()) == text);

    // "DoesNotApply" is written "does-not-apply" on the command line.
    private static string Lower(string name) =>
        string.Concat(name.Select((c, i) => char.IsUpper(c) ? (i > 0 ? "-" : "") + char.ToLowerInvariant(c) : c.ToString()));
}
