using System.Collections;
using System.Diagnostics;
using Lanternfall.Autoplay;
using Lanternfall.Core;
using Lanternfall.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Lanternfall.Bench;

/// <summary>
/// The real host's frame, measured from inside one process with no display or sound card:
/// the game's step and the renderer's SpriteBatch draw into the picture and onto the back buffer,
/// on the main thread, frame by frame. "rooms" stands in each room; "autoplay" plays the rooms
/// from a fresh start and reports the frames that build the next room, memory after each room and
/// the whole run's time.
/// </summary>
public sealed class HostBench : Game
{
    private const float Step = 1f / 60f;
    private readonly GraphicsDeviceManager graphics;
    private SceneRenderer renderer = null!;

    /// <summary>The game's step alone in the last frame, in milliseconds.</summary>
    private double lastStepMs;

    /// <summary>The last frame's parts, in milliseconds: the draw list submitted into the picture, the picture shown on the back buffer (where the main thread waits for the software renderer to finish the picture), and the swap.</summary>
    private double lastWorldMs, lastShowMs, lastSwapMs;

    private HostBench()
    {
        graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredBackBufferWidth = Letterbox.DesignWidth,
            PreferredBackBufferHeight = Letterbox.DesignHeight,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    public static int Run(string[] args)
    {
        Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", "null");
        using var game = new HostBench();
        game.RunOneFrame();
        var what = args.Length > 0 ? args[0] : "rooms";
        switch (what)
        {
            case "rooms": game.Rooms(args.Length > 1 ? int.Parse(args[1]) : 10, args.Length > 2 ? int.Parse(args[2]) : 1); break;
            case "autoplay": game.Autoplay(args.Length > 1 ? int.Parse(args[1]) : 10); break;
            default:
                Console.Error.WriteLine("usage: host rooms [LAST] | host autoplay [ROOMS]");
                return 2;
        }
        return 0;
    }

    protected override void LoadContent()
    {
        var sprites = new SvgSpriteCache(GraphicsDevice, _ => { }, SpriteDiskCache.DefaultFolder);
        renderer = new SceneRenderer(GraphicsDevice, sprites, TextRenderer.Create(_ => { }));
        renderer.EnsureTarget(1);
    }

    private GameSession NewSession(int? room) => new(new GameSessionOptions
    {
        SpriteCache = renderer.Sprites,
        StartRoom = room,
        Seed = 1,
    });

    /// <summary>One host frame: the game's step and the real draw. Returns its main-thread time in milliseconds.</summary>
    private double Frame(GameSession session, Stopwatch watch)
    {
        var start = watch.Elapsed.TotalMilliseconds;
        session.Step(Step);
        lastStepMs = watch.Elapsed.TotalMilliseconds - start;
        renderer.Text.BeginFrame(false);
        // As the host does: a picture that did not change is neither drawn nor shown again.
        var drawn = renderer.DrawWorld(session.World.Render);
        var world = watch.Elapsed.TotalMilliseconds;
        lastWorldMs = world - start - lastStepMs;
        if (drawn) renderer.Present(Letterbox.Fit(Letterbox.DesignWidth, Letterbox.DesignHeight), Vector2.Zero, null);
        var ms = watch.Elapsed.TotalMilliseconds - start;
        lastShowMs = ms - (world - start);
        if (drawn) GraphicsDevice.Present();
        lastSwapMs = watch.Elapsed.TotalMilliseconds - start - ms;
        return ms;
    }

    /// <summary>Rooms <paramref name="first"/> to <paramref name="last"/> (`host rooms LAST [FIRST]`).</summary>
    private void Rooms(int last, int first)
    {
        Console.WriteLine("room  p50 ms  p95 ms  max ms  bytes in 600 frames  frames that allocated  drawn  hidden  p95 step  p95 submit  p95 show  p95 swap");
        var watch = Stopwatch.StartNew();
        for (var room = first; room <= last; room++)
        {
            var session = NewSession(room);
            // Rooms are added a few at a time: a number with no room yet is passed over.
            if (!RoomCatalog.Exists(session.Content.Templates, room)) continue;
            session.Start();
            // The walk into the room and its sprites in the background (real time on the workers, so
            // waited for by the clock), then a steady stretch.
            var until = watch.Elapsed + TimeSpan.FromSeconds(60);
            while (!(GameManager.Instance is { } gm && gm.World == session.World && gm.GetActiveRoomId() == room && gm.GetGameState() == GameManager.STATE_READY))
            {
                if (watch.Elapsed > until)
                    throw new InvalidOperationException($"did not reach room {room} (active room {GameManager.Instance?.GetActiveRoomId()}, game state {GameManager.Instance?.GetGameState()})");
                Frame(session, watch);
            }
            for (var i = 0; i < 240; i++) Frame(session, watch);
            var times = new double[600];
            var steps = new double[times.Length];
            var submits = new double[times.Length];
            var shows = new double[times.Length];
            var swaps = new double[times.Length];
            var before = GC.GetAllocatedBytesForCurrentThread();
            var allocating = 0;
            for (var i = 0; i < times.Length; i++)
            {
                var at = GC.GetAllocatedBytesForCurrentThread();
                times[i] = Frame(session, watch);
                (steps[i], submits[i], shows[i], swaps[i]) = (lastStepMs, lastWorldMs, lastShowMs, lastSwapMs);
                var made = GC.GetAllocatedBytesForCurrentThread() - at;
                if (made > 0) allocating++;
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var render = session.World.Render;
            Console.WriteLine($"{room,4}  {Percentile(times, 0.5),6:F3}  {Percentile(times, 0.95),6:F3}  {times.Max(),6:F3}  {bytes,19}  {allocating,21}  {render.Count,5}  {render.Hidden,6}  {Percentile(steps, 0.95),8:F3}  {Percentile(submits, 0.95),10:F3}  {Percentile(shows, 0.95),8:F3}  {Percentile(swaps, 0.95),8:F3}");
        }
    }

    private void Autoplay(int rooms)
    {
        var session = NewSession(null);
        var watch = Stopwatch.StartNew();
        session.Start();
        var player = new Autoplayer(session.World, AutoplayPace.Fast);
        var rss = new List<(int Room, double Mb, double Managed, double Textures)>();
        player.RoomSolved += room => rss.Add((room, Rss(), GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0, renderer.Sprites.Textures.Bytes / 1048576.0));
        var routine = new Stack<IEnumerator>();
        routine.Push(player.PlayGame(rooms));
        var builds = new List<(int Room, double Ms, double StepMs)>();
        var frames = 0;
        var lastRoom = 0;
        while (FrameRoutine.Advance(routine))
        {
            var ms = Frame(session, watch);
            frames++;
            var room = GameManager.Instance?.GetActiveRoomId() ?? 0;
            // The frame in which the player arrives in a room is the one that builds the room behind its door.
            if (room != lastRoom && room > 0) builds.Add((room, ms, lastStepMs));
            lastRoom = room;
        }
        var total = watch.Elapsed.TotalSeconds;
        Console.WriteLine($"{rooms} rooms: {frames} frames in {total:F2} s ({total * 1000 / frames:F2} ms a frame)");
        Console.WriteLine("arrived in  build frame ms  of which the game's step");
        foreach (var (room, ms, step) in builds) Console.WriteLine($"{room,10}  {ms,14:F2}  {step,23:F2}");
        Console.WriteLine("after room  RSS MB  managed heap MB  sprite textures MB");
        foreach (var (room, mb, managed, textures) in rss) Console.WriteLine($"{room,10}  {mb,6:F1}  {managed,15:F1}  {textures,18:F1}");
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Round(p * (sorted.Length - 1)))];
    }

    private static double Rss()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
        return 0;
    }
}
