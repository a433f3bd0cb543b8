using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Game;

/// <summary>The inventory bar as the player meets it: trying an item where it does not belong.</summary>
public class InventoryTests
{
    /// <summary>Watches a scale for some frames: how far it strayed from where it began, and where it ended.</summary>
    private static (float Strayed, Vector3 End) Watch(TestGame game, SceneObject obj, float seconds)
    {
        var rest = obj.Transform.LocalScale;
        var strayed = 0f;
        for (var i = 0; i < (int)(seconds / TestGame.Frame); i++)
        {
            game.Step();
            strayed = MathF.Max(strayed, Vector3.Distance(rest, obj.Transform.LocalScale));
        }
        return (strayed, obj.Transform.LocalScale);
    }

    [Fact]
    public void AWrongItemShakesInItsCellAndNothingElseChanges()
    {
        var game = TestGame.InRoom(2);
        game.TakeItem("Stone");
        var inventory = game.Manager.GetInventoryController()!;
        var stone = inventory.GetActiveItem()!.SceneObject;
        var rest = stone.Transform.LocalScale;
        var guide = game.GuideState;
        var position = stone.Transform.Position;

        game.TapInRoom("Door");
        var (strayed, end) = Watch(game, stone, 0.6f);
        Assert.InRange(strayed, 0.02f * rest.X, 0.3f * rest.X);
        Assert.Equal(rest, end);
        Assert.Equal(position, stone.Transform.Position);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.Same(stone, inventory.GetActiveItem()!.SceneObject);
        Assert.Equal(guide, game.GuideState);

        // Impatient taps: each shake starts again around the same size and the item ends where it was.
        for (var i = 0; i < 4; i++)
        {
            game.TapInRoom("Door");
            game.Step(3);
        }
        Assert.Equal(rest, Watch(game, stone, 0.6f).End);
    }

    [Fact]
    public void NoSelectedItemOrAFitFoundInTheSameTapGivesNoShake()
    {
        var game = TestGame.InRoom(2);
        game.TakeItem("Stone", select: false);
        var inventory = game.Manager.GetInventoryController()!;
        var stone = inventory.cells[0].item!.SceneObject;
        game.TapInRoom("Door");
        Assert.Equal(0f, Watch(game, stone, 0.4f).Strayed);

        // A handler that tries two items, the second of which fits.
        game.TapItem("Stone");
        inventory.ItemTried(false);
        inventory.ItemTried(true);
        Assert.Equal(0f, Watch(game, stone, 0.4f).Strayed);
        inventory.ItemTried(false);
        Assert.NotEqual(0f, Watch(game, stone, 0.4f).Strayed);
    }
}
