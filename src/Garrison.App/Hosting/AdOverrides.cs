namespace Garrison.App.Hosting;

/// <summary>
/// What a run changes in the local ad network's settings from the command line; a null member keeps the content's
/// value. Per kind of ad a fill rate and a script replace the content's, so a test states the whole answer.
/// </summary>
internal sealed record AdOverrides(
    IReadOnlyDictionary<LocalAdNetwork.AdKind, float>? FillRates = null,
    IReadOnlyDictionary<LocalAdNetwork.AdKind, IReadOnlyList<string>>? Scripts = null,
    float? StartupDelaySeconds = null,
    LocalAdNetwork.ConsentDialogState? Consent = null,
    float? AdSeconds = null,
    LocalAdNetwork.AutoAnswer? AutoAnswer = null)
{
    /// <summary><paramref name="settings"/> with these changes.</summary>
    public AdSettings ApplyTo(AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var network = settings.Network with
        {
            StartupDelaySeconds = StartupDelaySeconds ?? settings.Network.StartupDelaySeconds,
            Consent = Consent ?? settings.Network.Consent,
            AdSeconds = AdSeconds ?? settings.Network.AdSeconds,
            AutoAnswer = AutoAnswer ?? settings.Network.AutoAnswer,
        };
        foreach (var kind in Enum.GetValues<LocalAdNetwork.AdKind>())
        {
            var kindSettings = network.For(kind);
            if (FillRates?.TryGetValue(kind, out var fill) == true)
                kindSettings = kindSettings with { FillRate = fill };
            if (Scripts?.TryGetValue(kind, out var script) == true)
                kindSettings = kindSettings with { Script = script };
            network = network.With(kind, kindSettings);
        }
        return settings with { Network = network };
    }
}
