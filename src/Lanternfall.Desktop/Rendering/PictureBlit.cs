using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Copies parts of the picture into the back buffer as a framebuffer blit, pixel for pixel, where
/// the picture is shown at its own size. A software GL driver does such a blit as a plain memory
/// copy on the spot when the two hold their bytes in the same order; drawn as a textured quad
/// instead, the copy is one more scene for the driver's threads to rasterise, which the window's swap
/// then waits for. So the picture is given the window's byte order (<see cref="WindowOrder"/>). Where
/// the driver or MonoGame does not give what this needs, <see cref="Copy"/> is false and the caller
/// draws the picture as a quad.
/// </summary>
internal static unsafe class PictureBlit
{
    private const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ReadBinding = 0x8CAA, DrawBinding = 0x8CA6,
        ColorAttachment0 = 0x8CE0, Texture2DTarget = 0x0DE1, TextureBinding2D = 0x8069, ColorBufferBit = 0x4000, Nearest = 0x2600,
        ScissorTest = 0x0C11, FramebufferComplete = 0x8CD5, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;

    private static bool loaded, usable;
    private static delegate* unmanaged<int, int*, void> getIntegerv;
    private static delegate* unmanaged<int, int*, void> genFramebuffers;
    private static delegate* unmanaged<int, int, void> bindFramebuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> framebufferTexture2D;
    private static delegate* unmanaged<int, int> checkFramebufferStatus;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    private static delegate* unmanaged<int, byte> isEnabled;
    private static delegate* unmanaged<int, void> enable, disable;
    private static delegate* unmanaged<int, int, void> bindTexture;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D;
    private static delegate* unmanaged<void> flush;

    /// <summary>Hands the driver what was drawn so far, for its threads to draw while the main thread goes on.</summary>
    public static void Flush()
    {
        if (Load()) flush();
    }

    /// <summary>The framebuffer the picture is read through, and the GL context it was made in.</summary>
    private static int reader;
    private static IntPtr readerContext;

    /// <summary>
    /// Gives a new, empty picture the window's byte order (blue first). GL still samples and reads it
    /// back as red, green, blue, alpha.
    /// </summary>
    public static void WindowOrder(RenderTarget2D picture)
    {
        var name = Load() ? TextureUpload.GlName(picture) : 0;
        if (name <= 0) return;
        int previous;
        getIntegerv(TextureBinding2D, &previous);
        bindTexture(Texture2DTarget, name);
        texImage2D(Texture2DTarget, 0, Rgba, picture.Width, picture.Height, 0, Bgra, UnsignedByte, null);
        bindTexture(Texture2DTarget, previous);
    }

    /// <summary>
    /// Copies <paramref name="parts"/> (window pixels, top-left origin) of <paramref name="picture"/>,
    /// which lies at <paramref name="at"/> in a back buffer <paramref name="bufferHeight"/> pixels high
    /// at its own size, into the back buffer. False when nothing was copied.
    /// </summary>
    public static bool Copy(RenderTarget2D picture, Point at, int bufferHeight, ReadOnlySpan<Rectangle> parts)
    {
        var name = Load() ? TextureUpload.GlName(picture) : 0;
        if (name <= 0) return false;
        int read, draw;
        getIntegerv(ReadBinding, &read);
        getIntegerv(DrawBinding, &draw);
        // A framebuffer belongs to the GL context it was made in.
        var context = Sdl.GlCurrentContext();
        if (reader == 0 || readerContext != context)
        {
            int made;
            genFramebuffers(1, &made);
            reader = made;
            readerContext = context;
        }
        bindFramebuffer(ReadFramebuffer, reader);
        // Attached afresh each time: a picture made again may have the name of one since deleted.
        framebufferTexture2D(ReadFramebuffer, ColorAttachment0, Texture2DTarget, name, 0);
        var ok = checkFramebufferStatus(ReadFramebuffer) == FramebufferComplete;
        if (ok)
        {
            bindFramebuffer(DrawFramebuffer, 0);
            var scissor = isEnabled(ScissorTest) != 0;
            if (scissor) disable(ScissorTest);
            // The picture's first row is its top; the back buffer's is the window's bottom.
            foreach (var part in parts)
            {
                var sx = part.X - at.X;
                var sy = part.Y - at.Y;
                blitFramebuffer(sx, sy, sx + part.Width, sy + part.Height,
                    part.X, bufferHeight - part.Y, part.Right, bufferHeight - part.Bottom, ColorBufferBit, Nearest);
            }
            if (scissor) enable(ScissorTest);
        }
        else usable = false;
        bindFramebuffer(ReadFramebuffer, read);
        bindFramebuffer(DrawFramebuffer, draw);
        return ok;
    }

    private static bool Load()
    {
        if (!loaded)
        {
            loaded = true;
            getIntegerv = (delegate* unmanaged<int, int*, void>)Sdl.GlProc("glGetIntegerv");
            genFramebuffers = (delegate* unmanaged<int, int*, void>)Sdl.GlProc("glGenFramebuffers");
            bindFramebuffer = (delegate* unmanaged<int, int, void>)Sdl.GlProc("glBindFramebuffer");
            framebufferTexture2D = (delegate* unmanaged<int, int, int, int, int, void>)Sdl.GlProc("glFramebufferTexture2D");
            checkFramebufferStatus = (delegate* unmanaged<int, int>)Sdl.GlProc("glCheckFramebufferStatus");
            blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Sdl.GlProc("glBlitFramebuffer");
            isEnabled = (delegate* unmanaged<int, byte>)Sdl.GlProc("glIsEnabled");
            enable = (delegate* unmanaged<int, void>)Sdl.GlProc("glEnable");
            disable = (delegate* unmanaged<int, void>)Sdl.GlProc("glDisable");
            bindTexture = (delegate* unmanaged<int, int, void>)Sdl.GlProc("glBindTexture");
            texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Sdl.GlProc("glTexImage2D");
            flush = (delegate* unmanaged<void>)Sdl.GlProc("glFlush");
            usable = getIntegerv != null && genFramebuffers != null && bindFramebuffer != null && framebufferTexture2D != null
                && checkFramebufferStatus != null && blitFramebuffer != null && isEnabled != null && enable != null && disable != null
                && bindTexture != null && texImage2D != null && flush != null;
        }
        return usable;
    }
}
