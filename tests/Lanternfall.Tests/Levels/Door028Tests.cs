/*
 * Plays room 28 through a TestGame and checks what a pull on BookPlace does in three situations:
 * with the gap empty, with the Book put back, and with the slide component switched on by hand
 * while the gap is still empty. The tests set up the room, drag with Pull, then read positions,
 * component flags and GuideState. Each test builds its own game, so they share no state and can
 * run in any order.
 */
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Levels.Door028;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>The old library: put the book back on the shelf and pull it down; the drawer gives the key.</summary>
public class Door028Tests
{
    /// <summary>
    /// Drag targets are given in screen coordinates, so a world point on the z = 0 plane is
    /// projected through the main camera first.
    /// </summary>
    private static Vector2 Screen(TestGame game, float x, float y) => game.World.MainCamera.WorldToScreen(new Vector3(x, y, 0));

    /// <summary>
    /// The target x equals the slot's own x, -1.75, so only toY matters: from the rest height of
    /// -0.05, a toY of -0.4 pulls down and 0.6 pushes up.
    /// </summary>
    private static void Pull(TestGame game, float toY)
    {
        var place = game.InRoomObject("BookPlace");
        game.Drag(game.ScreenPoint(place), Screen(game, -1.75f, toY), 20);
    }

    private static TestGame BookPutBack()
    {
        var game = TestGame.InRoom(28);
        game.Step();
        game.TakeItem("Book");
        game.TapInRoom("BookPlace");
        return game;
    }

    [Fact]
    public void TheGapTakesOnlyTheBookAndThenTheBookCanBePulled()
    {
        var game = TestGame.InRoom(28);
        game.Step();
        var place = game.InRoomObject("BookPlace");
        // before the book is back, pulling at the gap does nothing
        Pull(game, -0.5f);
        Assert.Equal(new Vector3(-1.75f, -0.05f, 0), place.Transform.LocalPosition);
        Assert.False(game.InRoomObject("Drawer").ActiveSelf);

        game.TakeItem("Book");
        game.TapInRoom("BookPlace");
        Assert.True(place.GetComponent<SpriteRenderer>()!.Enabled);
        // Putting the book back hands the slot from one component to the other: Door028Book goes
        // off and Door028SlideBook comes on, and only then does a pull have an effect.
        Assert.True(place.GetComponent<Door028SlideBook>()!.Enabled);
        Assert.False(place.GetComponent<Door028Book>()!.Enabled);
        Assert.Null(game.World.Find("Book"));
    }

    [Fact]
    public void PulledDownTheBookTipsOutAndTheDrawerComesOut()
    {
        var game = BookPutBack();
        var place = game.InRoomObject("BookPlace");
        // pushed up it stays in its slot
        Pull(game, 0.6f);
        Assert.Equal(new Vector3(-1.75f, -0.05f, 0), place.Transform.LocalPosition);
        Assert.True(place.GetComponent<Door028SlideBook>()!.Enabled);

        Pull(game, -0.4f);
        Assert.Equal(new Vector3(-1.6f, -0.06f, 0), place.Transform.LocalPosition);
        Assert.Equal(6.36f, place.Transform.LocalRotationZ, 0.01f);
        Assert.Same(game.Manager.sndMagic, game.World.Audio.LastPlayed);
        Assert.False(place.GetComponent<Collider2D>()!.Enabled);
        Assert.False(place.GetComponent<Door028SlideBook>()!.Enabled);
        Assert.Equal(4, game.GuideState);
        game.Wait(0.5f);
        Assert.True(game.InRoomObject("Drawer").ActiveSelf);
        Assert.Equal(-1.72f, game.InRoomObject("Drawer").Transform.LocalY, 0.01f);
    }

    [Fact]
    public void PullingTheSlotWithNoBookInItEndsTheSlideWithoutOpeningTheDrawer()
    {
        var game = TestGame.InRoom(28);
        game.Step();
        var place = game.InRoomObject("BookPlace");
        // Switched on by hand, because in the other tests this component is enabled only by
        // placing the book.
        place.GetComponent<Door028SlideBook>()!.Enabled = true;
        Pull(game, -0.4f);
        // The slot ends where a real pull leaves it, but rotation, drawer and GuideState stay
        // untouched, which ties those three to the book being there.
        Assert.Equal(new Vector3(-1.6f, -0.06f, 0), place.Transform.LocalPosition);
        Assert.Equal(0f, place.Transform.LocalRotationZ);
        Assert.False(game.InRoomObject("Drawer").ActiveSelf);
        Assert.False(place.GetComponent<Door028SlideBook>()!.Enabled);
        Assert.Equal(0, game.GuideState);
    }
}
