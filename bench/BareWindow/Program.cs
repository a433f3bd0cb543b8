using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

var mode = args.Contains("--frames") ? BareMode.Frames : args.Contains("--idle") ? BareMode.Idle : BareMode.Start;
using var window = new BareWindow(mode);
window.Run();

internal enum BareMode
{
    /// <summary>Clears and presents two frames and exits: the yardstick for start-up.</summary>
    Start,

    /// <summary>Goes on clearing and presenting at MonoGame's own 60 frames a second until closed: the yardstick for CPU while idling.</summary>
    Idle,

    /// <summary>
    /// Draws a small square going round on the cleared window, 60 frames a second, and times each
    /// frame from its update to the end of its present: the yardstick for a frame in which something
    /// moves. After a few seconds to settle, 600 frames; it prints their p50, p95 and max and exits.
    /// </summary>
    Frames,
}

/// <summary>A 480 × 800 MonoGame DesktopGL window, and nothing else: the game's yardstick.</summary>
internal sealed class BareWindow : Game
{
    private const int Settle = 240, Timed = 600;

    private readonly BareMode mode;
    private readonly List<double> times = new(Timed);
    private int frames;
    private SpriteBatch? batch;
    private Texture2D? pixel;
    private long started;

    public BareWindow(BareMode mode)
    {
        this.mode = mode;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 480, PreferredBackBufferHeight = 800 };
        if (mode == BareMode.Start) IsFixedTimeStep = false;
    }

    protected override void LoadContent()
    {
        if (mode != BareMode.Frames) return;
        batch = new SpriteBatch(GraphicsDevice);
        pixel = new Texture2D(GraphicsDevice, 1, 1);
        pixel.SetData([Color.White]);
    }

    protected override void Update(GameTime gameTime)
    {
        started = Stopwatch.GetTimestamp();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        if (batch != null)
        {
            var angle = frames * 0.05f;
            batch.Begin();
            batch.Draw(pixel, new Rectangle(224 + (int)(MathF.Cos(angle) * 80), 384 + (int)(MathF.Sin(angle) * 80), 32, 32), Color.Gold);
            batch.End();
        }
        base.Draw(gameTime);
        if (++frames >= 2 && mode == BareMode.Start) Exit();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // The yardstick's first frame on screen, for bench/startup.sh: the clock's time in seconds.
        if (frames == 1) Console.WriteLine($"first frame {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0:F3}");
        if (mode != BareMode.Frames || frames <= Settle) return;
        times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        if (times.Count < Timed) return;
        times.Sort();
        double At(double p) => times[(int)Math.Round(p * (times.Count - 1))];
        Console.WriteLine($"bare window, a square going round: {times.Count} frames, p50 {At(0.5):F3} ms, p95 {At(0.95):F3} ms, max {times[^1]:F3} ms");
        Exit();
    }
}
