using Garrison.App.Scenes;
using Garrison.Engine.Content;
using Garrison.Engine.Rendering;
using Tolvek.Currency;
using Tolvek.Rate;
using Tolvek.SkinSystem;

namespace Garrison.App.Hosting;

/// <summary>
/// The content every start needs, loaded and checked before anything opens, so that a broken file stops the
/// start with its name, JSON path and problem instead of failing halfway into a scene. Loads are cached, so the
/// scenes get these same objects without reading the files again.
/// </summary>
internal static class StartupContent
{
    public static void Check(ContentStore content)
    {
        content.Load(DemoContent.PATH, AppJsonContext.Default.DemoContent);
        var tables = content.Load(UpgradeTables.PATH, LevelJsonContext.Default.UpgradeTables);
        foreach (var path in LevelList.Load(content).Levels.Select(l => l.LevelObject).Concat(TutorialScene.STEP_LEVELS))
            content.Load(path, LevelJsonContext.Default.LevelTemplate).RequireAgainst(tables, content.DisplayPath(path));
        CurrencyList.Load(content);
        EconomySettings.Load(content);
        RateUsSettings.Load(content);
        AdSettings.Load(content);
        PrivacySettings.Load(content);
        StartupSdkSettings.Load(content);
        EnviromentConfig.Load(content);
        BotPresetTable.Load(content);
        SkinCatalogueLoader.Load(content, new SpriteRegistry());
    }
}
