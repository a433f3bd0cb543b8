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

    /// <summary>
    /// The last frame's parts, in milliseconds: the draw list submitted into the picture (handed to a
    /// software renderer's threads), a picture put on the back buffer (where the main thread waits for
    /// a software renderer to finish it, if it has not yet), and the swap or the parts copied to the window.
    /// </summary>
    private double lastWorldMs, lastShowMs, lastSwapMs;

    /// <summary>
    /// The CPU the main thread itself spent on the last frame, in milliseconds: the wall time less
    /// the time it slept waiting for the graphics driver (a software renderer's own threads).
    /// </summary>
    private double lastCpuMs;

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>This thread's CPU time, in milliseconds.</summary>
    private static double ThreadCpuMs()
    {
        const int threadCpuTime = 3;
        ClockGetTime(threadCpuTime, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    private HostBench()
    {
        graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredBackBufferWidth = Letterbox.DesignWidth,
            PreferredBackBufferHeight = Letterbox.DesignHeight,
            SynchronizeWithVerticalRetrace = false,
        };
        // As the game: the back buffer is not cleared each time it is drawn into.
        graphics.PreparingDeviceSettings += static (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        IsFixedTimeStep = false;
    }

    public static int Run(string[] args)
    {
        // "window" last: in a real window (a display is needed), shown as the game shows its frames there.
        var window = args.Length > 0 && args[^1] == "window";
        if (window) args = args[..^1];
        else Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", "null");
        using var game = new HostBench { inWindow = window };
        game.RunOneFrame();
        var what = args.Length > 0 ? args[0] : "rooms";
        switch (what)
        {
            case "rooms": game.Rooms(args.Length > 1 ? int.Parse(args[1]) : 10, args.Length > 2 ? int.Parse(args[2]) : 1); break;
            case "autoplay": game.Autoplay(args.Length > 1 ? int.Parse(args[1]) : 10, !(args.Length > 2 && args[2] == "fast")); break;
            default:
                Console.Error.WriteLine("usage: host rooms [LAST [FIRST]] [window] | host autoplay [ROOMS [fast]] [window]");
                return 2;
        }
        return 0;
    }

    protected override void LoadContent()
    {
        var sprites = new SvgSpriteCache(GraphicsDevice, _ => { }, SpriteDiskCache.DefaultFolder);
        renderer = new SceneRenderer(GraphicsDevice, sprites, TextRenderer.Create(_ => { }));
        renderer.EnsureTarget(1);
        if (inWindow)
        {
            patches = WindowPatches.Open(Console.Error.WriteLine);
            if (patches == null) Console.Error.WriteLine("window: every frame is swapped whole (no software GL with copied parts here)");
        }
    }

    private bool inWindow;

    /// <summary>In a window on a software GL driver, the frames that changed in parts are shown in parts, as the game does.</summary>
    private WindowPatches? patches;

    private readonly Rectangle[] parts = new Rectangle[DirtyRects.Max];
    private int shownFrames;

    private GameSession NewSession(int? room) => new(new GameSessionOptions
    {
        SpriteCache = renderer.Sprites,
        StartRoom = room,
        Seed = 1,
    });

    /// <summary>One host frame: the game's step and the real draw. Returns its main-thread time in milliseconds, the swap included.</summary>
    private double Frame(Lanternfall.Engine.World world, Stopwatch watch)
    {
        var cpu = ThreadCpuMs();
        var start = watch.Elapsed.TotalMilliseconds;
        world.Step(Step);
        lastStepMs = watch.Elapsed.TotalMilliseconds - start;
        renderer.Text.BeginFrame(false);
        (lastShowMs, lastSwapMs) = (0, 0);
        // As the game, where the driver draws on the CPU: the picture drawn the frame before is shown first.
        if (renderer.Pipelined)
        {
            renderer.Measure(world.Render);
            Show(watch);
        }
        var before = watch.Elapsed.TotalMilliseconds;
        // As the host does: a picture that did not change is neither drawn nor shown again.
        renderer.DrawWorld(world.Render);
        lastWorldMs = watch.Elapsed.TotalMilliseconds - before;
        if (!renderer.Pipelined) Show(watch);
        lastCpuMs = ThreadCpuMs() - cpu;
        return watch.Elapsed.TotalMilliseconds - start;
    }

    /// <summary>Puts a picture not shown yet on the back buffer and the window, as the game does; its parts' times in <see cref="lastShowMs"/> and <see cref="lastSwapMs"/>.</summary>
    private void Show(Stopwatch watch)
    {
        if (!renderer.Unshown) return;
        var start = watch.Elapsed.TotalMilliseconds;
        var box = Letterbox.Fit(Letterbox.DesignWidth, Letterbox.DesignHeight);
        // As the game in a window: every so often a frame is shown whole all the same.
        var inParts = patches != null && ++shownFrames % Lanternfall.Desktop.LanternfallGame.RedrawFrames != 0 ? renderer.ChangedInWindow(box, parts) : -1;
        if (inParts >= 0) renderer.PresentParts(box, parts.AsSpan(0, inParts));
        else renderer.Present(box, Vector2.Zero, null);
        var shown = watch.Elapsed.TotalMilliseconds;
        lastShowMs = shown - start;
        if (inParts >= 0) patches!.Show(parts.AsSpan(0, inParts), GraphicsDevice.PresentationParameters.BackBufferHeight);
        else GraphicsDevice.Present();
        lastSwapMs = watch.Elapsed.TotalMilliseconds - shown;
    }

    /// <summary>Rooms <paramref name="first"/> to <paramref name="last"/> (`host rooms LAST [FIRST]`).</summary>
    private void Rooms(int last, int first)
    {
        Console.WriteLine("room  p50 ms  p95 ms  max ms  bytes in 600 frames  frames that allocated  drawn  hidden  p95 step  p95 submit  p95 show  p95 swap  p95 cpu  redrawn");
        var watch = Stopwatch.StartNew();
        Bare(watch);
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
                Frame(session.World, watch);
            }
            for (var i = 0; i < 240; i++) Frame(session.World, watch);
            Measure(room.ToString(), session.World, watch);
        }
    }

    /// <summary>600 frames paced at 60 a second in a world already steady, and the row that tells of them.</summary>
    private void Measure(string name, Lanternfall.Engine.World world, Stopwatch watch)
    {
        var times = new double[600];
        var steps = new double[times.Length];
        var submits = new double[times.Length];
        var shows = new double[times.Length];
        var swaps = new double[times.Length];
        var cpus = new double[times.Length];
        var pace = new Pace();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var allocating = 0;
        var redrawn = 0.0;
        for (var i = 0; i < times.Length; i++)
        {
            pace.Wait();
            var at = GC.GetAllocatedBytesForCurrentThread();
            times[i] = Frame(world, watch);
            redrawn += renderer.RedrawnShare;
            (steps[i], submits[i], shows[i], swaps[i], cpus[i]) = (lastStepMs, lastWorldMs, lastShowMs, lastSwapMs, lastCpuMs);
            var made = GC.GetAllocatedBytesForCurrentThread() - at;
            if (made > 0) allocating++;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var render = world.Render;
        Console.WriteLine($"{name,4}  {Percentile(times, 0.5),6:F3}  {Percentile(times, 0.95),6:F3}  {times.Max(),6:F3}  {bytes,19}  {allocating,21}  {render.Count,5}  {render.Hidden,6}  {Percentile(steps, 0.95),8:F3}  {Percentile(submits, 0.95),10:F3}  {Percentile(shows, 0.95),8:F3}  {Percentile(swaps, 0.95),8:F3}  {Percentile(cpus, 0.95),7:F3}  {redrawn / times.Length,6:P1}");
    }

    /// <summary>
    /// The yardstick for a room's frame, in the same minutes: a world of one coin going round on the
    /// room's dark background, nothing else, drawn and shown by the same renderer. What a frame that
    /// changes anything at all costs on this driver; "bare" in the table.
    /// </summary>
    private void Bare(Stopwatch watch)
    {
        var world = new Lanternfall.Engine.World(new Lanternfall.Engine.WorldOptions { Content = GameSession.ReadContent(GameSession.DefaultContentRoot) });
        var coin = world.CreateObject("coin");
        coin.AddComponent<Lanternfall.Engine.Rendering.SpriteRenderer>().Sprite = world.Content.Sprites.Get("art/Coin");
        coin.AddComponent<Turn>();
        renderer.Redraw();
        for (var i = 0; i < 240; i++) Frame(world, watch);
        Measure("bare", world, watch);
    }

    /// <summary>Moves its object round a small circle, a step each frame.</summary>
    private sealed class Turn : Lanternfall.Engine.Component
    {
        private float angle;

        protected override void Update()
        {
            angle += 0.05f;
            Transform.LocalPosition = new System.Numerics.Vector3(MathF.Cos(angle) * 0.4f, MathF.Sin(angle) * 0.4f, 0);
        }
    }

    /// <summary>Frames a 60th of a second apart by the clock, as in a window: what the driver's threads do between frames is done by the next.</summary>
    private sealed class Pace
    {
        private static readonly long FrameTicks = Stopwatch.Frequency / 60;
        private long next = Stopwatch.GetTimestamp();

        public void Wait()
        {
            next += FrameTicks;
            var now = Stopwatch.GetTimestamp();
            if (next > now) Thread.Sleep(TimeSpan.FromTicks((next - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            else next = now;
        }
    }

    /// <summary>
    /// One main-thread frame of a passage: its parts, the collections that ran in it (all of them, and
    /// the full ones) and the time the threads stood still for them, whether it lacked a sprite still being drawn.
    /// </summary>
    private readonly record struct PassageFrame(double Ms, double StepMs, double DrawMs, int Gcs, double GcPauseMs, int Gen2, int Missed);

    /// <summary>
    /// Plays <paramref name="rooms"/> rooms from a fresh start. Each passage from room to room runs from
    /// the door starting to open until the player has stood a second in the next room; its frame that
    /// builds the room behind the next door (the arrival) and its worst frame are reported, step and
    /// draw apart. <paramref name="paced"/> frames take at least a 60th of a second by the clock, as in
    /// a window, so the workers readying sprites have the time they have there.
    /// </summary>
    private void Autoplay(int rooms, bool paced)
    {
        var session = NewSession(null);
        var watch = Stopwatch.StartNew();
        session.Start();
        var player = new Autoplayer(session.World, AutoplayPace.Fast);
        var rss = new List<(int Room, double Mb, double Managed, double Textures)>();
        player.RoomSolved += room => rss.Add((room, Rss(), GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0, renderer.Sprites.Textures.Bytes / 1048576.0));
        var routine = new Stack<IEnumerator>();
        routine.Push(player.PlayGame(rooms));
        var passages = new List<(int Room, PassageFrame Build, PassageFrame Worst, int WorstAt, double P95, int Gen2, int Missed, double MostStep, int MostStepAt)>();
        var passage = new List<PassageFrame>();
        var arrival = -1;
        var frames = 0;
        var lastRoom = 0;
        var lastDoor = GameManager.STATE_DOOR_CLOSED;
        var pace = new Pace();
        while (FrameRoutine.Advance(routine))
        {
            var gen2 = GC.CollectionCount(2);
            var gcs = GC.CollectionCount(0);
            var paused = GC.GetTotalPauseDuration();
            var ms = Frame(session.World, watch);
            frames++;
            var missed = renderer.Sprites.LastFrameMissed ? 1 : 0;
            var frame = new PassageFrame(ms, lastStepMs, lastWorldMs + lastShowMs + lastSwapMs,
                GC.CollectionCount(0) - gcs, (GC.GetTotalPauseDuration() - paused).TotalMilliseconds, GC.CollectionCount(2) - gen2, missed);
            var gm = GameManager.Instance;
            var room = gm?.GetActiveRoomId() ?? 0;
            var door = gm?.GetDoorState() ?? GameManager.STATE_DOOR_CLOSED;
            // A passage ends a second after the arrival, or sooner where the next door already opens.
            var opens = door != GameManager.STATE_DOOR_CLOSED && lastDoor == GameManager.STATE_DOOR_CLOSED;
            if (arrival >= 0 && (opens || passage.Count - 1 - arrival >= 60))
            {
                int worst = 0, most = 0;
                for (var i = 1; i < passage.Count; i++)
                {
                    if (passage[i].Ms > passage[worst].Ms) worst = i;
                    if (passage[i].StepMs > passage[most].StepMs) most = i;
                }
                var all = passage.Select(static f => f.Ms).ToArray();
                passages.Add((lastRoom, passage[arrival], passage[worst], worst - arrival, Percentile(all, 0.95), passage.Sum(static f => f.Gen2), passage.Sum(static f => f.Missed), passage[most].StepMs, most - arrival));
                passage.Clear();
                arrival = -1;
            }
            // The passage starts when a door opens (the menu's door too, on the way into the first room).
            if (opens && passage.Count == 0) passage.Add(frame);
            else if (passage.Count > 0) passage.Add(frame);
            // The frame in which the player arrives in a room is the one that builds the room behind its door.
            if (room != lastRoom && room > 0 && passage.Count > 0) arrival = passage.Count - 1;
            lastRoom = room;
            lastDoor = door;
            if (paced) pace.Wait();
        }
        var total = watch.Elapsed.TotalSeconds;
        Console.WriteLine($"{rooms} rooms, {(paced ? "paced at 60 frames a second" : "flat out")}, sprites readied {(renderer.Sprites.InBackground ? "on workers (as in a window)" : "at once")}: {frames} frames in {total:F2} s");
        Console.WriteLine("passage from the door opening to a second in the room; the build frame is the arrival, which builds the room behind the next door (ms)");
        Console.WriteLine("into room  build: whole  step   draw  GC pause   worst: whole  step   draw  GC pause  at frame  p95 whole  gen2 in passage  frames missing a sprite  most step  at frame");
        foreach (var (room, build, worst, at, p95, gen2, missed, mostStep, mostAt) in passages)
            Console.WriteLine($"{room,9}  {build.Ms,12:F2}  {build.StepMs,5:F2}  {build.DrawMs,5:F2}  {Pause(build),8}  {worst.Ms,12:F2}  {worst.StepMs,5:F2}  {worst.DrawMs,5:F2}  {Pause(worst),8}  {at,8}  {p95,9:F2}  {gen2,15}  {missed,23}  {mostStep,9:F2}  {mostAt,8}");
        var collected = passages.Count(static p => p.Build.Gcs > 0);
        Console.WriteLine($"build frames with a collection in them: {collected} of {passages.Count}");
        var builds = passages.Select(static p => p.Build.Ms).ToArray();
        var worsts = passages.Select(static p => p.Worst.Ms).ToArray();
        var buildSteps = passages.Select(static p => p.Build.StepMs).ToArray();
        var mostSteps = passages.Select(static p => p.MostStep).ToArray();
        if (builds.Length > 0)
        {
            Console.WriteLine($"build frames p50 {Percentile(builds, 0.5):F2} p95 {Percentile(builds, 0.95):F2} max {builds.Max():F2}; worst frames p50 {Percentile(worsts, 0.5):F2} p95 {Percentile(worsts, 0.95):F2} max {worsts.Max():F2}");
            Console.WriteLine($"build frames' step p50 {Percentile(buildSteps, 0.5):F2} p95 {Percentile(buildSteps, 0.95):F2} max {buildSteps.Max():F2}; most step in a passage p50 {Percentile(mostSteps, 0.5):F2} p95 {Percentile(mostSteps, 0.95):F2} max {mostSteps.Max():F2}");
        }
        Console.WriteLine("after room  RSS MB  managed heap MB  sprite textures MB");
        foreach (var (room, mb, managed, textures) in rss) Console.WriteLine($"{room,10}  {mb,6:F1}  {managed,15:F1}  {textures,18:F1}");
    }

    /// <summary>A frame's collection pause in milliseconds, or "-" when none ran in it.</summary>
    private static string Pause(PassageFrame f) => f.Gcs > 0 ? f.GcPauseMs.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) : "-";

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
