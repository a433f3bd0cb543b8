using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Inventory;

namespace Lanternfall.Autoplay;

/// <summary>A rule of the game that a run of random input broke: the seed, the room and the input that did it.</summary>
public sealed class MonkeyFault(string message) : Exception(message);

/// <summary>
/// Plays the game at random through its input alone: taps on things and on nothing, drags, the back
/// key, shakes and tilts, the menu button, CONTINUE and the level grid, with pauses short and long
/// so input lands during walks, fades and flights. After every input it checks the rules that must
/// always hold; after each room's run it checks that Back reaches the main menu and CONTINUE a room.
/// The same seed plays the same input.
/// </summary>
public sealed class Monkey
{
    /// <summary>The longest the game may stay busy (a walk takes one second).</summary>
    public const float BusyLimit = 6f;

    /// <summary>At most the menu room, the room played and the one behind its door.</summary>
    public const int MaxRooms = 3;

    private static readonly Vector2 Screen = new(480, 800);
    private static readonly Vector3 Upright = new(0, -1, 0);
    private readonly World world;
    private readonly int seed;
    private readonly List<SceneObject> tappable = new();
    private readonly HashSet<string> unlocked = new();
    private Random random = new(0);
    private int progress;
    private float busyFor;

    public Monkey(World world, int seed)
    {
        this.world = world;
        this.seed = seed;
    }

    /// <summary>The input being played, as a line a tester can look up ("seed 5, room 4, input 137: tap Vase at (212, 430)").</summary>
    public string Current { get; private set; } = "";

    /// <summary>Inputs played so far, over all rooms.</summary>
    public int Inputs { get; private set; }

    /// <summary>Raised when a room's run ends with every rule held.</summary>
    public event Action<int>? RoomDone;

    private static GameManager Manager => GameManager.Instance ?? throw new MonkeyFault("the game manager is gone");

    /// <summary>The random number source of one room's run: the seed and the room, so a room can be replayed alone.</summary>
    public static int RoomSeed(int seed, int room) => unchecked(seed * 7919 + room);

    /// <summary>Runs <paramref name="inputsPerRoom"/> random inputs in each room, entering each as playtesting does.</summary>
    public IEnumerator Run(IReadOnlyList<int> rooms, int inputsPerRoom)
    {
        yield return new Autoplayer(world, AutoplayPace.Fast).ReachTheGame();
        foreach (var room in rooms)
        {
            Current = $"seed {seed}, room {room}, entering";
            yield return Enter(room);
            yield return Play(room, inputsPerRoom);
        }
    }

    /// <summary>Random input in the room the game stands in (a test puts it there), then the way out and back in.</summary>
    public IEnumerator Play(int room, int inputs)
    {
        random = new Random(RoomSeed(seed, room));
        RememberProgress();
        for (var i = 1; i <= inputs; i++)
        {
            yield return OneInput($"seed {seed}, room {room}, input {i}");
            Inputs++;
            Check();
        }
        Current = $"seed {seed}, room {room}, after input {inputs}: Back to the menu and CONTINUE";
        yield return BackToMenuAndContinue();
        RoomDone?.Invoke(room);
    }

    private IEnumerator Enter(int room)
    {
        var gm = Manager;
        if (gm.GetActiveRoomId() == room && gm.GetActiveRoom() != gm.menuRoom) yield break;
        yield return BackToMenu();
        if (!Manager.EnterRoom(room)) throw new MonkeyFault($"{Current}: there is no room {room}");
        yield return WaitFor(() => Manager.GetActiveRoomId() == room && Ready(), $"the walk into room {room}");
    }

    private IEnumerator OneInput(string label)
    {
        var roll = random.Next(100);
        switch (roll)
        {
            case < 35:
                yield return TapSomething(label);
                break;
            case < 50:
                yield return Tap(RandomPoint(), $"{label}: tap");
                break;
            case < 62:
                yield return Drag(label);
                break;
            case < 70:
                Current = $"{label}: wait";
                yield return Frames(random.Next(6, 90));
                break;
            case < 75:
                Current = $"{label}: back key";
                world.Input.PressBack();
                yield return Frames(1);
                break;
            case < 80:
                yield return Shake(label);
                break;
            case < 86:
                yield return Tilt(label);
                break;
            case < 90:
                yield return TapNamed("Inventory/MenuButton", $"{label}: the menu button");
                break;
            case < 95:
                yield return TapNamed("MainMenu/LevelSelect", $"{label}: LEVEL SELECT");
                yield return Frames(random.Next(0, 50));
                yield return TapLevelButton(label);
                break;
            default:
                yield return TapNamed("MainMenu/Continue", $"{label}: CONTINUE");
                break;
        }
        yield return Frames(random.Next(0, 10));
    }

    private IEnumerator TapSomething(string label)
    {
        CollectTappable();
        if (tappable.Count == 0)
        {
            yield return Tap(RandomPoint(), $"{label}: tap");
            yield break;
        }
        var target = tappable[random.Next(tappable.Count)];
        yield return Tap(ScreenOf(target), $"{label}: tap {target.PathFrom(null)}");
    }

    private IEnumerator TapNamed(string path, string label)
    {
        var slash = path.IndexOf('/');
        var target = world.Find(path[..slash])?.Find(path[(slash + 1)..]);
        if (target is not { ActiveInHierarchy: true })
        {
            Current = label + " (not shown)";
            yield return Frames(1);
            yield break;
        }
        yield return Tap(ScreenOf(target), label);
    }

    private IEnumerator TapLevelButton(string label)
    {
        var content = world.Find("Levels")?.Find("Grid/Content");
        if (content is not { ActiveInHierarchy: true } || content.Children.Count == 0) yield break;
        var button = content.Children[random.Next(Math.Min(content.Children.Count, Manager.MAX_ROOM + 2))];
        yield return Tap(ScreenOf(button), $"{label}: level button {button.Name}");
    }

    private IEnumerator Tap(Vector2 at, string label)
    {
        if (IsQuit(at)) yield break;
        Current = $"{label} at {Show(at)}";
        world.Input.SetPointer(at, true);
        yield return Frames(random.Next(1, 4));
        world.Input.SetPointer(at, false);
        yield return Frames(1);
    }

    private IEnumerator Drag(string label)
    {
        CollectTappable();
        var from = tappable.Count > 0 && random.Next(3) > 0 ? ScreenOf(tappable[random.Next(tappable.Count)]) : RandomPoint();
        var to = RandomPoint();
        if (IsQuit(from) || IsQuit(to)) yield break;
        var frames = random.Next(3, 40);
        Current = $"{label}: drag {Show(from)} to {Show(to)} over {frames} frames";
        world.Input.SetPointer(from, true);
        yield return Frames(1);
        for (var i = 1; i <= frames; i++)
        {
            world.Input.SetPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            yield return Frames(1);
        }
        world.Input.SetPointer(to, false);
        yield return Frames(1);
    }

    private IEnumerator Shake(string label)
    {
        var frames = random.Next(6, 50);
        Current = $"{label}: shake for {frames} frames";
        for (var i = 0; i < frames; i++)
        {
            var phase = i / 3 % 2 == 0 ? 1 : -1;
            world.Input.Acceleration = new Vector3(2.5f * phase, -1 - 1.5f * phase, 0);
            yield return Frames(1);
        }
        world.Input.Acceleration = Upright;
    }

    private IEnumerator Tilt(string label)
    {
        var to = random.Next(5) == 0
            ? new Vector3(0, 1, 0)
            : Vector3.Normalize(new Vector3((float)random.NextDouble() * 2 - 1, -(float)random.NextDouble(), (float)random.NextDouble() * 2 - 1));
        var frames = random.Next(6, 80);
        Current = $"{label}: tilt to ({to.X:0.00}, {to.Y:0.00}, {to.Z:0.00}) for {frames} frames";
        for (var i = 0; i < frames; i++)
        {
            world.Input.Acceleration = to;
            yield return Frames(1);
        }
        world.Input.Acceleration = Upright;
    }

    /// <summary>Back leads to the main menu from wherever the input left the game, and CONTINUE into a room.</summary>
    private IEnumerator BackToMenuAndContinue()
    {
        world.Input.SetPointer(world.Input.Position, false);
        world.Input.Acceleration = Upright;
        yield return WaitFor(Ready, "the game to be ready after the last input");
        yield return BackToMenu();
        Check();
        if (world.Preferences.GetInt(ProgressKeys.LastOpenedRoomID, 1) > Manager.MAX_ROOM) yield break;
        yield return new Autoplayer(world, AutoplayPace.Fast).ClosePopUps();
        var continueButton = world.Find("MainMenu")!.Find("Continue")!;
        yield return Tap(ScreenOf(continueButton), "CONTINUE");
        yield return WaitFor(() => Manager.GetActiveRoom() != Manager.menuRoom && Ready(), "CONTINUE to walk into a room");
        Check();
    }

    /// <summary>
    /// The back key, pressed once a second (a press during a slide or a walk is ignored, as it should be),
    /// until the main menu stands still with no panel over it. The daily bonus, which comes up over the
    /// menu from noon on, waits for its button, not the key: it is collected, as a player does.
    /// </summary>
    private IEnumerator BackToMenu()
    {
        for (var round = 0; ; round++)
        {
            var sinceBack = 1f;
            yield return WaitFor(() =>
            {
                if (Manager.GetActiveRoom() == Manager.menuRoom && Ready() && world.Find("MainMenu") is { } m && MenuAtRest(m)
                    && (!ModalPanels.AnyOpen(world) || (round == 0 && Autoplayer.BonusCollect(world) != null))) return true;
                sinceBack += Math.Max(world.Time.UnscaledDeltaTime, 1e-3f);
                if (sinceBack >= 1f)
                {
                    world.Input.PressBack();
                    sinceBack = 0;
                }
                return false;
            }, "Back, pressed once a second, to bring the main menu");
            if (Autoplayer.BonusCollect(world) == null) yield break;
            yield return new Autoplayer(world, AutoplayPace.Fast).ClosePopUps();
        }
    }

    /// <summary>Where the game stands, for a fault's message.</summary>
    private string Situation()
    {
        var gm = Manager;
        var menu = world.Find("MainMenu");
        var levels = world.Find("Levels");
        var inMenu = gm.GetActiveRoom() == gm.menuRoom;
        return string.Create(CultureInfo.InvariantCulture,
            $"{(inMenu ? "in the menu" : $"in room {gm.GetActiveRoomId()}")}, game {Walkthrough.GameStates[gm.gameState & 1]}, door {Walkthrough.DoorStates[Math.Clamp(gm.doorState, 0, 2)]}, "
            + $"main menu {(menu == null ? "hidden" : $"at y {menu.Transform.LocalY:0.00}")}, level grid {(levels == null ? "hidden" : $"at x {levels.Transform.LocalX:0.00}")}, "
            + $"menu button {gm.inventoryAnimator?.GetCurrentStateName(1) ?? "-"}, panel {world.FindWithTag(ModalPanels.Tag)?.Name ?? "none"} open");
    }

    private static bool MenuAtRest(SceneObject menu) => menu.ActiveInHierarchy && MathF.Abs(menu.Transform.LocalY) < 0.01f;

    private bool Ready() => Manager.GetGameState() == GameManager.STATE_READY;

    /// <summary>Steps frames, keeping count of how long the game has been busy.</summary>
    private IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
            busyFor = Manager.GetGameState() == GameManager.STATE_BUSY ? busyFor + Math.Max(world.Time.UnscaledDeltaTime, 1e-3f) : 0;
        }
    }

    private IEnumerator WaitFor(Func<bool> condition, string what)
    {
        for (float t = 0; !condition(); t += Math.Max(world.Time.UnscaledDeltaTime, 1e-3f))
        {
            if (t > BusyLimit) throw new MonkeyFault($"{Current}: gave up after {BusyLimit} s waiting for {what} ({Situation()})");
            yield return null;
        }
    }

    private void RememberProgress()
    {
        progress = world.Preferences.GetInt(ProgressKeys.LastOpenedRoomID, 1);
        unlocked.Clear();
        foreach (var (key, value) in world.Preferences.All)
            if (IsRoomState(key) && value == 1) unlocked.Add(key);
    }

    /// <summary>The rules that hold after every input; a broken one is a <see cref="MonkeyFault"/>.</summary>
    public void Check()
    {
        var gm = Manager;
        if (gm.World != world) Fail("the game manager belongs to another game");
        if (gm.gameState is not (GameManager.STATE_READY or GameManager.STATE_BUSY)) Fail($"game state {gm.gameState}");
        if (gm.doorState is < GameManager.STATE_DOOR_CLOSED or > GameManager.STATE_DOOR_OPENED) Fail($"door state {gm.doorState}");
        if (busyFor > BusyLimit) Fail($"the game has been busy for {busyFor:0.0} s");
        if (!SceneObject.Exists(gm.activeRoom) || gm.activeRoom!.GetComponent<RoomController>() == null) Fail("no room is active");
        CheckRooms(gm);
        CheckMenu(gm);
        CheckInventory(gm.GetInventoryController());
        CheckPreferences(gm);
    }

    private void CheckRooms(GameManager gm)
    {
        var alive = 0;
        if (gm.doors != null)
            foreach (var child in gm.doors.Children)
                if (!child.IsDestroyed && !child.IsDestroying && child.GetComponent<RoomController>() != null) alive++;
        if (alive > MaxRooms) Fail($"{alive} rooms alive");
    }

    /// <summary>In the menu, a ready game shows a way on: the main menu, the button back to it, or a mini-level's or the settings' own.</summary>
    private void CheckMenu(GameManager gm)
    {
        if (gm.GetActiveRoom() != gm.menuRoom || gm.gameState != GameManager.STATE_READY) return;
        if (gm.menuController?.mainMenuGroup is { ActiveInHierarchy: true }) return;
        if (Promo.PromoLoader.Instance?.CurrentLocation != null) return; // a mini-level has its own way back
        if (gm.menuController?.settingsMenuGroup?.GetComponent<Menu.SettingsPanel>() is { IsOpen: true }) return; // so has the settings panel

        if (gm.inventoryAnimator is { } buttons && (buttons.IsInState(1, "MenuButtonHide") || buttons.IsInState(1, "MenuButtonDefault")))
            Fail($"in the menu with no main menu and no button back to it ({Situation()})");
    }

    private void CheckInventory(InventoryController? inventory)
    {
        if (inventory == null) return;
        var selected = 0;
        for (var i = 0; i < inventory.cells.Length; i++)
        {
            var cell = inventory.cells[i];
            var item = cell.item;
            if ((item != null) != (cell.currentState == InventoryCell.STATE_USED)) Fail($"cell {i + 1} is {(item == null ? "marked used but holds nothing" : "marked empty but holds " + item.Name)}");
            if (item == null) continue;
            if (!SceneObject.Exists(item.SceneObject) || item.SceneObject.IsDestroying) Fail($"cell {i + 1} holds {item.Name}, which is destroyed");
            if (item.currentCell != cell) Fail($"cell {i + 1} holds {item.Name}, which thinks it is elsewhere");
            if (item.currentState < PickedItem.STATE_MOVING_TO_INVENTORY) Fail($"cell {i + 1} holds {item.Name}, which lies in the room");
            if (item.IsSelectedInInventory()) selected++;
            for (var j = i + 1; j < inventory.cells.Length; j++)
                if (inventory.cells[j].item == item) Fail($"{item.Name} is in cells {i + 1} and {j + 1}");
        }
        if (selected > 1) Fail($"{selected} items are selected");
    }

    private void CheckPreferences(GameManager gm)
    {
        var prefs = world.Preferences;
        var last = prefs.GetInt(ProgressKeys.LastOpenedRoomID, 1);
        if (last < 1 || last > gm.MAX_ROOM + 1) Fail($"\"LastOpenedRoomID\" is {last}");
        if (last < progress) Fail($"\"LastOpenedRoomID\" went back from {progress} to {last}");
        progress = last;
        if (prefs.GetInt(ProgressKeys.PlayerCoinsBalance, 0) < 0) Fail($"the coin balance is {prefs.GetInt(ProgressKeys.PlayerCoinsBalance)}");
        foreach (var (key, value) in prefs.All)
        {
            if (!IsRoomState(key)) continue;
            if (value is not (0 or 1)) Fail($"\"{key}\" is {value}");
            if (value == 1) unlocked.Add(key);
            else if (unlocked.Contains(key)) Fail($"\"{key}\" was locked again");
        }
    }

    private static bool IsRoomState(string key) => key.Length == 12 && key.StartsWith("Room", StringComparison.Ordinal) && key.EndsWith("State", StringComparison.Ordinal);

    private void Fail(string rule) => throw new MonkeyFault($"{Current}: {rule}");

    /// <summary>Every object on screen that takes taps, in tree order (reused list).</summary>
    private void CollectTappable()
    {
        tappable.Clear();
        foreach (var root in world.Roots) Collect(root);
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroying) return;
        if (obj.GetComponent<Collider2D>() is { IsActiveAndEnabled: true } && !LeavesTheGame(obj))
        {
            var p = ScreenOf(obj);
            if (p.X >= 0 && p.Y >= 0 && p.X < Screen.X && p.Y < Screen.Y) tappable.Add(obj);
        }
        for (var i = 0; i < obj.Children.Count; i++) Collect(obj.Children[i]);
    }

    /// <summary>The button that quits the game is left alone: quitting is no fault.</summary>
    private static bool LeavesTheGame(SceneObject obj) => obj.GetComponent<CloseButton>() != null;

    private bool IsQuit(Vector2 at)
    {
        var menu = world.Find("MainMenu");
        if (menu is not { ActiveInHierarchy: true }) return false;
        foreach (var button in menu.Children)
        {
            if (!button.ActiveInHierarchy || !LeavesTheGame(button) || button.GetComponent<Collider2D>() is not { } c) continue;
            var camera = button.EffectiveLayer == RenderLayer.Interface ? world.InterfaceCamera : world.MainCamera;
            var p = camera.ScreenToWorld(at, 0);
            if (c.ContainsPoint(new Vector2(p.X, p.Y))) return true;
        }
        return false;
    }

    private Vector2 RandomPoint() => new((float)random.NextDouble() * Screen.X, (float)random.NextDouble() * Screen.Y);

    private Vector2 ScreenOf(SceneObject obj) => Autoplayer.ScreenOf(world, obj);

    private static string Show(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0}, {p.Y:0})");
}
