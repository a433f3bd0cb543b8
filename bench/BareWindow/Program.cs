using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

using var window = new BareWindow();
window.Run();

/// <summary>A 480 × 800 window that clears and presents two frames and exits.</summary>
internal sealed class BareWindow : Game
{
    private int frames;

    public BareWindow()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 480, PreferredBackBufferHeight = 800 };
        IsFixedTimeStep = false;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        if (++frames >= 2) Exit();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // The yardstick's first frame on screen, for bench/startup.sh: the clock's time in seconds.
        if (frames == 1) Console.WriteLine($"first frame {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0:F3}");
    }
}
