using System.Text.Json.Serialization;
using Garrison.Engine.Content;

/// <summary>
/// The settings of the attribution and social SDKs started at launch, as content/services/startup.json holds them.
/// The developer key and the application id are settings and never appear in the log.
/// </summary>
public sealed record StartupSdkSettings : IValidatable
{
    public const string PATH = "services/startup.json";

    [JsonConstructor]
    public StartupSdkSettings(string devkey = "", string appId = "", bool isDebug = true, bool isFacebookDebugEnabled = true)
    {
        Devkey = devkey ?? "";
        AppId = appId ?? "";
        IsDebug = isDebug;
        IsFacebookDebugEnabled = isFacebookDebugEnabled;
    }

    /// <summary>The attribution SDK's developer key.</summary>
    public string Devkey { get; init; }

    /// <summary>The application id the attribution SDK reports under.</summary>
    public string AppId { get; init; }

    /// <summary>The attribution SDK's own debug logging.</summary>
    public bool IsDebug { get; init; }

    /// <summary>The social SDK's start-up component writes its log lines.</summary>
    public bool IsFacebookDebugEnabled { get; init; }

    public static StartupSdkSettings Load(ContentStore content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.Load(PATH, ServicesJsonContext.Default.StartupSdkSettings);
    }

    public void Validate(ContentValidator v)
    {
        v.Require(Devkey.Length > 0, "devkey", "must not be empty");
        v.Require(AppId.Length > 0, "appId", "must not be empty");
    }
}
