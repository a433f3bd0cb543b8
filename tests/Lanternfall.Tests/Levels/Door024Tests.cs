/*
 * Builds burgers in room 24 by pressing ingredient buttons and checks the controller's entry, the
 * layers on the plate and the guide state. Ingredients are written as digits: Press turns each
 * digit into a button through ById, and the controller's validValue gives the right order in the
 * same digits. A wrong digit among the first six clears the plate at once, whereas a wrong seventh
 * leaves the full burger up for a moment. Tests begin with Enter, which gets the covering card out
 * of the way before any button is tapped.
 */
using Lanternfall.Engine.Input;
using Lanternfall.Levels.Door024;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>Room 24, the diner: the burger stacked in the ticket's order.</summary>
public class Door024Tests
{
    /// <summary>Room 24, past the full-screen card that comes with it, closed as a player closes it.</summary>
    private static TestGame Enter()
    {
        var game = TestGame.InRoom(24);
        // If the card or its close button is absent the tap is skipped; the wait below still
        // insists that no card is left.
        if (game.World.Find("HouseInterstitial")?.Find("Close") is { } close) game.Tap(close);
        game.Until(() => game.World.Find("HouseInterstitial") == null, 1, "the card to close");
        return game;
    }

    /// <summary>
    /// The position in the array is the ingredient's digit. Digits start at 1, so entry 0 is only a
    /// filler.
    /// </summary>
    private static readonly string[] ById = ["", "BottomBun", "Patty", "Cheese", "Lettuce", "Tomato", "Onion", "TopBun"];

    private static Door024Controller Order(TestGame game) => game.Room.GetComponent<Door024Controller>()!;

    private static void Press(TestGame game, string ids)
    {
        // Subtracting '0' turns the character into an index: '4' gives 4, which is Lettuce. A '0'
        // in the string would pick the filler and name no button.
        foreach (var id in ids) game.TapInRoom("Buttons/" + ById[id - '0']);
    }

    /// <summary>
    /// The filler entry is skipped because it names no layer; counting active objects tells how
    /// high the visible burger is.
    /// </summary>
    private static int LayersShown(TestGame game) =>
        ById.Skip(1).Count(n => game.InRoomObject("Plate/" + n).ActiveSelf);

    [Theory]
    [InlineData("2")]        // the patty on the bare plate
    [InlineData("14235")]    // right so far: nothing is swept
    [InlineData("1427")]     // the top bun too soon
    [InlineData("142356")]   // one short of the burger
    public void AWrongIngredientBeforeTheSeventhSweepsThePlateAtOnce(string pressed)
    {
        var game = Enter();
        var order = Order(game);
        Press(game, pressed);
        // A case counts as right when it is a prefix of the order, so one test body covers both
        // outcomes: 14235 is kept whole, while 1427 goes back to nothing.
        var right = order.validValue.StartsWith(pressed, StringComparison.Ordinal);
        Assert.Equal(right ? pressed : "", order.currentValue);
        Assert.Equal(right ? pressed.Length : 0, order.burger.Count);
        Assert.Equal(right ? pressed.Length : 0, order.burgerController.burger.Count);
        Assert.Equal(right ? pressed.Length : 0, LayersShown(game));
        // The guide points at the next digit due. After 14235 that is the one at index 5, and
        // after a sweep the one at index 0. An entry of all seven digits would run past the end
        // here, so the cases stop at six.
        Assert.Equal(order.validValue[right ? pressed.Length : 0] - '0', game.GuideState);
        if (!right)
        {
            Assert.Same(game.Manager.sndDz, game.World.Audio.LastPlayed);
            Assert.All(order.elements, e => Assert.False(e.isPressed));
        }
    }

    [Fact]
    public void EachLayerGoesOnTopOfTheLastAndAnIngredientGoesOnOnlyOnce()
    {
        var game = Enter();
        var order = Order(game);
        // The second 1 would be wrong in second place, where the order wants 4, and yet nothing is
        // swept: a repeated press is ignored, not judged.
        Press(game, "11");
        Assert.Equal("1", order.currentValue);
        Assert.Single(order.burger);
        Press(game, "4");
        var plate = order.burgerController;
        Assert.Equal(plate.positions[0], game.InRoomObject("Plate/BottomBun").Transform.LocalPosition);
        Assert.Equal(plate.positions[1], game.InRoomObject("Plate/Lettuce").Transform.LocalPosition);
        Assert.Equal(4, order.burger.Peek());
        Assert.Equal(2, game.GuideState);
    }

    [Fact]
    public void TheRightSeventhServesTheBurgerAndOpensTheDoor()
    {
        var game = Enter();
        var order = Order(game);
        Press(game, order.validValue);
        Assert.Equal(0, game.GuideState);
        Assert.Equal(7, LayersShown(game));
        // With the buttons' colliders off, no further tap can add to the served burger.
        Assert.All(order.elements, e => Assert.False(e.GetComponent<Collider2D>()!.Enabled));
        Assert.Equal(1, game.Prefs.GetInt("Room025State", 0));
        // the served burger stays: nothing is swept later
        game.Wait(2f);
        Assert.Equal(7, LayersShown(game));
    }

    [Fact]
    public void AWrongFullBurgerStaysInSightForASecondAndAHalfThenIsSwept()
    {
        var game = Enter();
        var order = Order(game);
        // Under this order 142357 is right so far and is not swept. Putting the other order back
        // before the last press makes 1423576 wrong only once it is complete, which is the one way
        // to reach the delayed sweep.
        order.validValue = "1423576"; // an order whose sixth and seventh differ from what is pressed
        Press(game, "142357");
        order.validValue = "1423567";
        Press(game, "6");
        Assert.Equal(7, LayersShown(game));
        game.Wait(1.4f);
        Assert.Equal(7, LayersShown(game));
        // The two waits add up to 1.6 s and so fall on either side of the 1.5 s delay.
        game.Wait(0.2f);
        Assert.Equal(0, LayersShown(game));
        Assert.Equal(1, game.GuideState);
        Assert.Equal("", order.currentValue);
    }
}
