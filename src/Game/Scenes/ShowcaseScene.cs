using Zellig.Platform.Scenes;

namespace Zellig.Game.Scenes;

/// <summary>
/// A screen that exercises the engine's interface layer (images, text, a tweening button, an input field, a toggle
/// and a scroll list) while the board is not there yet. Registered as "Zellig" only when the game registers nothing
/// under that name.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>Builds the scene; runs inside a scene load.</summary>
    public static void Build(SceneBuildContext context)
    {
        var canvas = context.Create("Canvas");
        context.Create("Title", canvas.Transform);
    }
}
