using System.Text.Json.Serialization;
using Garrison.Engine.Content;

namespace Tolvek.Rate;

/// <summary>
/// When the rate-us prompt may appear and which store page a good rating opens, as content/progression/rateus.json
/// holds them. The store hosts and the desktop page are settings so that the address is never taken from anything
/// the player types.
/// </summary>
public sealed class RateUsSettings : IValidatable
{
    public const string PATH = "progression/rateus.json";
    public const string WEB_SCHEME = "https";

    [JsonConstructor]
    public RateUsSettings(StorePage store = StorePage.Android, string applicationIdentifier = "", string iOSAppID = "",
        string androidStoreHost = "", string iosStoreHost = "", int estimateOnOpen = 0, int positiveEstimateBorder = 4,
        bool isDebug = true, IReadOnlyList<RateUs.Constraint>? constraints = null, int cooldownBetweenShowingsInDays = 0,
        bool showAgainAfterApplicationUpdate = false, string desktopPage = "")
    {
        Store = store;
        ApplicationIdentifier = applicationIdentifier ?? "";
        IOSAppID = iOSAppID ?? "";
        AndroidStoreHost = androidStoreHost ?? "";
        IosStoreHost = iosStoreHost ?? "";
        EstimateOnOpen = estimateOnOpen;
        PositiveEstimateBorder = positiveEstimateBorder;
        IsDebug = isDebug;
        Constraints = constraints ?? [];
        CooldownBetweenShowingsInDays = cooldownBetweenShowingsInDays;
        ShowAgainAfterApplicationUpdate = showAgainAfterApplicationUpdate;
        DesktopPage = desktopPage ?? "";
    }

    /// <summary>Which store's page the address points to.</summary>
    public enum StorePage
    {
        /// <summary>No store page: a good rating is recorded and nothing opens.</summary>
        None = 0,

        /// <summary>The Android store's app-details web page; being a web page, a desktop browser opens it too.</summary>
        Android = 1,

        /// <summary>The iOS store's review page, an itms-apps address.</summary>
        IOS = 2,

        /// <summary>The desktop build's own page (<see cref="DesktopPage"/>): a web page or a page shipped with the content.</summary>
        Desktop = 3,
    }

    public StorePage Store { get; }

    /// <summary>The application identifier in the Android store's address.</summary>
    public string ApplicationIdentifier { get; }

    [JsonPropertyName("iOSAppID")]
    public string IOSAppID { get; }

    public string AndroidStoreHost { get; }

    public string IosStoreHost { get; }

    /// <summary>Stars preset when the prompt opens.</summary>
    public int EstimateOnOpen { get; }

    /// <summary>Ratings at or above this open the store page.</summary>
    public int PositiveEstimateBorder { get; }

    /// <summary>Writes the prompt's diagnostic log lines.</summary>
    public bool IsDebug { get; }

    /// <summary>Conditions that must all hold before an automatic prompt, in order.</summary>
    public IReadOnlyList<RateUs.Constraint> Constraints { get; }

    public int CooldownBetweenShowingsInDays { get; }

    public bool ShowAgainAfterApplicationUpdate { get; }

    /// <summary>The page a good rating opens on the desktop: an https address, or a file of the content folder given by its relative path.</summary>
    public string DesktopPage { get; }

    /// <summary>Whether <see cref="DesktopPage"/> is a web address (otherwise it names a content file).</summary>
    public bool IsDesktopPageOnTheWeb => DesktopPage.StartsWith(WEB_SCHEME + "://", StringComparison.OrdinalIgnoreCase);

    public static RateUsSettings Load(ContentStore content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.Load(PATH, RateUsJsonContext.Default.RateUsSettings);
    }

    public void Validate(ContentValidator v)
    {
        v.Require(Enum.IsDefined(Store), "store", "must be None, Android, IOS or Desktop");
        if (Store == StorePage.Android)
        {
            v.Require(IsHost(AndroidStoreHost), "androidStoreHost", "must be a host name");
            v.Require(IsIdentifier(ApplicationIdentifier), "applicationIdentifier", "must be a dotted identifier such as com.example.game");
        }
        if (Store == StorePage.IOS)
        {
            v.Require(IsHost(IosStoreHost), "iosStoreHost", "must be a host name");
            v.Require(IOSAppID.Length == 0 || IOSAppID.All(char.IsAsciiDigit), "iOSAppID", "must be the store's numeric id");
        }
        if (Store == StorePage.Desktop)
            v.Require(IsDesktopPageOnTheWeb ? IsWebPage(DesktopPage) : IsContentFile(DesktopPage), "desktopPage",
                "must be an https address or the relative path of a file in the content folder");
        v.Require(EstimateOnOpen is >= 0 and <= RateUs.MAX_STARS, "estimateOnOpen", $"must be 0 … {RateUs.MAX_STARS}");
        v.Require(PositiveEstimateBorder is >= 1 and <= RateUs.MAX_STARS + 1, "positiveEstimateBorder",
            $"must be 1 … {RateUs.MAX_STARS + 1} ({RateUs.MAX_STARS + 1} never opens the store)");
        v.Require(CooldownBetweenShowingsInDays >= 0, "cooldownBetweenShowingsInDays", "must not be negative");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < Constraints.Count; i++)
        {
            var constraint = Constraints[i];
            v.Require(!string.IsNullOrEmpty(constraint.Id), $"constraints[{i}].id", "must not be empty");
            v.Require(constraint.Id is null || ids.Add(constraint.Id), $"constraints[{i}].id", $"'{constraint.Id}' is given twice");
            v.Require(constraint.TargetAmount >= 0, $"constraints[{i}].targetAmount", "must not be negative");
        }
    }

    private static bool IsHost(string host) => Uri.CheckHostName(host) == UriHostNameType.Dns;

    /// <summary>An https address of a named host, without user information.</summary>
    public static bool IsWebPage(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == WEB_SCHEME && uri.HostNameType == UriHostNameType.Dns
        && uri.UserInfo.Length == 0;

    /// <summary>A path below the content folder: relative, with no step up and nothing an opener could read as more than a file name.</summary>
    public static bool IsContentFile(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && path.Split('/').All(part => part.Length > 0 && part != "." && part != ".."
            && part.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.'));

    private static bool IsIdentifier(string id) =>
        id.Length > 0 && id.Split('.').All(part => part.Length > 0 && part.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'));
}
