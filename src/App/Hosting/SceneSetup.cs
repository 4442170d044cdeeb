using Zellig.Game.Bot;
using Zellig.Game.Scenes;
using Zellig.Platform;

namespace Zellig.App.Hosting;

/// <summary>
/// Registers the game's scene "Zellig" and, with --bot, starts the bot that plays it.
/// </summary>
internal static class SceneSetup
{
    public static void Register(World world, RunContext context)
    {
        ZelligScene.Register(world);

        if (context.Options.Bot)
        {
            ZelligBot.Start(world);
        }
    }
}
