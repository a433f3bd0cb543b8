/*
 * Rubs the ice in room 13 by pointer movement and then types the code that melts the door free.
 * Rub presses on an ice object and swings the finger across it; the rag in the inventory decides
 * whether that merely thins the ice or removes it. Solving the code saves progress at once, but
 * the door opens only after the ice on it has faded.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;
using Lanternfall.Levels.Door013;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The frozen cabin: the rag rubs the ice off two pictures, whose code melts the door free.</summary>
public class Door013Tests
{
    /// <summary>Presses on the ice and rubs back and forth across it for a while.</summary>
    private static void Rub(TestGame game, string ice, float seconds)
    {
        var at = game.ScreenPoint(game.InRoomObject(ice));
        var input = game.World.Input;
        input.SetPointer(at, true);
        game.Step();
        // Turns seconds into whole frames, dropping any fraction; the press and the release each
        // add one more frame.
        var frames = (int)(seconds / TestGame.Frame);
        for (var i = 0; i < frames; i++)
        {
            // Swings up to 12 pixels either side of the centre, one full swing taking about 21
            // frames, so the pointer keeps moving while staying near the middle of the ice.
            input.SetPointer(at + new Vector2(12 * MathF.Sin(i * 0.3f), 0), true);
            game.Step();
        }
        input.SetPointer(at, false);
        game.Step();
    }

    /// <summary>
    /// Empty cells have a null item, which compares unequal to the name and is passed over.
    /// </summary>
    private static bool HasRag(TestGame game) => Array.Exists(game.Manager.GetInventoryController()!.cells, c => c.item?.Name == "Rag");

    [Fact]
    public void WithoutTheRagRubbingOnlyThinsTheIceAndWithItTheIceGoesAtOnce()
    {
        var game = TestGame.InRoom(13);
        var ice = game.InRoomObject("IcePicture");
        Rub(game, "IcePicture", 1.5f);
        Assert.True(ice.ActiveSelf);
        Assert.False(game.InRoomObject("Painting").ActiveSelf);
        var alpha = ice.GetComponent<SpriteRenderer>()!.Color.A;
        Assert.InRange(alpha, 0.5f, 0.99f);

        game.TakeItem("Rag");
        // A twentieth of a second is enough with the rag, where 1.5 seconds without it left at
        // least half of the alpha.
        Rub(game, "IcePicture", 0.05f);
        Assert.False(ice.ActiveSelf);
        Assert.True(game.InRoomObject("Painting").ActiveSelf);
        Assert.Equal(3, game.GuideState);
    }

    [Fact]
    public void TheRagIsUsedUpOnlyWithTheSecondPicture()
    {
        var game = TestGame.InRoom(13);
        game.TakeItem("Rag");
        // Starts with the other picture than the test above, and the guide goes to 2 instead of 3.
        // The rag must survive, as the second ice still needs it.
        Rub(game, "IceScreen", 1f);
        Assert.True(game.InRoomObject("TvPicture").ActiveSelf);
        Assert.Equal(2, game.GuideState);
        Assert.True(HasRag(game));
        Assert.Equal(1, game.Room.GetComponent<Door013Controller>()!.counter);

        Rub(game, "IcePicture", 1f);
        Assert.False(HasRag(game));
        Assert.Equal(4, game.GuideState);
    }

    [Fact]
    public void TheCodeSavesAtOnceAndTheDoorOpensOnlyAfterTheIceHasMelted()
    {
        var game = TestGame.InRoom(13);
        game.TapInRoom("KeypadButton");
        Assert.Equal(0, game.GuideState);
        game.Wait(0.5f);
        foreach (var digit in "3962") game.TapInRoom("Keypad/Key" + digit);
        Assert.Equal(1, game.Prefs.GetInt("Room014State"));
        Assert.Equal(14, game.Prefs.GetInt("LastOpenedRoomID"));

        // Progress is saved already, but 2.3 seconds on the door's ice is still partly visible and
        // the door closed; the further 0.3 seconds carry it past the end of the melting.
        game.Wait(2.3f);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
        Assert.True(TweenAlpha(game.InRoomObject("DoorIce")) > 0);
        game.Wait(0.3f);
        Assert.NotEqual(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
    }

    private static float TweenAlpha(SceneObject obj) => Lanternfall.Engine.Tweens.TweenManager.GetAlpha(obj);
}
