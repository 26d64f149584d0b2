using System.Text.Json.Serialization;
using Garrison.Engine.Content;

/// <summary>
/// How the local ad network answers for one kind of ad: the share of loads that find an ad (drawn from the
/// network's own generator), and a script of answers that come first, in order (see <see cref="AdScriptStep"/>).
/// </summary>
public sealed record AdKindSettings : IValidatable
{
    [JsonConstructor]
    public AdKindSettings(float fillRate = 1f, IReadOnlyList<string>? script = null)
    {
        FillRate = fillRate;
        Script = script ?? [];
    }

    /// <summary>0 never fills, 1 always does.</summary>
    public float FillRate { get; init; }

    public IReadOnlyList<string> Script { get; init; }

    /// <summary>The script's steps in order; tokens that do not parse are left out (validation reports them).</summary>
    public IReadOnlyList<AdScriptStep> Steps() =>
        [.. Script.Select(t => AdScriptStep.Parse(t, out _)).Where(s => s is not null).Select(s => s!.Value)];

    public void Validate(ContentValidator v)
    {
        v.Require(FillRate is >= 0f and <= 1f, "fillRate", "must be a share from 0 to 1");
        for (var i = 0; i < Script.Count; i++)
            if (AdScriptStep.Parse(Script[i], out var problem) is null)
                v.At("script", i).Report(problem!);
    }
}
