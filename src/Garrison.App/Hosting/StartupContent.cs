using Garrison.App.Scenes;
using Garrison.Engine.Content;

namespace Garrison.App.Hosting;

/// <summary>The content every start needs, loaded and checked before anything opens.</summary>
internal static class StartupContent
{
    public static void Check(ContentStore content) => content.Load(DemoContent.PATH, AppJsonContext.Default.DemoContent);
}
