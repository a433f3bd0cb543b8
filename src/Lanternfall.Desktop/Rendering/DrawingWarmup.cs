using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// The GL driver readies the sprite shader the first time something is drawn with it (a software
/// renderer compiles it for the blending and sampling in use), which takes the start's first frame
/// many milliseconds. Drawn once, into a picture nobody sees, while the main thread would otherwise
/// wait for the workers, the first frame finds it ready.
/// </summary>
public static class DrawingWarmup
{
    /// <summary>Draws one quad as the scene's pictures are drawn: alpha-blended, filtered, into a render target.</summary>
    public static void Run(GraphicsDevice device)
    {
        using var batch = new SpriteBatch(device);
        using var texel = new Texture2D(device, 1, 1);
        texel.SetData([Color.White]);
        using var target = new RenderTarget2D(device, 4, 4, false, SurfaceFormat.Color, DepthFormat.None);
        device.SetRenderTarget(target);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(texel, new Rectangle(0, 0, 4, 4), Color.White);
        batch.End();
        device.SetRenderTarget(null);
    }
}
