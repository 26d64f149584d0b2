using System.Text.Json.Serialization;
using Garrison.Engine.Content;

/// <summary>
/// Where the privacy policy and the terms of use are, as content/services/privacy.json holds them: pages shipped
/// in the content folder (a path inside it) or https addresses. The terms default to the privacy page.
/// </summary>
public sealed record PrivacySettings : IValidatable
{
    public const string PATH = "services/privacy.json";

    [JsonConstructor]
    public PrivacySettings(string privacyUrl = "", string termUrl = "")
    {
        PrivacyUrl = privacyUrl ?? "";
        TermUrl = string.IsNullOrEmpty(termUrl) ? PrivacyUrl : termUrl;
    }

    public string PrivacyUrl { get; init; }

    public string TermUrl { get; init; }

    public static PrivacySettings Load(ContentStore content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.Load(PATH, ServicesJsonContext.Default.PrivacySettings);
    }

    /// <summary>
    /// The address to open for <paramref name="setting"/>: an https address as it stands, a page of the content
    /// folder as a file address; null for anything else (another scheme, a path that leaves the folder, a missing page).
    /// </summary>
    public static Uri? Resolve(string setting, string contentFolder)
    {
        if (Uri.TryCreate(setting, UriKind.Absolute, out var absolute) && !absolute.IsFile)
            return absolute.Scheme == Uri.UriSchemeHttps ? absolute : null;
        if (string.IsNullOrWhiteSpace(setting) || Path.IsPathRooted(setting))
            return null;
        var root = Path.GetFullPath(contentFolder);
        var page = Path.GetFullPath(Path.Combine(root, setting));
        if (!page.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(page))
            return null;
        return new Uri(page);
    }

    public void Validate(ContentValidator v)
    {
        v.Require(IsPageOrHttps(PrivacyUrl), "privacyUrl", "must be a page in the content folder (like legal/privacy.html) or an https address");
        v.Require(IsPageOrHttps(TermUrl), "termUrl", "must be a page in the content folder (like legal/terms.html) or an https address");
    }

    private static bool IsPageOrHttps(string setting)
    {
        if (Uri.TryCreate(setting, UriKind.Absolute, out var absolute) && !absolute.IsFile)
            return absolute.Scheme == Uri.UriSchemeHttps;
        return !string.IsNullOrWhiteSpace(setting) && !Path.IsPathRooted(setting) && !setting.Split('/', '\\').Contains("..");
    }
}
