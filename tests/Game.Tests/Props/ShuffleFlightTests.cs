/*
 * Runs the shuffle on the real board, in both modes of RandomTarget, and follows the shown tiles
 * frame by frame. The limits come from the tiles' home places before the shuffle, and after 60
 * frames each tile must rest exactly on its StartPos.
 */
using System.Numerics;
using Zellig.Game.Tests.Board;

namespace Zellig.Game.Tests.Props;

/// <summary>The shuffle's flights on the real scene's board.</summary>
[Collection(GameCollection.Name)]
public sealed class ShuffleFlightTests : SceneTestBase
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shuffled_tiles_fly_between_board_places_and_never_leave_the_screen(bool isResurgence)
    {
        SkipTutorials();
        LoadScene();
        PressStart();
        Host.StepSeconds(1.5);
        var tiles = BoardTiles().Where(static t => t.GameObject.ActiveSelf).ToList();
        var homes = tiles.ConvertAll(static t => t.StartPos);
        var (minX, maxX) = (homes.Min(static h => h.X), homes.Max(static h => h.X));
        var (minY, maxY) = (homes.Min(static h => h.Y), homes.Max(static h => h.Y));
        var screen = new Vector2(Host.World.Screen.Width, Host.World.Screen.Height);

        Manager.RandomTarget(isResurgence);
        // The check comes before the step, so frame 0 sees the positions RandomTarget leaves
        // behind, before any flight has moved. Local positions are held to the box around the
        // homes, with 0.01 for rounding, and world positions to the screen.
        for (var frame = 0; frame < 60; frame++)
        {
            foreach (var tile in tiles)
            {
                var local = tile.Transform.LocalPosition;
                Assert.InRange(local.X, minX - 0.01f, maxX + 0.01f);
                Assert.InRange(local.Y, minY - 0.01f, maxY + 0.01f);
                var point = tile.Transform.Position;
                Assert.InRange(point.X, 0f, screen.X);
                Assert.InRange(point.Y, 0f, screen.Y);
            }

            Host.StepFrames(1);
        }

        Assert.All(tiles, static t => Assert.Equal(t.StartPos, t.Transform.LocalPosition));
    }
}
