using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Puts a sprite's pixels into its texture without waiting for the graphics driver. MonoGame's own
/// SetData ends with a wait for every drawing command given so far (meant for uploads from another
/// thread); on the main thread, whose commands the driver runs in order anyway, that wait only stalls
/// the frame until the software renderer has finished the last picture. This does what SetData does
/// for a whole RGBA texture (bind, copy, bind back the texture bound before) and leaves out the wait.
/// Where the driver or MonoGame does not give what it needs, it falls back to SetData.
/// </summary>
internal static unsafe class TextureUpload
{
    private const int Texture2DTarget = 0x0DE1, TextureBinding2D = 0x8069, Rgba = 0x1908, UnsignedByte = 0x1401, UnpackAlignment = 0x0CF5;

    /// <summary>MonoGame's name of a texture's GL object.</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "glTexture")]
    private static extern ref int Name(Texture texture);

    private static bool loaded, unnamed;
    private static delegate* unmanaged<int, int*, void> getIntegerv;
    private static delegate* unmanaged<int, int, void> bindTexture;
    private static delegate* unmanaged<int, int, void> pixelStorei;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texSubImage2D;

    /// <summary>Fills the whole <see cref="SurfaceFormat.Color"/> texture with premultiplied RGBA rows (at least width × height × 4 bytes).</summary>
    public static void Pixels(Texture2D texture, byte[] pixels)
    {
        var length = texture.Width * texture.Height * 4;
        var name = Load() ? GlName(texture) : 0;
        if (name <= 0)
        {
            texture.SetData(pixels, 0, length);
            return;
        }
        int previous;
        getIntegerv(TextureBinding2D, &previous);
        bindTexture(Texture2DTarget, name);
        pixelStorei(UnpackAlignment, 4);
        fixed (byte* p = pixels) texSubImage2D(Texture2DTarget, 0, 0, 0, texture.Width, texture.Height, Rgba, UnsignedByte, p);
        bindTexture(Texture2DTarget, previous);
    }

    /// <summary>The texture's GL object; 0 where this MonoGame keeps it under another name.</summary>
    internal static int GlName(Texture texture)
    {
        if (unnamed) return 0;
        try
        {
            return Name(texture);
        }
        catch (MissingFieldException)
        {
            unnamed = true;
            return 0;
        }
    }

    private static bool Load()
    {
        if (!loaded)
        {
            loaded = true;
            getIntegerv = (delegate* unmanaged<int, int*, void>)Sdl.GlProc("glGetIntegerv");
            bindTexture = (delegate* unmanaged<int, int, void>)Sdl.GlProc("glBindTexture");
            pixelStorei = (delegate* unmanaged<int, int, void>)Sdl.GlProc("glPixelStorei");
            texSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Sdl.GlProc("glTexSubImage2D");
        }
        return getIntegerv != null && bindTexture != null && pixelStorei != null && texSubImage2D != null;
    }
}
