using System.Numerics;
using Lanternfall.Autoplay;
using Lanternfall.Core;
using Lanternfall.Desktop.Input;
using Lanternfall.Engine;
using Lanternfall.Inventory;
using Lanternfall.Tests.Harness;
using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Lanternfall.Tests.Levels;

/// <summary>
/// Rooms 1 to 10 from a fresh start with the keyboard alone: each walkthrough step is turned into the
/// keys a player would strike (Tab until the ring is on the object, then Enter; digits on the keypad
/// and for the inventory; Enter, arrows and Enter for a drag; S to shake), played through the host's
/// keyboard play and keyboard accelerometer. The walkthroughs' targets say only where to go.
/// </summary>
public class KeyboardPlaythroughTests
{
    private const int LastRoom = 10;
    private const int MaxTabs = 80;

    private sealed class Keyboard(TestGame game)
    {
        private readonly KeyboardPlay play = new(game.World);
        private readonly KeyboardAccelerometer accelerometer = new();

        public void Frame(ArrowKeys arrows = default, bool shake = false, params KeyStroke[] strokes)
        {
            play.Update(strokes, arrows, TestGame.Frame);
            var tilt = play.Holding ? default : arrows;
            game.World.Input.Acceleration = accelerometer.Update(TestGame.Frame, new TiltKeys(tilt.Left, tilt.Right, tilt.Up, tilt.Down, shake, false));
            game.Step();
        }

        public void Strike(Keys key, bool shift = false)
        {
            Frame(strokes: new KeyStroke(key, shift));
            Frame();
        }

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

        /// <summary>Holds the focused object with Enter, steers it with the arrows to a screen point, lets go with Enter.</summary>
        public void DragTo(SceneObject from, Vector2 to, string what)
        {
            TabTo(from, what);
            Frame(strokes: new KeyStroke(Keys.Enter));
            Assert.True(play.Holding, $"Enter holds {what}");
            var reach = KeyboardPlay.DragSpeed * TestGame.Frame;
            for (var i = 0; i < 600; i++)
            {
                var d = to - game.World.Input.Position;
                if (MathF.Abs(d.X) <= reach && MathF.Abs(d.Y) <= reach) break;
                Frame(new ArrowKeys(d.X < -reach, d.X > reach, d.Y < -reach, d.Y > reach));
            }
            Frame();
            Frame(strokes: new KeyStroke(Keys.Enter));
            Frame();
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
            foreach (var step in walkthrough.Steps) Play(game, keys, roomObject, walkthrough, step, $"room {room} line {step.Line}");
            keys.Until(() => gm.GetDoorState() == GameManager.STATE_DOOR_OPENED, $"room {room}'s door to open");
            Assert.Equal(room + 1, game.Prefs.GetInt("LastOpenedRoomID"));
            if (room == LastRoom) break;
            keys.Wait(0.3f);
            keys.Until(() => roomObject.Find("SwithLevelRegion/Arrow") is { ActiveInHierarchy: true }, "the open doorway");
            keys.Press(roomObject.Find("SwithLevelRegion")!, $"the doorway of room {room}");
        }
        Assert.Equal(LastRoom + 1, game.Prefs.GetInt("LastOpenedRoomID"));
    }

    private static void Play(TestGame game, Keyboard keys, SceneObject room, Walkthrough walkthrough, WalkthroughStep step, string where)
    {
        keys.Wait(0.05f);
        switch (step.Kind)
        {
            case StepKind.Tap:
            {
                SceneObject? target = null;
                keys.Until(() => (target = room.Find(step.Target)) is { ActiveInHierarchy: true }, $"'{step.Target}' ({where})");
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
                var from = room.Find(step.Target) ?? throw new Xunit.Sdk.XunitException($"no '{step.Target}' ({where})");
                var to = step.To != null
                    ? game.ScreenPoint(room.Find(step.To)!)
                    : game.World.MainCamera.WorldToScreen(new Vector3(room.Transform.TransformPoint(new Vector2(step.Point.X, step.Point.Y)), 0));
                keys.DragTo(from, to, $"'{step.Target}' ({where})");
                break;
            }
            case StepKind.Shake:
                keys.Frame(shake: true);
                keys.Wait(MathF.Max(step.Seconds, KeyboardAccelerometer.ShakeSeconds));
                break;
            case StepKind.Tilt:
                var arrows = new ArrowKeys(step.Point.X < -0.1f, step.Point.X > 0.1f, step.Point.Z > 0.1f, step.Point.Z < -0.1f);
                for (float t = 0; t < step.Seconds; t += TestGame.Frame) keys.Frame(arrows);
                break;
            case StepKind.Wait:
                keys.Wait(step.Seconds);
                break;
            case StepKind.Expect:
                // Checking touches no input: the autoplayer's own check serves.
                game.Run(new Autoplayer(game.World, AutoplayPace.Fast).PlayStep(room, walkthrough, step), 5);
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
