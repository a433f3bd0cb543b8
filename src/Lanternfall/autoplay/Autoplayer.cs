using System.Collections;
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Inventory;
using Lanternfall.Promo;
using Lanternfall.Services;

namespace Lanternfall.Autoplay;

/// <summary>How fast the autoplayer moves: a watchable human pace in a window, flat out offscreen.</summary>
public sealed record AutoplayPace(float PauseSeconds, float GlideSeconds)
{
    public static readonly AutoplayPace Human = new(0.45f, 0.3f);
    public static readonly AutoplayPace Fast = new(0.05f, 0f);
}

public sealed class AutoplayException(string message) : Exception(message);

/// <summary>
/// Plays the game through its input alone, as a player would: from the menu through CONTINUE into
/// the room, the room's walkthrough up to its open door, through the doorway into the next room.
/// Each step of the routine is one frame; the host (or a test) steps the world between them.
/// </summary>
public sealed class Autoplayer
{
    private const float Timeout = 10f;

    /// <summary>How long an expectation may take to come true: a flight into the inventory, a short tween.</summary>
    private static readonly Vector3 Upright = new(0, -1, 0);
    private readonly World world;
    private readonly AutoplayPace pace;
    private readonly Func<int, Walkthrough?> walkthroughs;
    private Vector2 pinnedAt;

    public Autoplayer(World world, AutoplayPace pace, Func<int, Walkthrough?>? walkthroughs = null)
    {
        this.world = world;
        this.pace = pace;
        this.walkthroughs = walkthroughs ?? (room =>
        {
            var file = Walkthrough.PathFor(world.Content.Root, room);
            return File.Exists(file) ? Walkthrough.Load(file) : null;
        });
    }

    /// <summary>Raised when the door of a room opens.</summary>
    public event Action<int>? RoomSolved;

    private static GameManager? Manager => GameManager.Instance;

    /// <summary>Plays from the current progress until the last built room is solved, or room <paramref name="until"/>.</summary>
    public IEnumerator PlayGame(int? until = null)
    {
        yield return ReachTheGame();
        var gm = Manager!;
        var progress = ProgressKeys.LastOpenedRoom(world.Preferences);
        if (until < progress && gm.GetActiveRoom() == gm.menuRoom)
            throw new AutoplayException($"room {until} is already behind the progress (the game continues at room {progress}); nothing to play");
        while (true)
        {
            if (gm.GetActiveRoom() == gm.menuRoom)
            {
                if (ProgressKeys.LastOpenedRoom(world.Preferences) > gm.MAX_ROOM) yield break;
                yield return Pause(0.7f);
                yield return Tap(() => gm.menuRoom!.Find("MainMenu/Continue"), "CONTINUE");
                yield return WaitUntil(() => gm.GetActiveRoom() != gm.menuRoom && gm.GetGameState() == GameManager.STATE_READY, "the walk into the room");
            }
            var room = gm.GetActiveRoomId();
            var walkthrough = walkthroughs(room) ?? throw new AutoplayException($"room {room} has no walkthrough");
            yield return PlayRoom(walkthrough);
            if (room == until || gm.backRoom == gm.GetActiveRoom()) yield break;
            yield return Pause(0.3f);
            var roomObject = gm.GetActiveRoom()!;
            yield return Tap(() => roomObject.Find("SwithLevelRegion/Arrow") is { ActiveInHierarchy: true } ? roomObject.Find("SwithLevelRegion") : null, "the open doorway");
            yield return WaitUntil(() => gm.GetActiveRoomId() == room + 1 && gm.GetGameState() == GameManager.STATE_READY, $"the walk into room {room + 1}");
        }
    }

    /// <summary>Plays one room's walkthrough in the active room, up to its open door.</summary>
    public IEnumerator PlayRoom(Walkthrough walkthrough)
    {
        var gm = Manager ?? throw new AutoplayException("no game is running");
        var room = gm.GetActiveRoom() ?? throw new AutoplayException("no room is active");
        yield return PlaySteps(room, walkthrough, $"room {walkthrough.Room}");
        yield return WaitUntil(() => gm.GetDoorState() == GameManager.STATE_DOOR_OPENED, $"room {walkthrough.Room}'s door to open after its walkthrough");
        RoomSolved?.Invoke(walkthrough.Room);
    }

    /// <summary>From the main menu: taps the mini-level's icon, plays its walkthrough and waits for its promo window.</summary>
    public IEnumerator PlayPromo(Walkthrough walkthrough)
    {
        var gm = Manager ?? throw new AutoplayException("no game is running");
        var what = $"promo level {walkthrough.Promo}";
        yield return Tap(() => Tappable(gm.menuRoom?.Find($"MainMenu/PromoIcons/Promo{walkthrough.Promo:00}")), $"the icon of {what}");
        yield return WaitUntil(() => PromoLoader.Instance?.CurrentLocation != null, $"{what} to open");
        var level = PromoLoader.Instance!.CurrentLocation!;
        yield return PlaySteps(level, walkthrough, what);
        yield return WaitUntil(() => level.GetComponentInChildren<PromoWindow>() is { IsShown: true }, $"the promo window of {what}");
    }

    private IEnumerator PlaySteps(SceneObject room, Walkthrough walkthrough, string what)
    {
        foreach (var step in walkthrough.Steps) yield return PlayStep(room, walkthrough, step, what);
    }

    /// <summary>Plays one step of a walkthrough in its room (or promo level); what names the place in messages.</summary>
    public IEnumerator PlayStep(SceneObject room, Walkthrough walkthrough, WalkthroughStep step, string? what = null)
    {
        scope = () => room;
        yield return Pause(pace.PauseSeconds);
        yield return ClosePopUps();
        yield return Step(step, $"{what ?? $"room {walkthrough.Room}"}, {Path.GetFileName(walkthrough.File)} line {step.Line}");
    }

    /// <summary>
    /// From the start of the program to the game scene standing ready: a first start's consent is
    /// accepted as a player would. Loading takes the machine's time, not the game's, so the wait is
    /// bounded by the clock on the wall.
    /// </summary>
    public IEnumerator ReachTheGame()
    {
        if (world.Find("Consent") is { } consent && !world.Preferences.HasKey(Services.ConsentScreen.ConsentKey))
        {
            yield return Pause(0.5f);
            yield return Tap(() => consent.Find("Accept"), "ACCEPT on the consent screen");
        }
        yield return WaitWhileLoading(() => Manager is { } gm && gm.World == world && gm.activeRoom != null && gm.GetGameState() == GameManager.STATE_READY, "the game to start");
    }

    /// <summary>Raised as each step of a script starts.</summary>
    public event Action<WalkthroughStep>? StepStarted;

    /// <summary>
    /// Plays a script from wherever the game stands, once it is ready: each step in turn, a failed
    /// expectation or a missing object ending it with an <see cref="AutoplayException"/> that names the line.
    /// </summary>
    public IEnumerator PlayScript(Walkthrough script)
    {
        yield return ReachTheGame();
        scope = () => Manager?.GetActiveRoom();
        foreach (var step in script.Steps)
        {
            StepStarted?.Invoke(step);
            yield return Pause(pace.PauseSeconds);
            yield return ClosePopUps();
            yield return Step(step, $"{Path.GetFileName(script.File)} line {step.Line}: {step}");
        }
    }

    /// <summary>Where the steps' paths start: the room (or mini-level) being played, or for a script whatever room the player stands in.</summary>
    private Func<SceneObject?> scope = static () => Manager?.GetActiveRoom();

    /// <summary>Writes the picture on screen under a name; set by a host that can draw.</summary>
    public Action<string>? Screenshot { get; init; }

    private IEnumerator Step(WalkthroughStep step, string where)
    {
        var gm = Manager ?? throw new AutoplayException("no game is running");
        switch (step.Kind)
        {
            case StepKind.Tap:
                yield return Tap(() => Tappable(Find(step.Target)), $"'{step.Target}' ({where})");
                break;
            case StepKind.Item:
                yield return WaitUntil(() => CellOf(step.Target) != null, $"item '{step.Target}' in the inventory ({where})");
                yield return Tap(() => CellOf(step.Target)?.SceneObject, $"item '{step.Target}' ({where})");
                break;
            case StepKind.Keypad:
                foreach (var key in step.Target)
                {
                    var name = "Key" + key;
                    yield return Tap(() => KeypadKey(scope(), name), $"keypad key {key} ({where})");
                    yield return Pause(pace.PauseSeconds / 2);
                }
                break;
            case StepKind.Drag:
                yield return Drag(step, where);
                break;
            case StepKind.Shake:
                for (float t = 0; t < step.Seconds; t += world.Time.UnscaledDeltaTime)
                {
                    var phase = (int)(t * 20) % 2 == 0 ? 1 : -1;
                    world.Input.Acceleration = new Vector3(2.5f * phase, -1 - 1.5f * phase, 0);
                    yield return null;
                }
                world.Input.Acceleration = Upright;
                break;
            case StepKind.Tilt:
                for (float t = 0; t < step.Seconds; t += world.Time.UnscaledDeltaTime)
                {
                    world.Input.Acceleration = step.Point;
                    yield return null;
                }
                world.Input.Acceleration = Upright;
                break;
            case StepKind.Wait:
                yield return Pause(step.Seconds);
                break;
            case StepKind.Pin:
            {
                SceneObject? target = null;
                yield return WaitUntil(() => (target = Tappable(Find(step.Target))) != null, $"'{step.Target}' to pin ({where})");
                pinnedAt = ScreenOf(target!);
                world.Input.SetFinger(1, pinnedAt, true);
                yield return null;
                break;
            }
            case StepKind.Unpin:
                world.Input.SetFinger(1, pinnedAt, false);
                yield return null;
                break;
            case StepKind.Key:
                world.Input.PressBack();
                yield return null;
                break;
            case StepKind.Screenshot:
                (Screenshot ?? throw new AutoplayException($"screenshots need the game's window ({where})"))(step.Target);
                yield return null;
                break;
            case StepKind.Expect:
                foreach (var expect in step.Expected) yield return Expect(expect, where);
                break;
        }
    }

    private IEnumerator Expect(Expectation expect, string where)
    {
        for (float t = 0; Actual(expect) != expect.Value; t += Math.Max(world.Time.UnscaledDeltaTime, 1e-3f))
        {
            if (t >= expect.Seconds)
                throw new AutoplayException($"{where}: it is {Actual(expect) ?? "missing"} after {expect.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
            yield return null;
        }
    }

    /// <summary>What an expectation looks at, as text; null when there is nothing to look at.</summary>
    private string? Actual(Expectation expect)
    {
        var gm = Manager;
        switch (expect.Kind)
        {
            case ExpectKind.Pref:
                return world.Preferences.GetInt(expect.Subject, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
            case ExpectKind.Room:
                return gm == null ? null : (gm.GetActiveRoom() == gm.menuRoom ? 0 : gm.GetActiveRoomId()).ToString(System.Globalization.CultureInfo.InvariantCulture);
            case ExpectKind.Game:
                return gm == null ? null : Walkthrough.GameStates[gm.GetGameState()];
            case ExpectKind.Door:
                return gm == null ? null : Walkthrough.DoorStates[gm.GetDoorState()];
            case ExpectKind.Text:
                return Find(expect.Subject)?.GetComponent<Engine.Rendering.TextLabel>()?.Text;
            case ExpectKind.Guide:
                return scope()?.GetComponent<RoomController>()?.tutorialAnimator?.GetInteger("State").ToString(System.Globalization.CultureInfo.InvariantCulture);
            default:
                return null;
        }
    }

    /// <summary>An object by path in the active room, else anywhere in the scene by its first name.</summary>
    private SceneObject? Find(string path)
    {
        if (scope()?.Find(path) is { } inRoom) return inRoom;
        var slash = path.IndexOf('/');
        var top = world.Find(slash < 0 ? path : path[..slash]);
        return slash < 0 ? top : top?.Find(path[(slash + 1)..]);
    }

    private static SceneObject? Tappable(SceneObject? obj) =>
        obj != null && obj.ActiveInHierarchy && obj.GetComponent<Collider2D>() is { IsActiveAndEnabled: true } ? obj : null;

    private static SceneObject? KeypadKey(SceneObject? room, string key)
    {
        var pad = room?.Find("Keypad");
        if (pad?.GetComponent<Engine.Animation.Animator>() is not { } a || a.GetCurrentStateName(0) != "KeyboardShown") return null;
        return Tappable(pad.Find(key));
    }

    private static InventoryCell? CellOf(string item)
    {
        var inventory = Manager?.GetInventoryController();
        if (inventory == null) return null;
        foreach (var cell in inventory.cells)
            if (cell.item is { } i && i.Name == item && i.currentState >= PickedItem.STATE_IN_INVENTORY_DESELECTED) return cell;
        return null;
    }

    private Vector2 ScreenOf(SceneObject obj) => ScreenOf(world, obj);

    /// <summary>Where a finger taps an object: its collider's centre (else its position) on the screen, in design pixels.</summary>
    public static Vector2 ScreenOf(World world, SceneObject obj)
    {
        var camera = obj.EffectiveLayer == RenderLayer.Interface ? world.InterfaceCamera : world.MainCamera;
        var c = obj.GetComponent<Collider2D>();
        var p = c != null ? c.Bounds.Center : new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y);
        return camera.WorldToScreen(new Vector3(p, 0));
    }

    private IEnumerator Tap(Func<SceneObject?> find, string what)
    {
        yield return ClosePopUps();
        SceneObject? target = null;
        yield return WaitUntil(() => (target = find()) != null, what + " to be there to tap");
        var at = ScreenOf(target!);
        yield return Glide(at);
        world.Input.SetPointer(at, true);
        yield return null;
        world.Input.SetPointer(at, false);
        yield return null;
    }

    private IEnumerator Drag(WalkthroughStep step, string where)
    {
        SceneObject? from = null;
        yield return WaitUntil(() => (from = Tappable(Find(step.Target))) != null, $"'{step.Target}' to drag ({where})");
        var start = ScreenOf(from!);
        Vector2 end;
        if (step.To != null)
        {
            var to = Find(step.To) ?? throw new AutoplayException($"no '{step.To}' to drag to ({where})");
            end = ScreenOf(to);
        }
        else
        {
            var room = scope() ?? throw new AutoplayException($"no room to drag in ({where})");
            var w = room.Transform.TransformPoint(new Vector2(step.Point.X, step.Point.Y));
            end = world.MainCamera.WorldToScreen(new Vector3(w, 0));
        }
        var points = new List<Vector2> { start };
        foreach (var path in step.Through)
            points.Add(ScreenOf(Find(path) ?? throw new AutoplayException($"no '{path}' to drag over ({where})")));
        points.Add(end);
        yield return Glide(start);
        world.Input.SetPointer(start, true);
        yield return null;
        // The time is shared out over the legs, each leg at least four frames.
        var frames = Math.Max(4, (int)(step.Seconds / (points.Count - 1) / 0.0167f));
        for (var leg = 1; leg < points.Count; leg++)
        {
            for (var i = 1; i <= frames; i++)
            {
                world.Input.SetPointer(Vector2.Lerp(points[leg - 1], points[leg], i / (float)frames), true);
                yield return null;
            }
        }
        yield return null;
        world.Input.SetPointer(end, false);
        yield return null;
    }

    /// <summary>The daily bonus's COLLECT button, while the bonus stands open; the back key does not close it.</summary>
    public static SceneObject? BonusCollect(World world) =>
        world.Find("BonusWindow")?.Find("Panel/Collect") is { ActiveInHierarchy: true } collect ? collect : null;

    /// <summary>
    /// What pops up over the game is dealt with as a player would: a full-screen ad closed with its
    /// button, the daily bonus collected.
    /// </summary>
    /// <summary>Closes an advertisement card or the daily bonus if one shows, as a player would.</summary>
    public IEnumerator ClosePopUps()
    {
        var close = world.Find("HouseInterstitial")?.GetComponent<HouseInterstitial>()?.SceneObject.Find("Close");
        close ??= BonusCollect(world);
        if (close == null) yield break;
        var at = ScreenOf(close);
        yield return Glide(at);
        world.Input.SetPointer(at, true);
        yield return null;
        world.Input.SetPointer(at, false);
        yield return null;
        yield return WaitUntil(() => !ModalPanels.AnyOpen(world), "the pop-up to go away");
        yield return Pause(pace.PauseSeconds);
    }

    /// <summary>Moves the pointer to a point without pressing, over the pace's glide time.</summary>
    private IEnumerator Glide(Vector2 to)
    {
        if (pace.GlideSeconds <= 0) yield break;
        var from = world.Input.Position;
        for (float t = 0; t < pace.GlideSeconds; t += world.Time.UnscaledDeltaTime)
        {
            world.Input.SetPointer(Vector2.Lerp(from, to, t / pace.GlideSeconds), false);
            yield return null;
        }
        world.Input.SetPointer(to, false);
    }

    private IEnumerator Pause(float seconds)
    {
        for (float t = 0; t < seconds; t += Math.Max(world.Time.UnscaledDeltaTime, 1e-3f)) yield return null;
    }

    /// <summary>Loading is work on the machine's threads, not game time: its patience is counted in real seconds.</summary>
    private static IEnumerator WaitWhileLoading(Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > LoadingTimeoutSeconds) throw new AutoplayException($"gave up waiting for {what}");
            yield return null;
        }
    }

    private const double LoadingTimeoutSeconds = 60;

    private IEnumerator WaitUntil(Func<bool> condition, string what)
    {
        for (float t = 0; !condition(); t += Math.Max(world.Time.UnscaledDeltaTime, 1e-3f))
        {
            if (t > Timeout) throw new AutoplayException($"gave up waiting for {what}");
            yield return null;
        }
    }
}

/// <summary>Runs a frame routine the way a host does: one routine step, then one frame.</summary>
public static class FrameRoutine
{
    /// <summary>Advances nested routines by one frame; false when the routine has ended.</summary>
    public static bool Advance(Stack<IEnumerator> stack)
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            return true;
        }
        return false;
    }
}
