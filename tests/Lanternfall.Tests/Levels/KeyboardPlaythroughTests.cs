using System.Numerics;
using Lanternfall.Autoplay;
using Lanternfall.Core;
using Lanternfall.Desktop.Input;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Inventory;
using Lanternfall.Tests.Harness;
using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>
/// The rooms with the keyboard alone: each walkthrough step is turned into the keys a player would
/// strike (Tab until the ring is on the object, then Enter struck, or held down for as long as a press
/// must last; P to pin the second finger while the first does something else; digits on the keypad and
/// for the inventory; Enter, arrows and Enter for a drag; S to shake), played through the host's
/// keyboard play and keyboard accelerometer. The walkthroughs' targets say only where to go. Rooms 1 to
/// 10 are played in one go from a fresh start, through the menu and the doorways; every other room from
/// its entry.
/// </summary>
public class KeyboardPlaythroughTests
{
    private const int LastRoom = 10;
    private const int MaxTabs = 80;

    public static TheoryData<int> LaterRooms() => new(RoomFolders.Rooms().Where(r => r > LastRoom).Order());

    private sealed class Keyboard(TestGame game)
    {
        private readonly KeyboardPlay play = new(game.World);
        private readonly KeyboardAccelerometer accelerometer = new();

        public void Frame(ArrowKeys arrows = default, bool shake = false, bool flip = false, params KeyStroke[] strokes)
        {
            play.Update(strokes, arrows, TestGame.Frame);
            var tilt = play.Steering ? default : arrows;
            game.World.Input.Acceleration = accelerometer.Update(TestGame.Frame, new TiltKeys(tilt.Left, tilt.Right, tilt.Up, tilt.Down, shake, flip));
            game.Step();
        }

        /// <summary>A key struck and let go between two frames, as a quick finger does.</summary>
        public void Strike(Keys key, bool shift = false)
        {
            Frame(strokes: [new KeyStroke(key, shift), new KeyStroke(key, shift, Up: true)]);
            Frame();
        }

        /// <summary>Enter held down on the object for a while, then let go.</summary>
        public void Hold(SceneObject target, float seconds, string what)
        {
            TabTo(target, what);
            Frame(strokes: new KeyStroke(Keys.Enter));
            Wait(seconds);
            Frame(strokes: new KeyStroke(Keys.Enter, Up: true));
            Frame();
        }

        /// <summary>Enter held down on the focused object, to be let go by <see cref="LetGo"/> after other steps.</summary>
        public void PressDown(SceneObject target, string what)
        {
            TabTo(target, what);
            Frame(strokes: new KeyStroke(Keys.Enter));
        }

        public void LetGo() => Frame(strokes: new KeyStroke(Keys.Enter, Up: true));

        public bool Pinned => play.Pinned;

        public void Wait(float seconds)
        {
            for (float t = 0; t < seconds; t += TestGame.Frame) Frame();
        }

        public void Until(Func<bool> condition, string what)
        {
            for (float t = 0; !condition(); t += TestGame.Frame)
            {
                if (t > 10) throw new Xunit.Sdk.XunitException($"timed out waiting for {what}");
                Frame();
            }
        }

        /// <summary>
        /// Tabs until the ring is on what a tap at the object's centre reaches (the object, or a part of it
        /// drawn in front); fails naming what the ring visits when it never gets there.
        /// </summary>
        public void TabTo(SceneObject target, string what)
        {
            target = game.World.HitTest(play.Focus.CentreOf(target))?.SceneObject ?? target;
            for (var i = 0; i < MaxTabs; i++)
            {
                if (play.Focus.Current == target) return;
                Strike(Keys.Tab);
            }
            var order = new List<SceneObject>();
            play.Focus.Collect(order);
            throw new Xunit.Sdk.XunitException($"Tab never reaches {what}; it visits {string.Join(", ", order.Select(o => o.Name))}");
        }

        public void Press(SceneObject target, string what)
        {
            TabTo(target, what);
            Strike(Keys.Enter);
        }

        /// <summary>
        /// Holds the focused object with Enter, steers it with the arrows over the points, lets go with Enter.
        /// What does not drag by itself (a handle held, a smear rubbed) has Enter held down meanwhile, and
        /// is rubbed to and fro along the way for the step's seconds. A swipe that may start anywhere (from
        /// nothing the ring visits) starts on whatever the ring is on, and sweeps the same way.
        /// </summary>
        public void DragTo(SceneObject from, IReadOnlyList<Vector2> points, float seconds, string what)
        {
            var order = new List<SceneObject>();
            play.Focus.Collect(order);
            var reached = game.World.HitTest(play.Focus.CentreOf(from))?.SceneObject;
            var offset = Vector2.Zero;
            if (reached == null || !order.Contains(reached))
            {
                if (play.Focus.Current == null) Strike(Keys.Tab);
                offset = play.Focus.CentreOf(play.Focus.Current!) - play.Focus.CentreOf(from);
            }
            else TabTo(from, what);
            var toggles = FocusRing.Draggable(play.Focus.Current!);
            if (toggles) Strike(Keys.Enter);
            else Frame(strokes: new KeyStroke(Keys.Enter));
            Assert.True(play.Steering, $"Enter holds {what}");
            var start = game.World.Input.Position;
            var path = points.Select(p => p + offset).ToList();
            var steered = 0f;
            while (true)
            {
                var lap = 0f;
                foreach (var to in path) lap += SteerTo(to);
                steered += lap;
                // Rubbing: back to the start and over the way again while the step's time lasts (a press
                // held in place has no way to go over).
                if (toggles || lap == 0 || steered >= seconds) break;
                steered += SteerTo(start);
            }
            Wait(seconds - steered);
            Frame();
            if (toggles) Strike(Keys.Enter);
            else
            {
                Frame(strokes: new KeyStroke(Keys.Enter, Up: true));
                Frame();
            }
        }

        /// <summary>The arrows held until the finger is at the point; the seconds it took.</summary>
        private float SteerTo(Vector2 to)
        {
            var reach = KeyboardPlay.DragSpeed * TestGame.Frame;
            var took = 0f;
            for (var i = 0; i < 600; i++)
            {
                var d = to - game.World.Input.Position;
                if (MathF.Abs(d.X) <= reach && MathF.Abs(d.Y) <= reach) break;
                Frame(new ArrowKeys(d.X < -reach, d.X > reach, d.Y < -reach, d.Y > reach));
                took += TestGame.Frame;
            }
            return took;
        }
    }

    [Fact]
    public void RoomsOneToTenArePlayedWithTheKeyboardAlone()
    {
        var game = new TestGame().Boot();
        var keys = new Keyboard(game);
        var gm = game.Manager;
        keys.Wait(0.8f);
        keys.Press(gm.menuRoom!.Find("MainMenu/Continue")!, "CONTINUE");
        for (var room = 1; room <= LastRoom; room++)
        {
            keys.Until(() => gm.GetActiveRoomId() == room && gm.GetGameState() == GameManager.STATE_READY, $"the walk into room {room}");
            var roomObject = gm.GetActiveRoom()!;
            var walkthrough = Walkthrough.Load(Walkthrough.PathFor(game.Session.Content.Root, room));
            PlayWalkthrough(game, keys, roomObject, walkthrough, $"room {room}");
            keys.Until(() => gm.GetDoorState() == GameManager.STATE_DOOR_OPENED, $"room {room}'s door to open");
            Assert.Equal(room + 1, game.Prefs.GetInt("LastOpenedRoomID"));
            if (room == LastRoom) break;
            keys.Wait(0.3f);
            keys.Until(() => roomObject.Find("SwithLevelRegion/Arrow") is { ActiveInHierarchy: true }, "the open doorway");
            keys.Press(roomObject.Find("SwithLevelRegion")!, $"the doorway of room {room}");
        }
        Assert.Equal(LastRoom + 1, game.Prefs.GetInt("LastOpenedRoomID"));
    }

    [Theory]
    [MemberData(nameof(LaterRooms))]
    public void TheRoomIsPlayedWithTheKeyboardAloneFromItsEntry(int room)
    {
        var game = TestGame.InRoom(room);
        var keys = new Keyboard(game);
        var walkthrough = Walkthrough.Load(Walkthrough.PathFor(game.Session.Content.Root, room));
        PlayWalkthrough(game, keys, game.Room, walkthrough, $"room {room}");
        keys.Until(() => game.Manager.GetDoorState() == GameManager.STATE_DOOR_OPENED, $"room {room}'s door to open");
        Assert.Equal(room + 1, game.Prefs.GetInt("LastOpenedRoomID"));
        Assert.False(keys.Pinned, "the second finger is lifted at the end");
    }

    private static void PlayWalkthrough(TestGame game, Keyboard keys, SceneObject room, Walkthrough walkthrough, string where)
    {
        var steps = walkthrough.Steps;
        var heldByEnter = false;
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            var at = $"{where} line {step.Line}";
            keys.Wait(0.05f);
            switch (step.Kind)
            {
                case StepKind.Pin:
                {
                    // A finger pinned while nothing else is pressed is Enter held down; one that must stay
                    // while the first finger works is the second finger, pinned by P.
                    var unpin = Enumerable.Range(i + 1, steps.Count - i - 1).First(j => steps[j].Kind == StepKind.Unpin && steps[j].Target == step.Target);
                    heldByEnter = !steps.Skip(i + 1).Take(unpin - i - 1).Any(s => s.Kind is StepKind.Tap or StepKind.Drag or StepKind.Item or StepKind.Keypad);
                    SceneObject? target = null;
                    keys.Until(() => (target = room.Find(step.Target)) is { ActiveInHierarchy: true }, $"'{step.Target}' to pin ({at})");
                    if (heldByEnter) keys.PressDown(target!, $"'{step.Target}' ({at})");
                    else
                    {
                        keys.TabTo(target!, $"'{step.Target}' ({at})");
                        keys.Strike(Keys.P);
                        Assert.True(keys.Pinned, $"P pins '{step.Target}' ({at})");
                    }
                    break;
                }
                case StepKind.Unpin:
                    if (heldByEnter) keys.LetGo();
                    else keys.Strike(Keys.P);
                    keys.Frame();
                    break;
                default:
                    Play(game, keys, room, walkthrough, step, at);
                    break;
            }
        }
    }

    private static void Play(TestGame game, Keyboard keys, SceneObject room, Walkthrough walkthrough, WalkthroughStep step, string where)
    {
        switch (step.Kind)
        {
            case StepKind.Tap:
            {
                // A player waits for what hops or slides into place to come to rest (up to a second: what
                // rolls about for good is gone after as it is) before going to it.
                SceneObject? target = null;
                Vector2? was = null;
                var shown = 0f;
                keys.Until(() =>
                {
                    target = room.Find(step.Target);
                    var at = target is { ActiveInHierarchy: true } ? game.ScreenPoint(target) : (Vector2?)null;
                    shown = at == null ? 0 : shown + TestGame.Frame;
                    var still = at != null && (at == was || shown >= 1);
                    was = at;
                    return still;
                }, $"'{step.Target}' ({where})");
                keys.Press(target!, $"'{step.Target}' ({where})");
                break;
            }
            case StepKind.Item:
            {
                var cells = game.Manager.GetInventoryController()!.cells;
                var index = -1;
                keys.Until(() => (index = Array.FindIndex(cells, c => c.item is { } i && i.Name == step.Target && i.currentState >= PickedItem.STATE_IN_INVENTORY_DESELECTED)) >= 0,
                    $"item '{step.Target}' in the inventory ({where})");
                keys.Strike(Keys.D1 + index);
                break;
            }
            case StepKind.Keypad:
                foreach (var digit in step.Target)
                {
                    keys.Until(() => room.GetComponentInChildren<Lanternfall.Input.KeyboardController>() is { IsShown: true }, $"the keypad ({where})");
                    keys.Strike(Keys.D0 + (digit - '0'));
                }
                break;
            case StepKind.Drag:
            {
                SceneObject? from = null;
                keys.Until(() => (from = room.Find(step.Target)) is { ActiveInHierarchy: true }, $"'{step.Target}' to drag ({where})");
                var points = step.Through.Select(p => game.ScreenPoint(room.Find(p)!)).ToList();
                points.Add(step.To != null
                    ? game.ScreenPoint(room.Find(step.To)!)
                    : game.World.MainCamera.WorldToScreen(new Vector3(room.Transform.TransformPoint(new Vector2(step.Point.X, step.Point.Y)), 0)));
                keys.DragTo(from!, points, step.Seconds, $"'{step.Target}' ({where})");
                break;
            }
            case StepKind.Shake:
                keys.Frame(shake: true);
                keys.Wait(MathF.Max(step.Seconds, KeyboardAccelerometer.ShakeSeconds));
                break;
            case StepKind.Tilt:
            {
                // Held upside down (gravity up the screen) is U, struck to turn it over and again to turn it back.
                var over = step.Point.Y > 0.5f;
                var arrows = new ArrowKeys(step.Point.X < -0.1f, step.Point.X > 0.1f, step.Point.Z > 0.1f, step.Point.Z < -0.1f);
                if (over) keys.Frame(flip: true);
                for (float t = 0; t < step.Seconds; t += TestGame.Frame) keys.Frame(arrows);
                if (over) keys.Frame(flip: true);
                break;
            }
            case StepKind.Wait:
                keys.Wait(step.Seconds);
                break;
            case StepKind.Expect:
                // Checking touches no input: the autoplayer's own check serves.
                try
                {
                    game.Run(new Autoplayer(game.World, AutoplayPace.Fast).PlayStep(room, walkthrough, step), 5);
                }
                catch (Exception e)
                {
                    throw new Xunit.Sdk.XunitException($"{step} is not met ({where}): {e.Message}");
                }
                break;
            case StepKind.Key:
                game.World.Input.PressBack(); // what the host does with Esc
                keys.Frame();
                break;
            default:
                throw new Xunit.Sdk.XunitException($"a {step.Kind} step cannot be played from the keyboard ({where})");
        }
    }
}
