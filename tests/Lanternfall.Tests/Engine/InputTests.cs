/*
 * Drives a test world with simulated pointers and checks which item or handler hears of each
 * press, move and lift. Button puts a clickable item of 1 × 1 unit in a world and logs its events;
 * Pointer sets the pointer state and then runs one frame, because the tests read their results
 * only after a frame has taken the new state in. Screen positions are pixels with y growing
 * downward, 100 to a world unit, so Centre lies over the world's origin in the 480 × 800 picture.
 */
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Engine;

/// <summary>
/// Logs the order of the calls without their positions, so that a test can compare a whole gesture
/// as one list.
/// </summary>
public sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
{
    public readonly List<string> Log = new();
    public void OnBeginDrag(PointerEvent e) => Log.Add("begin");
    public void OnDrag(PointerEvent e) => Log.Add("drag");
    public void OnEndDrag(PointerEvent e) => Log.Add("end");
    public void OnPointerDown(PointerEvent e) => Log.Add("down");
}

/// <summary>Taps and drags from the pointer, hit-tested front to back.</summary>
public class InputTests
{
    private static readonly Vector2 Centre = new(240, 400);

    /// <summary>
    /// Passing an existing world puts several buttons in one scene; each call returns a log of its
    /// own, holding that button's events alone.
    /// </summary>
    private static (World World, SceneObject Obj, UiItem Item, List<string> Log) Button(string name = "B", float z = 0, World? into = null)
    {
        var world = into ?? EngineWorld.Create();
        var obj = world.CreateObject(name);
        obj.Transform.LocalZ = z;
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var item = obj.AddComponent<UiItem>();
        var log = new List<string>();
        item.Pressed += () => log.Add(name + ".press");
        item.Released += () => log.Add(name + ".release");
        item.Up += () => log.Add(name + ".up");
        item.Clicked += () => log.Add(name + ".click");
        world.Frames(1);
        return (world, obj, item, log);
    }

    private static void Pointer(World world, Vector2 at, bool down)
    {
        world.Input.SetPointer(at, down);
        world.Frames(1);
    }

    [Fact]
    public void ATapPressesReleasesLiftsAndClicks()
    {
        var (world, _, _, log) = Button();
        Pointer(world, Centre, true);
        Pointer(world, Centre, false);
        Assert.Equal(["B.press", "B.release", "B.up", "B.click"], log);
    }

    /// <summary>
    /// A press carried off A ends in a release with neither an up nor a click. C hears the up
    /// alone, since the press did not start on it.
    /// </summary>
    [Fact]
    public void LiftingElsewhereReleasesThePressedItemAndRaisesUpOnTheOther()
    {
        var (world, _, _, log) = Button("A");
        var (_, other, _, otherLog) = Button("C", into: world);
        // 1.5 units are 150 pixels: C spans 100 to 200 right of the centre, clear of A, which ends
        // at 50.
        other.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        world.Frames(1);
        Pointer(world, Centre, true);
        Pointer(world, Centre + new Vector2(150, 0), true);
        Pointer(world, Centre + new Vector2(150, 0), false);
        Assert.Equal(["A.press", "A.release"], log);
        Assert.Equal(["C.up"], otherLog);
    }

    /// <summary>
    /// A smaller z is nearer, so Front at 1 takes the whole tap from Back at 5. Once its collider
    /// is disabled, the same tap reaches Back.
    /// </summary>
    [Fact]
    public void TheNearestColliderTakesTheTapAndADisabledOneTakesNothing()
    {
        var (world, back, _, backLog) = Button("Back", z: 5);
        var (_, front, _, frontLog) = Button("Front", z: 1, into: world);
        world.Frames(1);
        Pointer(world, Centre, true);
        Pointer(world, Centre, false);
        Assert.Contains("Front.click", frontLog);
        Assert.Empty(backLog);

        front.GetComponent<BoxCollider2D>()!.Enabled = false;
        world.Frames(1);
        Pointer(world, Centre, true);
        Pointer(world, Centre, false);
        Assert.Contains("Back.click", backLog);
        Assert.DoesNotContain("Back.click", frontLog);
        _ = back;
    }

    /// <summary>
    /// Taps are tested against the collider, so zero alpha and a disabled renderer make no
    /// difference, while a zero scale leaves no area to hit.
    /// </summary>
    [Fact]
    public void AnInvisibleObjectStillTakesTapsButASquashedOneDoesNot()
    {
        var (world, obj, _, log) = Button();
        var r = obj.AddComponent<SpriteRenderer>();
        r.Alpha = 0;
        r.Enabled = false;
        world.Frames(1);
        Pointer(world, Centre, true);
        Pointer(world, Centre, false);
        Assert.Contains("B.click", log);

        log.Clear();
        obj.Transform.LocalScale = new Vector3(0, 0, 1);
        world.Frames(1);
        Pointer(world, Centre, true);
        Pointer(world, Centre, false);
        Assert.Empty(log);
    }

    /// <summary>
    /// The probe sits on a parent without a collider, so the calls must climb to it from the button
    /// that was hit.
    /// </summary>
    [Fact]
    public void DraggingGoesToTheNearestDragHandlerAndCancelsTheClick()
    {
        var (world, obj, _, log) = Button();
        var parent = world.CreateObject("Panel");
        var drag = parent.AddComponent<DragProbe>();
        obj.SetParent(parent);
        world.Frames(1);
        Pointer(world, Centre, true);
        // Four pixels are too few to begin a drag. The move to 30 gives both "begin" and the first
        // "drag" in one frame, the move to 60 the second.
        Pointer(world, Centre + new Vector2(4, 0), true);
        Pointer(world, Centre + new Vector2(30, 0), true);
        Pointer(world, Centre + new Vector2(60, 0), true);
        Pointer(world, Centre + new Vector2(60, 0), false);
        Assert.Equal(["down", "begin", "drag", "drag", "end"], drag.Log);
        Assert.DoesNotContain("B.click", log);
    }

    /// <summary>
    /// Five frames give four phases: a single pixel each way counts as Moved, the lift is reported
    /// once as Ended, and a raised pointer is no touch at all.
    /// </summary>
    [Fact]
    public void TheMouseIsOneTouchWithPhases()
    {
        var world = EngineWorld.Create();
        var phases = new List<TouchPhase>();
        world.Input.InputUpdate += () => { foreach (var t in world.Input.Touches) phases.Add(t.Phase); };
        Pointer(world, Centre, true);
        Pointer(world, Centre, true);
        Pointer(world, Centre + Vector2.One, true);
        Pointer(world, Centre + Vector2.One, false);
        Pointer(world, Centre, false);
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], phases);
    }

    [Fact]
    public void TwoFingersPressDragAndClickEachOnItsOwn()
    {
        var (world, _, _, log) = Button("A");
        var (_, other, _, _) = Button("C", into: world);
        other.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        var drag = other.AddComponent<DragProbe>();
        var right = Centre + new Vector2(150, 0);
        var seen = new List<string>();
        world.Input.InputUpdate += () =>
        {
            foreach (var t in world.Input.Touches) seen.Add($"{t.FingerId}:{t.Phase}");
        };

        world.Input.SetPointer(Centre, true);
        world.Frames(1);
        world.Input.SetFinger(1, right, true);
        world.Frames(1);
        // Thirty pixels in one move are enough to begin, so "begin" and "drag" come in the same
        // frame.
        world.Input.SetFinger(1, right + new Vector2(30, 0), true);
        world.Frames(1);
        world.Input.SetFinger(1, right + new Vector2(30, 0), false);
        world.Frames(1);
        Assert.Equal(["A.press"], log);
        Assert.Equal(["down", "begin", "drag", "end"], drag.Log);
        // The pointer is finger 0 and still holds A, so lifting finger 1 leaves the input down.
        Assert.True(world.Input.IsDown);

        world.Input.SetPointer(Centre, false);
        // The second frame adds nothing to the list: an ended touch is gone by then.
        world.Frames(2);
        Assert.Equal(["A.press", "A.release", "A.up", "A.click"], log);
        Assert.Equal(["0:Began", "0:Stationary", "1:Began", "0:Stationary", "1:Moved", "0:Stationary", "1:Ended", "0:Ended"], seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Input.SetFinger(2, Centre, true));
    }

    /// <summary>
    /// The picture shows 4.8 × 8 units with y turned over, so (−2.4, 4) is its top left corner. The
    /// second argument of ScreenToWorld becomes the z of the result.
    /// </summary>
    [Fact]
    public void ScreenAndWorldMeetThroughTheCamera()
    {
        var world = EngineWorld.Create();
        var camera = world.MainCamera;
        Assert.Equal(new Vector2(240, 400), camera.WorldToScreen(Vector3.Zero));
        var corner = camera.WorldToScreen(new Vector3(-2.4f, 4f, 0));
        Assert.Equal(0f, corner.X, 3);
        Assert.Equal(0f, corner.Y, 3);
        var w = camera.ScreenToWorld(new Vector2(480, 800), 7);
        Assert.Equal(2.4f, w.X, 4);
        Assert.Equal(-4f, w.Y, 4);
        Assert.Equal(7f, w.Z);
    }

    [Fact]
    public void ADragItemFollowsTheFingerFromWhereItWasGrabbedAndCanBeHandedOverByCode()
    {
        var (world, obj, _, _) = Button();
        var drag = obj.AddComponent<DragItem>();
        var drops = 0;
        drag.Dropped += () => drops++;
        world.Frames(1);
        // Grabbed 20 pixels right of its middle, the object keeps that offset: a finger move of
        // (100, −50) pixels shifts it by (1, 0.5) units rather than bringing its middle to x 1.2.
        var grab = Centre + new Vector2(20, 0);
        Pointer(world, grab, true);
        Pointer(world, grab + new Vector2(100, -50), true);
        Assert.Equal(1f, obj.Transform.X, 3);
        Assert.Equal(0.5f, obj.Transform.Y, 3);
        Pointer(world, grab + new Vector2(100, -50), false);
        Assert.Equal(1, drops);

        var other = world.CreateObject("Gift");
        var handed = other.AddComponent<DragItem>();
        Pointer(world, Centre + new Vector2(0, 100), true);
        // Gift has no collider for the press to hit, so code ties it to the finger already down.
        // Its middle goes to the finger, 100 pixels below the centre, which is y −1.
        handed.StartDrag();
        Assert.True(handed.IsDragging);
        Assert.Equal(-1f, other.Transform.Y, 3);
        Pointer(world, Centre + new Vector2(0, 200), true);
        Assert.Equal(-2f, other.Transform.Y, 3);
        Pointer(world, Centre + new Vector2(0, 200), false);
        Assert.False(handed.IsDragging);
    }
}
