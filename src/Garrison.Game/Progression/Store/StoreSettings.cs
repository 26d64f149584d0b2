/*
 * Loads the store's tabs from JSON and checks that there is at least one, each with a title and a
 * usable filter.
 */
using System.Text.Json.Serialization;
using Garrison.Engine.Content;

/// <summary>content/progression/store.json: the store's tabs in order, each with the filter of its skins.</summary>
public sealed class StoreSettings : IValidatable
{
    public const string PATH = "progression/store.json";

    /// <summary>
    /// JSON without "pages" passes null here; the empty list lets Validate name the problem.
    /// </summary>
    [JsonConstructor]
    public StoreSettings(IReadOnlyList<StorePageDocument> pages) => Pages = pages ?? [];

    public IReadOnlyList<StorePageDocument> Pages { get; }

    public static StoreSettings Load(ContentStore content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.Load(PATH, StoreJsonContext.Default.StoreSettings);
    }

    public void Validate(ContentValidator v)
    {
        v.Require(Pages.Count > 0, "pages", "the store needs at least one tab");
        for (var i = 0; i < Pages.Count; i++)
        {
            var at = v.At("pages", i);
            var page = Pages[i];
            // A JSON null in the array gives a null tab, which the checks below could not read.
            if (page is null)
            {
                at.Report("must be a tab");
                continue;
            }
            at.Require(!string.IsNullOrWhiteSpace(page.Title), "title", "must name the tab");
            at.Require(Enum.IsDefined(page.Filter.Availability), "filter.availability", "must be NoMatter, Available or NotAvailable");
            // Absent groups are valid: SkinSystem then filters by availability alone.
            var groups = page.Filter.Groups ?? [];
            for (var g = 0; g < groups.Length; g++)
                at.At("filter").At("groups", g).Require(!string.IsNullOrWhiteSpace(groups[g]), "must not be empty");
        }
    }
}
