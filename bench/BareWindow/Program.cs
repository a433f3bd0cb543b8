using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

using var window = new BareWindow(idle: args.Contains("--idle"));
window.Run();

/// <summary>
/// A 480 × 800 window that clears and presents two frames and exits; with --idle it goes on
/// clearing and presenting at MonoGame's own 60 frames a second until it is closed (the yardstick
/// for CPU while idling).
/// </summary>
internal sealed class BareWindow : Game
{
    private readonly bool idle;
    private int frames;

    public BareWindow(bool idle)
    {
        this.idle = idle;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 480, PreferredBackBufferHeight = 800 };
        if (!idle) IsFixedTimeStep = false;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        if (++frames >= 2 && !idle) Exit();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // The yardstick's first frame on screen, for bench/startup.sh: the clock's time in seconds.
        if (frames == 1) Console.WriteLine($"first frame {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0:F3}");
    }
}
