using Garrison.Engine.Content;

namespace Tolvek.Rewards;

/// <summary>Reads content/progression/rewards.json; a broken file ends in a <see cref="ContentException"/> naming the file, the JSON path and the problem.</summary>
public static class RewardContentLoader
{
    public static RewardContent Load(ContentStore content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.Load(RewardsDocument.PATH, RewardsJsonContext.Default.RewardsDocument).ToContent();
    }

    /// <summary>The same for JSON that is not in the content folder; <paramref name="file"/> names it in messages.</summary>
    public static RewardContent Parse(ReadOnlySpan<byte> utf8Json, string file) =>
        ContentStore.Parse(utf8Json, RewardsJsonContext.Default.RewardsDocument, file).ToContent();
}
