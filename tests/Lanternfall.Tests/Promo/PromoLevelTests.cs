/*
 * Drives two mini-levels with simulated taps and drags after opening them from their menu icons.
 * The archery tests choose an arrow from the rack, slide the sight and tap it to shoot; four
 * arrows on their own marks end the round. The kitchen tests deal known fruit onto a four by four
 * board, swipe, and compare the resulting rows, then follow the win through rolling pin, key and
 * door. One test checks the arrow spot rule in a bare world, without booting a game. Levels are
 * reached through the static loader, so Open must finish before a test looks anything up.
 */
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Promo;
using Lanternfall.Promo.Level01;
using Lanternfall.Promo.Level02;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Promo;

/// <summary>The rules of the two mini-levels, played through input from their opened state.</summary>
public class PromoLevelTests
{
    /// <summary>
    /// Goes in through the menu icon as a player would. The loader is polled because the level is
    /// not there immediately after the tap, and two further steps run before the tests touch its
    /// objects.
    /// </summary>
    private static (TestGame Game, SceneObject Level) Open(int promo)
    {
        var game = new TestGame().Boot();
        game.Tap(game.Manager.menuRoom!.Find($"MainMenu/PromoIcons/Promo0{promo}")!);
        game.Until(() => PromoLoader.Instance!.CurrentLocation != null, 3, $"promo level {promo}");
        game.Step(2);
        return (game, PromoLoader.Instance!.CurrentLocation!);
    }

    // ---- the archery meadow ----

    private static readonly (string Arrow, Vector2 Mark)[] Marks =
    [
        ("Green", new(-0.55f, 0.55f)), ("Red", new(0.55f, 0.55f)), ("Blue", new(-0.55f, -0.55f)), ("Yellow", new(0.55f, -0.55f)),
    ];

    /// <summary>Chooses an arrow, slides the sight to a point of the target (its own coordinates) and shoots.</summary>
    private static void Shoot(TestGame game, SceneObject level, string arrow, Vector2 at)
    {
        // The arrow comes first, because the sight is hidden and takes no input until one is
        // chosen.
        game.Tap(level.Find("Rack/" + arrow)!);
        var aim = level.Find("Target/Aim")!;
        var target = level.Find("Target")!.Transform.Position;
        var from = game.ScreenPoint(aim);
        game.World.Input.SetPointer(from, true);
        game.Step();
        // The pointer goes down on the sight, then moves 9 px in a separate step so that the press
        // turns into a drag before the real slide starts.
        game.World.Input.SetPointer(from + new Vector2(9, 0), true); // the drag begins here
        game.Step();
        // The end point carries the same 9 px as the start of the slide. The offsets cancel, so
        // the sight travels exactly from its old place to the mark; without this it would land 9
        // px to the side.
        var to = game.World.MainCamera.WorldToScreen(new Vector3(target.X + at.X, target.Y + at.Y, 0)) + new Vector2(9, 0);
        game.Drag(from + new Vector2(9, 0), to, 10);
        // Looks up the sight's screen position again, now over the mark; this tap is the shot.
        game.Tap(aim);
    }

    [Fact]
    public void TheSightShowsOnlyWhileAnArrowIsChosenAndShootsNothingWithoutOne()
    {
        var (game, level) = Open(1);
        var aim = level.Find("Target/Aim")!;
        // Reads the components afresh at each call. Both must be on, since a visible sight without
        // a collider could not be tapped or dragged.
        bool Shown() => aim.GetComponent<SpriteRenderer>()!.Enabled && aim.GetComponent<Collider2D>()!.Enabled;
        Assert.False(Shown());
        game.TapAt(game.ScreenPoint(level.Find("Target")!)); // the hidden sight takes no tap
        Assert.All(Marks, m => Assert.False(level.Find("Target/" + m.Arrow)!.ActiveSelf));

        game.Tap(level.Find("Rack/Blue")!);
        Assert.True(Shown());
        game.Tap(level.Find("Rack/Blue")!); // again: put down
        Assert.False(Shown());
        game.Tap(level.Find("Rack/Blue")!);
        game.Tap(level.Find("Rack/Red")!); // another: it is the chosen one now
        Assert.True(Shown());
        // Blue was chosen before red, so this shot also proves that switching replaces the choice:
        // red leaves the rack and blue stays on it.
        game.Tap(aim);
        Assert.True(level.Find("Target/Red")!.ActiveSelf);
        Assert.False(level.Find("Rack/Red")!.ActiveSelf);
        Assert.True(level.Find("Rack/Blue")!.ActiveSelf);
        Assert.False(Shown());
    }

    [Fact]
    public void OneStrayArrowBringsAllFourBackAndTheRoundStartsAgain()
    {
        var (game, level) = Open(1);
        Shoot(game, level, "Green", Marks[0].Mark);
        Shoot(game, level, "Red", Marks[1].Mark);
        // Blue is the one arrow off its mark. The round is judged with all four shot, so yellow is
        // still fired correctly before the reset is checked.
        Shoot(game, level, "Blue", Marks[3].Mark); // on yellow's mark
        Shoot(game, level, "Yellow", Marks[3].Mark);
        Assert.All(Marks, m => Assert.True(level.Find("Rack/" + m.Arrow)!.ActiveSelf));
        Assert.All(Marks, m => Assert.False(level.Find("Target/" + m.Arrow)!.ActiveSelf));
        Assert.True(level.Find("Target")!.ActiveSelf);

        // The second round also proves that the reset left the arrows usable. Each shot lands
        // about 0.18 from its mark (0.15 across, 0.1 down), so near hits must count too.
        foreach (var (arrow, mark) in Marks) Shoot(game, level, arrow, mark + new Vector2(0.15f, -0.1f));
        Assert.False(level.Find("Target")!.ActiveSelf);
        // Gives the gate time to fade in fully; the end window must be up by then as well.
        game.Wait(0.6f);
        Assert.Equal(1f, level.Find("Gate")!.GetComponent<SpriteRenderer>()!.Alpha, 0.001f);
        Assert.True(level.Find("PromoWindow")!.GetComponent<PromoWindow>()!.IsShown);
    }

    /// <summary>
    /// Spots and radii pair up by index: radius 0.5 at x = 0 and 0.2 at x = 2. So 0.51 misses both,
    /// being 1.49 from the second, while 2.1 is just 0.1 from the second and counts.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, true)]   // on the rim counts
    [InlineData(0.51f, 0f, false)]
    [InlineData(2.1f, 0f, true)]   // within the second spot
    public void AnArrowIsValidWithinAnyOfItsSpots(float x, float y, bool valid)
    {
        var world = EngineWorld.Create();
        var stuck = world.CreateObject("Stuck").AddComponent<PromoLevel01ArrowInTarget>();
        stuck.validPosition = [Vector2.Zero, new Vector2(2, 0)];
        stuck.radius = [0.5f, 0.2f];
        // Validity is measured in local coordinates, so the position is set relative to the
        // parent.
        stuck.Transform.LocalPosition = new Vector3(x, y, 0);
        Assert.Equal(valid, stuck.IsValid());
    }

    // ---- the fruit kitchen ----

    private sealed class Board(TestGame game, SceneObject level)
    {
        /// <summary>
        /// Resolved once when the helper is built, so the level must already be loaded.
        /// </summary>
        public readonly PromoLevel02Controller Controller = level.Find("Board")!.GetComponent<PromoLevel02Controller>()!;

        public PromoLevel02Cell Cell(int row, int column) => level.Find($"Board/Cell{row}{column}")!.GetComponent<PromoLevel02Cell>()!;

        /// <summary>Empties the board, then deals the fruit given by row strings ("1 . 2 ."; digits are stages, 1 the first).</summary>
        public void Deal(params string[] rows)
        {
            // Fruit on the board is reset before dealing, which returns it to the stack that the
            // loop below pops from. Rows left out of the call stay empty.
            for (var r = 0; r < 4; r++)
                for (var c = 0; c < 4; c++)
                    Cell(r, c).GetChild()?.ResetType();
            for (var r = 0; r < rows.Length; r++)
            {
                var marks = rows[r].Split(' ');
                for (var c = 0; c < 4; c++)
                {
                    if (marks[c] == ".") continue;
                    var item = Controller.itemsOnStack.Pop();
                    // Stages are written from 1 but the enum counts from 0: '1' gives 0 and '3'
                    // gives 2. Rows() adds the 1 back, so dealt and read boards use the same
                    // notation.
                    item.itemType = (PromoLevel02ItemType)(marks[c][0] - '1');
                    item.Show();
                    item.MoveTo(Cell(r, c).SceneObject);
                }
            }
        }

        /// <summary>
        /// Reads the board back in Deal's notation. It also fails on a cell with two fruit, which
        /// GetChild alone could not reveal, so reading the rows or the count checks that rule as
        /// well.
        /// </summary>
        public string[] Rows()
        {
            var rows = new string[4];
            for (var r = 0; r < 4; r++)
            {
                var marks = new string[4];
                for (var c = 0; c < 4; c++)
                {
                    Assert.True(Cell(r, c).SceneObject.Children.Count <= 1, $"cell {r}{c} holds {Cell(r, c).SceneObject.Children.Count} fruit");
                    marks[c] = Cell(r, c).GetChild() is { } item ? ((int)item.itemType + 1).ToString() : ".";
                }
                rows[r] = string.Join(' ', marks);
            }
            return rows;
        }

        /// <summary>
        /// Counts digits in the row strings, which works while a stage is written as one digit.
        /// </summary>
        public int OnBoard => Rows().Sum(r => r.Count(char.IsDigit));

        public void Swipe(string direction)
        {
            var centre = game.ScreenPoint(level.Find("Board")!);
            // Screen y grows downwards, so "up" is a negative offset. Any word other than left,
            // right or up swipes down.
            var d = direction switch { "left" => new Vector2(-120, 0), "right" => new Vector2(120, 0), "up" => new Vector2(0, -120), _ => new Vector2(0, 120) };
            game.Drag(centre, centre + d, 8);
            game.Step();
        }
    }

    /// <summary>
    /// Opens level two and uncovers the board by tapping the crate, whose collider must then be
    /// off. The 2 fruit dealt and 18 stacked fix the total of 20 that later stack checks rely on.
    /// </summary>
    private static (TestGame Game, SceneObject Level, Board Board) Kitchen()
    {
        var (game, level) = Open(2);
        game.Tap(level.Find("Crate")!);
        game.Step(2);
        Assert.True(level.Find("Board")!.ActiveSelf);
        Assert.False(level.Find("Crate")!.GetComponent<Collider2D>()!.Enabled);
        var board = new Board(game, level);
        Assert.Equal(2, board.OnBoard); // the board opens with two fruit
        Assert.Equal(18, board.Controller.itemsOnStack.Count);
        return (game, level, board);
    }

    /// <summary>
    /// The last value says whether a fruit is added. A merge alone does not earn one: in the first
    /// row the left fruit grows in place and nothing slides, whereas in the third row the last 1
    /// moves over and one is added.
    /// </summary>
    [Theory]
    // the board before, the swipe, the board after (without the fruit a moving swipe adds)
    [InlineData(new[] { "1 1 . .", ". . . .", ". . . .", ". . . ." }, "left", new[] { "2 . . .", ". . . .", ". . . .", ". . . ." }, false)]
    [InlineData(new[] { ". 1 . 1", ". . . .", ". . . .", ". . . ." }, "right", new[] { ". . . 2", ". . . .", ". . . .", ". . . ." }, true)]
    [InlineData(new[] { "1 1 1 .", ". . . .", ". . . .", ". . . ." }, "left", new[] { "2 1 . .", ". . . .", ". . . .", ". . . ." }, true)]
    [InlineData(new[] { "1 1 2 .", ". . . .", ". . . .", ". . . ." }, "left", new[] { "3 . . .", ". . . .", ". . . .", ". . . ." }, true)] // grown, it merges again
    [InlineData(new[] { "1 . . .", "2 . . .", "1 . . .", "1 . . ." }, "up", new[] { "1 . . .", "2 . . .", "2 . . .", ". . . ." }, false)]  // merges only: nothing added
    [InlineData(new[] { "1 2 . .", ". . . .", ". . . .", ". . . ." }, "left", new[] { "1 2 . .", ". . . .", ". . . .", ". . . ." }, false)] // nothing moves
    [InlineData(new[] { "1 . . .", ". . . .", ". . . .", ". . . 2" }, "down", new[] { ". . . .", ". . . .", ". . . .", "1 . . 2" }, true)]
    public void ASwipeRunsTheFruitToTheEdgeMergingEqualOnesAndAddsOneFruitIfAnythingMoved(string[] before, string direction, string[] after, bool adds)
    {
        var (_, _, board) = Kitchen();
        board.Deal(before);
        var count = before.Sum(r => r.Count(char.IsDigit));
        // Each merge turns two fruit into one, so the drop in count is the number of merges. For
        // "1 1 1 ." it is 3 - 2 = 1, and with the added fruit the board holds 3 and the stack 17.
        var merged = count - after.Sum(r => r.Count(char.IsDigit));
        board.Swipe(direction);
        var rows = board.Rows();
        Assert.Equal(count - merged + (adds ? 1 : 0), board.OnBoard);
        Assert.Equal(20 - board.OnBoard, board.Controller.itemsOnStack.Count);
        // The added fruit may land in any free cell, so cells expected to be empty are not
        // compared; the counts above cover it.
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                if (after[r].Split(' ')[c] != ".") Assert.Equal(after[r].Split(' ')[c], rows[r].Split(' ')[c]);
    }

    [Fact]
    public void TheNewFruitTakesTheOneFreeCellAndNeverShares()
    {
        var (_, _, board) = Kitchen();
        for (var round = 0; round < 6; round++)
        {
            // Fifteen fruit with no equal neighbours along a row, so a swipe to the right cannot
            // merge. The top row becomes ". 1 2 1", and the added fruit has to bring the count to
            // 16.
            board.Deal("1 2 1 .", "2 1 2 1", "1 2 1 2", "2 1 2 1");
            board.Swipe("right"); // the top row shifts; its first cell is the only one free
            var rows = board.Rows();
            Assert.Equal(16, board.OnBoard);
            // Skips the first mark and the space after it, because the stage of the new fruit is
            // not fixed.
            Assert.Equal("1 2 1", rows[0][2..]);
            Assert.True(char.IsDigit(rows[0][0]), $"the new fruit is not in the free cell: {rows[0]}");
            Assert.Equal(["2 1 2 1", "1 2 1 2", "2 1 2 1"], rows[1..]);
        }
    }

    [Fact]
    public void TheWatermelonWinsTheBoardAndOnlyThenTheRollingPinSmashesIt()
    {
        var (game, level, board) = Kitchen();
        var pin = level.Find("RollingPin")!;
        var start = pin.Transform.Position;
        var melon = level.Find("Watermelon/Whole")!;
        // The pin is tried while the melon is not yet won, so it has to return to its starting
        // place.
        game.Drag(game.ScreenPoint(pin), game.World.MainCamera.WorldToScreen(melon.Transform.Position), 12);
        game.Wait(0.4f);
        Assert.Equal(start.X, pin.Transform.Position.X, 0.01f); // too soon: it slides back
        Assert.Equal(start.Y, pin.Transform.Position.Y, 0.01f);

        // Two fruit of stage 3 merge into stage 4, the watermelon, which completes the board.
        board.Deal("3 3 . .");
        board.Swipe("left");
        Assert.True(board.Controller.IsComplete);
        Assert.False(level.Find("Board")!.GetComponent<Collider2D>()!.Enabled);
        // The collider is off but the board is still visible, so this shows the finished fruit
        // staying in the first column.
        board.Swipe("right"); // the board takes no more swipes
        Assert.Equal("4", board.Rows()[0][..1]);
        // The board remains for a while after the win, then gives way to the watermelon. The pin
        // can work from here on.
        game.Wait(1.6f);
        Assert.False(level.Find("Board")!.ActiveSelf);
        Assert.True(level.Find("Watermelon")!.ActiveSelf);

        game.Drag(game.ScreenPoint(pin), game.World.MainCamera.WorldToScreen(melon.Transform.Position), 12);
        game.Wait(0.8f);
        Assert.False(pin.ActiveSelf);
        Assert.False(melon.ActiveSelf);
        Assert.True(level.Find("Watermelon/Smashed")!.ActiveSelf);
        var key = level.Find("Watermelon/Key")!;
        Assert.True(key.ActiveSelf);

        // Dropped 120 px above its place and away from the door, the key must survive to be
        // dragged again.
        game.Drag(game.ScreenPoint(key), game.ScreenPoint(key) + new Vector2(0, -120), 10); // not to the door: back it goes
        game.Wait(0.4f);
        Assert.True(key.ActiveSelf);
        // The key is taken at the drop itself, before any wait; the end window needs the following
        // 0.6 s.
        game.Drag(game.ScreenPoint(key), game.ScreenPoint(level.Find("Door")!), 12);
        Assert.False(key.ActiveSelf);
        game.Wait(0.6f);
        Assert.True(level.Find("PromoWindow")!.GetComponent<PromoWindow>()!.IsShown);
    }
}
