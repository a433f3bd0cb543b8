/*
 * Feeds accelerometer readings and drags to room 41 and checks what each stage uncovers. A strong
 * shake tips the cart, which shows the pick's head and enables the plank; pushing the plank aside
 * bares the handle; and the finished pick breaks the rocks in two strokes. Shake and Screen supply
 * the input for these stages. The last test sets up the middle stages by hand, so it depends on
 * the shake but not on the plank or on mending the pick.
 */
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Levels.Door041;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The mine shaft: shake the cart over, push the plank aside, mend the pick, break the rocks.</summary>
public class Door041Tests
{
    /// <summary>
    /// Holds the reading for three frames, then returns to rest, which is one gravity straight
    /// down. Without that return the room would go on seeing a shake in later frames.
    /// </summary>
    private static void Shake(TestGame game, Vector3 reading)
    {
        game.World.Input.Acceleration = reading;
        game.Step(3);
        game.World.Input.Acceleration = new Vector3(0, -1, 0);
        game.Step();
    }

    private static Vector2 Screen(TestGame game, float x, float y) => game.World.MainCamera.WorldToScreen(new Vector3(x, y, 0));

    /// <summary>
    /// The length of the whole reading decides, resting pull included: (1.2, -1.5) gives 1.92 and
    /// does nothing, (0, -2) gives exactly 2 and tips the cart, and (2, -1.5) gives 2.5.
    /// </summary>
    [Theory]
    [InlineData(1.2f, -1.5f, false)] // 1.92 g: a bump
    [InlineData(0f, -2f, true)]      // exactly 2 g
    [InlineData(2f, -1.5f, true)]
    public void OnlyAShakeOfTwoGravitiesTipsTheCart(float x, float y, bool tips)
    {
        var game = TestGame.InRoom(41);
        game.Step();
        Shake(game, new Vector3(x, y, 0));
        var cart = game.InRoomObject("Cart");
        Assert.Equal(tips ? "LyingCart" : "Cart", cart.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.Equal(tips, game.InRoomObject("PickHead").ActiveSelf);
        Assert.Equal(tips, game.InRoomObject("Plank").GetComponent<Collider2D>()!.Enabled);
        if (tips) Assert.Equal(new Vector3(0.7f, -2.3f, 0), cart.Transform.LocalPosition);
    }

    [Fact]
    public void ThePlankGoesOnlyLeftAndOncePushedSwingsAsideBaringTheHandle()
    {
        var game = TestGame.InRoom(41);
        Shake(game, new Vector3(0, -2.5f, 0));
        var plank = game.InRoomObject("Plank");
        var handle = game.InRoomObject("Handle").GetComponent<Collider2D>()!;
        // The grip is a point on the plank away from its centre at -1.34. The first drag leaves
        // the plank in place, so the same point serves for the second.
        var grip = Screen(game, -0.7f, -2.57f);

        game.Drag(grip, Screen(game, 0.3f, -2.57f));
        Assert.Equal(-1.34f, plank.Transform.LocalX, 0.001f);
        Assert.True(plank.GetComponent<Door041Plank>()!.Enabled);

        // Moving 0.3 to the left is enough. The plank then stops taking drags and swings on by
        // itself, and the handle stays out of reach until that swing ends.
        game.Drag(grip, Screen(game, -1.0f, -2.57f));
        Assert.False(plank.GetComponent<Door041Plank>()!.Enabled);
        Assert.Equal(0, game.GuideState);
        Assert.False(handle.Enabled);
        game.Wait(1.1f);
        Assert.Equal(150f, plank.Transform.LocalRotationZ, 0.01f);
        Assert.True(handle.Enabled);
        Assert.Equal(3, game.GuideState);
    }

    [Fact]
    public void TheFirstStrokeBreaksOneRockAndKeepsThePickTheSecondUsesItUpAndBaresTheKey()
    {
        var game = TestGame.InRoom(41);
        var rocks = game.InRoomObject("Rocks");
        var key = game.InRoomObject("Rocks/Key");
        // Calling the method directly skips the touch handling, so this shows that the rocks
        // themselves refuse a stroke without the pick: the counter stays at 1.
        rocks.GetComponent<Door041Rock>()!.ClickOnRocks(); // no pick: nothing
        Assert.Equal(1, rocks.GetComponent<Door041Rock>()!.i);

        Shake(game, new Vector3(0, -2.5f, 0));
        game.Wait(0.5f); // the motion hint over the floor fades once the cart is down
        game.InRoomObject("Plank").SetActive(false); // as if swung aside, the pick mended
        game.InRoomObject("Pick").SetActive(true);
        game.Step();
        game.TakeItem("Pick");
        game.TapInRoom("Rocks");
        game.Wait(0.6f);
        Assert.False(game.InRoomObject("Rocks/Rock1").ActiveSelf);
        Assert.True(game.InRoomObject("Rocks/Rock2").ActiveSelf);
        // The first stroke must leave the pick in hand, because the second rock needs it too. The
        // key stays locked until that rock is gone.
        Assert.Equal("Pick", game.Manager.GetInventoryController()!.GetActiveItem()?.Name);
        Assert.False(key.GetComponent<Collider2D>()!.Enabled);

        game.TapInRoom("Rocks");
        // The pick is used up at the second stroke itself, before the 0.6 s in which the rock
        // disappears.
        Assert.Null(game.Manager.GetInventoryController()!.GetActiveItem());
        game.Wait(0.6f);
        Assert.False(game.InRoomObject("Rocks/Rock2").ActiveSelf);
        Assert.True(key.GetComponent<Collider2D>()!.Enabled);
        Assert.False(rocks.GetComponent<Collider2D>()!.Enabled);
    }
}
