using System.Numerics;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Rooms 16 to 20 together: what a solved room leaves behind.</summary>
public class Door016To020Tests
{
    [Theory]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    [InlineData(19)]
    [InlineData(20)]
    public void NothingOfTheSolvedPuzzleStandsInTheDoorway(int room)
    {
        var game = TestGame.InRoom(room);
        game.PlayWalkthrough();
        game.Wait(1.2f);
        var doorway = game.InRoomObject("SwithLevelRegion");
        // a grid of points over the doorway (2.2 x 3.6), a little inside its edges
        for (var x = -0.9f; x <= 0.91f; x += 0.3f)
        for (var y = -1.7f; y <= 1.71f; y += 0.2f)
        {
            var at = doorway.Transform.TransformPoint(new Vector2(x, y));
            var hit = game.World.HitTest(game.World.MainCamera.WorldToScreen(new Vector3(at, 0)));
            Assert.True(hit?.SceneObject == doorway, $"at ({x}, {y}) of the doorway a tap reaches '{hit?.SceneObject.PathFrom(game.Room)}'");
        }
    }
}
