/*
 * Checks room 8 both as a puzzle on paper and by play. One test works out from the switches' lamp
 * lists which of the 64 combinations lights everything, without throwing any switch; the others
 * throw switches with taps and look at the guide, sprites, lamps and door. Each throw toggles the
 * lamps wired to that switch, so the order of throws does not affect the result.
 */
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Levels.Door008;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The workshop: throwing switches 1, 3, 5 and 6 lights all six lamps and opens the door.</summary>
public class Door008Tests
{
    /// <summary>
    /// Switches 1 to 3 hang under LeftBox and 4 to 6 under RightBox.
    /// </summary>
    private static string SwitchPath(int n) => n <= 3 ? $"LeftBox/Switch{n}" : $"RightBox/Switch{n}";

    private static void Throw(TestGame game, params int[] switches)
    {
        foreach (var s in switches) game.TapInRoom(SwitchPath(s));
    }

    private static SceneObject[] Lamps(TestGame game) => game.Room.GetComponent<Door008Controller>()!.lamps;

    [Fact]
    public void OnlyTheSwitchesTheGuideLeadsToLightEveryLamp()
    {
        var game = TestGame.InRoom(8);
        var lamps = Lamps(game);
        var switches = new Door008Button[6];
        for (var i = 0; i < 6; i++) switches[i] = game.InRoomObject(SwitchPath(i + 1)).GetComponent<Door008Button>()!;

        const int solution = 0b110101; // switches 1, 3, 5 and 6
        // Bit s of set stands for switch s + 1, so set 3 (binary 11) means switches 1 and 2.
        for (var set = 0; set < 64; set++)
        {
            var lit = new bool[lamps.Length];
            // XOR flips a lamp once per switch wired to it, so an even number of flips leaves it
            // dark. A lamp missing from the controller's array gives index -1 and the test throws.
            for (var s = 0; s < 6; s++)
                if ((set & (1 << s)) != 0)
                    foreach (var lamp in switches[s].lamps) lit[Array.IndexOf(lamps, lamp)] ^= true;
            Assert.True(Array.TrueForAll(lit, l => l) == (set == solution), $"switch set {Convert.ToString(set, 2)}");
        }
    }

    /// <summary>
    /// A switch is not right if it is thrown and should be off, as 2 and 4 are in the first two
    /// cases, or off and should be thrown, as 1 is in the third.
    /// </summary>
    [Theory]
    // The walkthrough follows the guide along the right switches; these go wrong on the way.
    [InlineData(new[] { 1, 2 }, 2)]
    [InlineData(new[] { 1, 3, 4 }, 4)]
    [InlineData(new[] { 3, 5, 6 }, 1)]
    public void TheGuidePointsAtTheFirstSwitchThatIsNotYetRight(int[] thrown, int expected)
    {
        var game = TestGame.InRoom(8);
        Throw(game, thrown);
        Assert.Equal(expected, game.GuideState);
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, game.Manager.GetDoorState());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void ThrowingASwitchTwiceRestoresItsLampsAndItsLook(int n)
    {
        var game = TestGame.InRoom(8);
        var sw = game.InRoomObject(SwitchPath(n));
        Throw(game, n);
        Assert.Equal("ButtonAction", sw.GetComponent<SpriteRenderer>()!.SpriteName);
        // At least one lamp must light after the first throw, otherwise a switch that did nothing
        // would pass the checks below.
        Assert.Contains(Lamps(game), lamp => lamp.ActiveSelf);

        Throw(game, n);
        Assert.Equal("Button", sw.GetComponent<SpriteRenderer>()!.SpriteName);
        Assert.Equal(0, sw.GetComponent<Door008Button>()!.activityButton);
        Assert.All(Lamps(game), lamp => Assert.False(lamp.ActiveSelf));
    }

    [Fact]
    public void TheLastSwitchOpensTheDoorAndThenTheSwitchesAreDead()
    {
        var game = TestGame.InRoom(8);
        // The right four switches in an order the guide does not follow, so only the final
        // combination can be what opens the door.
        Throw(game, 6, 1, 5, 3);
        Assert.Equal(GameManager.STATE_DOOR_OPENED, game.Manager.GetDoorState());
        Assert.Equal(0, game.GuideState);
        for (var n = 1; n <= 6; n++) Assert.False(game.InRoomObject(SwitchPath(n)).GetComponent<Collider2D>()!.Enabled);

        // Switch 2 was never thrown, so its sprite would change if the tap still got through.
        Throw(game, 2);
        Assert.Equal("Button", game.InRoomObject(SwitchPath(2)).GetComponent<SpriteRenderer>()!.SpriteName);
    }
}
