using Lanternfall.Engine.Audio;
using System.Numerics;
using System.Collections;
using Lanternfall.Autoplay;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Services;

namespace Lanternfall.Tests.Harness;

/// <summary>
/// The real game run headless with a fixed frame step. The player acts only through input: taps
/// and drags on objects found by name, the back key, the accelerometer, waiting.
/// </summary>
public sealed class TestGame
{
    public const float Frame = 1f / 60f;

    /// <summary>A morning: no daily bonus comes unless a test sets a clock of its own.</summary>
    public static readonly DateTime Morning = new(2026, 3, 10, 9, 0, 0);

    /// <param name="consentGiven">False starts as on a first run, on the consent screen.</param>
    public TestGame(string? fixtureFolder = null, string language = "en", Preferences? preferences = null, string? dataDir = null, int? startRoom = null,
        bool consentGiven = true, IClock? clock = null, IAudioOutput? audio = null, Lanternfall.Engine.Content.ISpriteCache? sprites = null)
    {
        Platform = new HeadlessPlatform { SystemLanguage = language };
        Session = new GameSession(new GameSessionOptions
        {
            Platform = Platform, DataDir = dataDir, Seed = 7, StartRoom = startRoom, Clock = clock ?? new FixedClock(Morning),
            Audio = audio ?? new SilentAudioOutput(), SpriteCache = sprites,
        });
        if (fixtureFolder != null) Session.Content.Templates.AddFolder(fixtureFolder, replace: true);
        if (preferences != null)
            foreach (var (k, v) in preferences.All) World.Preferences.SetInt(k, v);
        if (consentGiven && !World.Preferences.HasKey(ConsentScreen.ConsentKey)) World.Preferences.SetInt(ConsentScreen.ConsentKey, 1);
    }

    public HeadlessPlatform Platform { get; }

    /// <summary>The log without the purchase manager's line that every start writes.</summary>
    public IReadOnlyList<string> Log => Platform.LogLines.Where(static l => l != "OnInitialized: PASS").ToList();
    public GameSession Session { get; }
    public World World => Session.World;
    public GameManager Manager => GameManager.Instance ?? throw new InvalidOperationException("the game scene has not started");
    public Preferences Prefs => World.Preferences;

    /// <summary>Starts the game and waits until the main menu stands ready.</summary>
    public TestGame Boot()
    {
        Session.Start();
        Until(() => GameManager.Instance is { } gm && gm.World == World && gm.activeRoom != null, 5, "the game scene to start");
        Step(2);
        return this;
    }

    /// <summary>A fresh game that walks straight into a room (as --room does) and waits there, ready.</summary>
    public static TestGame InRoom(int room, Preferences? preferences = null)
    {
        var game = new TestGame(preferences: preferences, startRoom: room).Boot();
        game.Until(() => game.Manager.GetActiveRoomId() == room && game.Manager.GetGameState() == GameManager.STATE_READY, 5, $"the walk into room {room}");
        // Every third room from twelve greets the player with a full-screen ad: closed as a player would.
        if (game.World.Find("HouseInterstitial")?.Find("Close") is { } close)
        {
            game.Tap(close);
            game.Until(() => game.World.Find("HouseInterstitial") == null, 2, "the ad to close");
        }
        return game;
    }

    /// <summary>The room the player stands in.</summary>
    public SceneObject Room => Manager.GetActiveRoom()!;

    /// <summary>An object of the active room by its path below the room's root.</summary>
    public SceneObject InRoomObject(string path) =>
        Room.Find(path) ?? throw new Xunit.Sdk.XunitException($"room {Manager.GetActiveRoomId()} has no '{path}'");

    /// <summary>Taps an object of the active room by path.</summary>
    public void TapInRoom(string path) => Tap(InRoomObject(path));

    /// <summary>Picks an item up from the room, waits for it to land in its cell, and selects it unless told not to.</summary>
    public void TakeItem(string name, bool select = true)
    {
        TapInRoom(name);
        Wait(0.3f);
        if (select) TapItem(name);
    }

    /// <summary>The step the room's guide points at ("State" of its tutorial animation).</summary>
    public int GuideState => Room.GetComponent<RoomController>()!.tutorialAnimator!.GetInteger("State");

    /// <summary>Taps the inventory cell that holds the item with this name.</summary>
    public void TapItem(string name)
    {
        foreach (var cell in Manager.GetInventoryController()!.cells)
            if (cell.item is { } item && item.Name == name)
            {
                Tap(cell.SceneObject);
                return;
            }
        throw new Xunit.Sdk.XunitException($"no item '{name}' in the inventory");
    }

    /// <summary>Plays the active room's walkthrough through input, as fast as frames allow, up to its open door.</summary>
    public void PlayWalkthrough()
    {
        var room = Manager.GetActiveRoomId();
        var walkthrough = Walkthrough.Load(Walkthrough.PathFor(Session.Content.Root, room));
        Run(new Autoplayer(World, AutoplayPace.Fast).PlayRoom(walkthrough), 120);
    }

    /// <summary>Steps a frame routine of the autoplayer to its end, one world frame per step.</summary>
    public void Run(IEnumerator routine, float timeoutSeconds)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        var frames = (int)(timeoutSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (!FrameRoutine.Advance(stack)) return;
            World.Step(Frame);
        }
        throw new Xunit.Sdk.XunitException($"the routine did not end within {timeoutSeconds} s");
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps frames until the condition holds; fails the test after the timeout.</summary>
    public void Until(Func<bool> condition, float timeoutSeconds, string what)
    {
        var frames = (int)(timeoutSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return;
            World.Step(Frame);
        }
        if (!condition()) throw new Xunit.Sdk.XunitException($"timed out after {timeoutSeconds} s waiting for {what}");
    }

    /// <summary>Where an object's collider (else its position) shows on the screen, in design pixels.</summary>
    public Vector2 ScreenPoint(SceneObject obj)
    {
        var camera = obj.EffectiveLayer == RenderLayer.Interface ? World.InterfaceCamera : World.MainCamera;
        var collider = obj.GetComponent<Collider2D>();
        var p = collider != null ? collider.Bounds.Center : new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y);
        return camera.WorldToScreen(new Vector3(p, 0));
    }

    public void TapAt(Vector2 screen)
    {
        World.Input.SetPointer(screen, true);
        Step();
        World.Input.SetPointer(screen, false);
        Step();
    }

    public void Tap(SceneObject obj) => TapAt(ScreenPoint(obj));

    /// <summary>Taps the first active object with this name anywhere in the scene.</summary>
    public void Tap(string name) => Tap(World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object '{name}' to tap"));

    /// <summary>Presses on one point and moves to another over some frames, then lifts.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 20)
    {
        World.Input.SetPointer(from, true);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            World.Input.SetPointer(Vector2.Lerp(from, to, i / (float)frames), true);
            Step();
        }
        World.Input.SetPointer(to, false);
        Step();
    }

    public void PressBack()
    {
        World.Input.PressBack();
        Step();
    }
}

/// <summary>A clock that shows the time a test sets.</summary>
public sealed class FixedClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;
}
