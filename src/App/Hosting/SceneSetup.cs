using Zellig.Game.Scenes;
using Zellig.Platform;

namespace Zellig.App.Hosting;

/// <summary>
/// Registers the scenes. The game registers its own; until it registers "Zellig" the showcase stands in for it,
/// so the app always has a first scene to load.
/// </summary>
internal static class SceneSetup
{
    public static void Register(World world, RunContext context)
    {
        if (!world.Scenes.IsRegistered(AppHost.FirstSceneName))
        {
            world.Scenes.Register(AppHost.FirstSceneName, ShowcaseScene.Build);
        }

        if (context.Options.Bot)
        {
            context.Log.Info("app: --bot: the scene \"Zellig\" has no bot yet; running it without one");
        }
    }
}
