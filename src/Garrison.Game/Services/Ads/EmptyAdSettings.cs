using System.Text.Json.Serialization;

/// <summary>The settings of the adapter that shows nothing: with <see cref="IsNotWorking"/> it says no ad is ever there.</summary>
public sealed record EmptyAdSettings
{
    [JsonConstructor]
    public EmptyAdSettings(bool isDebugEnabled = true, bool isNotWorking = false)
    {
        IsDebugEnabled = isDebugEnabled;
        IsNotWorking = isNotWorking;
    }

    public bool IsDebugEnabled { get; init; }

    public bool IsNotWorking { get; init; }
}
