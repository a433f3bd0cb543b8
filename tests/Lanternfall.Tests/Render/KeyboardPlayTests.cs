using System.Numerics;
using Lanternfall.Desktop.Input;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Tests.Harness;
using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Lanternfall.Tests.Render;

/// <summary>The focus ring's order and the keyboard's taps and holds, on a bare world of buttons.</summary>
public class KeyboardPlayTests
{
    private sealed class HeldProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public Vector2 Last;
        public void OnBeginDrag(PointerEvent e) => Log.Add("begin");
        public void OnDrag(PointerEvent e) { Last = e.Position; if (Log[^1] != "drag") Log.Add("drag"); }
        public void OnEndDrag(PointerEvent e) => Log.Add("end");
    }

    /// <summary>A 1 × 1 unit button at a world point (the camera shows 4.8 × 8 units, y up, 100 px a unit).</summary>
    private static SceneObject Button(World world, string name, float x, float y, List<string> log, float z = 0)
    {
        var obj = world.CreateObject(name);
        obj.Transform.LocalPosition = new Vector3(x, y, z);
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var item = obj.AddComponent<UiItem>();
        item.Clicked += () => log.Add(name);
        return obj;
    }

    private static readonly KeyStroke Tab = new(Keys.Tab), BackTab = new(Keys.Tab, Shift: true), Enter = new(Keys.Enter), EnterUp = new(Keys.Enter, Up: true),
        P = new(Keys.P);

    private static void Frame(World world, KeyboardPlay play, params KeyStroke[] strokes) => Frame(world, play, default, strokes);

    private static void Frame(World world, KeyboardPlay play, ArrowKeys arrows, params KeyStroke[] strokes)
    {
        play.Update(strokes, arrows, EngineWorld.Frame);
        world.Frames(1);
    }

    [Fact]
    public void TabVisitsWhatTakesInputRowByRowLeftToRightAndRoundTheEnds()
    {
        var world = EngineWorld.Create();
        var log = new List<string>();
        // Rows a little out of line still read as rows; the covered and the deaf are left out.
        Button(world, "TopRight", 1.5f, 3f, log);
        Button(world, "TopLeft", -1.5f, 2.9f, log);
        Button(world, "Middle", 0, 1f, log);
        Button(world, "Covered", 0, -1f, log);
        var cover = world.CreateObject("Cover");
        cover.Transform.LocalPosition = new Vector3(0, -1f, -1);
        cover.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2); // a panel that blocks taps, listened to by nothing
        var off = Button(world, "Hidden", 1.5f, -3f, log);
        off.SetActive(false);
        Button(world, "SlidAway", 0, -6f, log); // a panel's button below the picture
        Button(world, "BottomLeft", -1.5f, -3f, log);
        world.Frames(1);

        var play = new KeyboardPlay(world);
        var order = new List<SceneObject>();
        play.Focus.Collect(order);
        Assert.Equal(["TopLeft", "TopRight", "Middle", "BottomLeft"], order.Select(o => o.Name));

        var visited = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            Frame(world, play, Tab);
            visited.Add(play.Focus.Current!.Name);
        }
        Assert.Equal(["TopLeft", "TopRight", "Middle", "BottomLeft", "TopLeft"], visited);
        Frame(world, play, BackTab);
        Assert.Equal("BottomLeft", play.Focus.Current!.Name);
        Assert.True(play.Focus.Visible);

        // The focused object going away takes the focus with it.
        world.Find("BottomLeft")!.SetActive(false);
        world.Frames(1);
        Assert.Null(play.Focus.Current);
    }

    [Fact]
    public void EnterTapsTheFocusedObjectThroughThePointerAsAClickDoes()
    {
        var world = EngineWorld.Create();
        var log = new List<string>();
        var a = Button(world, "A", -1, 0, log);
        Button(world, "B", 1, 0, log);
        a.GetComponent<UiItem>()!.Pressed += () => log.Add("A.press");
        a.GetComponent<UiItem>()!.Up += () => log.Add("A.up");
        world.Frames(1);
        var play = new KeyboardPlay(world);

        Frame(world, play, Enter); // nothing in focus yet: nothing happens
        Frame(world, play);
        Assert.Empty(log);

        // Tab and Enter struck and let go within one frame: the tap goes down, then lifts the next frame.
        Frame(world, play, Tab, Enter, EnterUp);
        Assert.Equal(["A.press"], log);
        Frame(world, play);
        Assert.Equal(["A.press", "A.up", "A"], log);
        Frame(world, play, Tab, new KeyStroke(Keys.Space), new KeyStroke(Keys.Space, Up: true));
        Frame(world, play);
        Assert.Equal("B", log[^1]);
        Assert.Equal(new Vector2(340, 400), world.Input.Position);
    }

    [Fact]
    public void ADragTargetIsHeldByEnterMovedByTheArrowsAndLetGoByEnter()
    {
        var world = EngineWorld.Create();
        var obj = world.CreateObject("Weight");
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var drag = obj.AddComponent<HeldProbe>();
        world.Frames(1);
        var play = new KeyboardPlay(world);

        Frame(world, play, Tab, Enter);
        Assert.True(play.Holding);
        for (var i = 0; i < 30; i++) Frame(world, play, new ArrowKeys(Left: false, Right: true, Up: true, Down: false));
        Frame(world, play, Tab); // Tab while holding keeps the hold
        Assert.True(play.Holding);
        Frame(world, play, Enter);
        Assert.False(play.Holding);
        Assert.Equal(["begin", "drag", "end"], drag.Log);
        // Half a second of the arrows at the drag speed: right and up from the centre.
        var moved = KeyboardPlay.DragSpeed * 30 * EngineWorld.Frame;
        Assert.Equal(240 + moved, drag.Last.X, 1);
        Assert.Equal(400 - moved, drag.Last.Y, 1);
    }

    [Fact]
    public void AKeyHeldDownHoldsThePressUntilItIsLetGo()
    {
        var world = EngineWorld.Create();
        var log = new List<string>();
        var a = Button(world, "A", 0, 0, log);
        a.GetComponent<UiItem>()!.Pressed += () => log.Add("A.press");
        world.Frames(1);
        var play = new KeyboardPlay(world);

        Frame(world, play, Tab, new KeyStroke(Keys.Space));
        for (var i = 0; i < 90; i++)
        {
            // Another key let go, or Enter struck meanwhile, lifts nothing: only Space's release does.
            Frame(world, play, i == 30 ? [EnterUp] : i == 60 ? [Enter] : Array.Empty<KeyStroke>());
            Assert.True(world.Input.IsDown, $"frame {i}");
        }
        Assert.Equal(["A.press"], log);
        Frame(world, play, new KeyStroke(Keys.Space, Up: true));
        Assert.False(world.Input.IsDown);
        Assert.Equal(["A.press", "A"], log);

        // A press the window's loss of the keyboard cut short lifts at once.
        Frame(world, play, Enter);
        Assert.True(world.Input.IsDown);
        play.LetGo();
        world.Frames(1);
        Assert.False(world.Input.IsDown);
    }

    [Fact]
    public void PPinsTheSecondFingerOnTheFocusedObjectAndPAgainLiftsIt()
    {
        var world = EngineWorld.Create();
        var log = new List<string>();
        Button(world, "Left", -1, 0, log);
        Button(world, "Right", 1, 0, log);
        world.Frames(1);
        var play = new KeyboardPlay(world);

        Frame(world, play, P); // nothing in focus: nothing to pin
        Assert.False(play.Pinned);
        Frame(world, play, Tab, Tab, P);
        Assert.True(play.Pinned);
        Assert.Equal(new Vector2(340, 400), play.PinnedAt);
        // Both fingers down at once: the first on the left button, held by Enter.
        Frame(world, play, BackTab, Enter);
        Assert.Equal([(0, new Vector2(140, 400)), (1, new Vector2(340, 400))],
            world.Input.Touches.Where(t => t.Phase != TouchPhase.Ended).Select(t => (t.FingerId, t.Position)));
        Frame(world, play, EnterUp);
        Assert.Equal(["Left"], log);
        Frame(world, play, P); // P lifts the pin wherever the focus is
        Assert.False(play.Pinned);
        Assert.Equal(["Left", "Right"], log);
        Assert.DoesNotContain(world.Input.Touches, t => t.Phase != TouchPhase.Ended);
    }
}
