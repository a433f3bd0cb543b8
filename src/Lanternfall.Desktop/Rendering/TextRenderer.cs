using System.Runtime.CompilerServices;
using FontStashSharp;
using Lanternfall.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Draws the game's labels with the system's fonts: one chain of fonts for regular text and one
/// for bold, Latin first, then Cyrillic, then Japanese, so a glyph one font lacks comes from the
/// next. With no font at all the game runs without text (and says so once in the log).
/// </summary>
public sealed class TextRenderer : IDisposable
{
    /// <summary>Glyph atlases kept before the glyph cache is started afresh (many sizes from a zooming label).</summary>
    private const int MaxAtlases = 4;

    private readonly FontSystem? regular;
    private readonly FontSystem? bold;
    private readonly ConditionalWeakTable<TextLabel, Layout> layouts = new();
    private bool resetPending;

    private TextRenderer(FontSystem? regular, FontSystem? bold)
    {
        this.regular = regular;
        this.bold = bold ?? regular;
    }

    public bool HasFonts => regular != null;

    /// <summary>The files loaded, regular then bold, for the log.</summary>
    public IReadOnlyList<string> Files { get; private init; } = [];

    public static TextRenderer Create(Action<string> log) => Create(FontLocator.Find(log), log);

    public static TextRenderer Create((IReadOnlyList<string> Regular, IReadOnlyList<string> Bold) files, Action<string> log)
    {
        var loaded = new List<string>();
        var regular = Load(files.Regular, loaded, log);
        var bold = Load(files.Bold, loaded, log);
        if (regular == null && bold != null) (regular, bold) = (bold, null);
        if (regular == null) log("text: no usable font found (install fonts-dejavu-core); text is not drawn");
        return new TextRenderer(regular, bold) { Files = loaded };
    }

    private static FontSystem? Load(IReadOnlyList<string> files, List<string> loaded, Action<string> log)
    {
        FontSystem? system = null;
        foreach (var file in files)
        {
            try
            {
                var bytes = File.ReadAllBytes(file);
                system ??= new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true });
                system.AddFont(bytes);
                loaded.Add(file);
            }
            catch (Exception e)
            {
                log($"text: cannot load font {file} ({e.Message})");
            }
        }
        if (system != null)
        {
            // A glyph no font has is drawn as this one rather than failing.
            system.DefaultCharacter = '?';
        }
        return system;
    }

    /// <summary>Call when the quality factor changes or between frames: drops glyphs if too many atlases piled up.</summary>
    public void BeginFrame(bool qualityChanged)
    {
        if (qualityChanged) resetPending = true;
        if (regular?.Atlases.Count > MaxAtlases || (bold != regular && bold?.Atlases.Count > MaxAtlases)) resetPending = true;
        if (!resetPending) return;
        resetPending = false;
        regular?.Reset();
        if (bold != regular) bold?.Reset();
    }

    /// <summary>Draws one text item; positions are in design pixels and come out at <paramref name="quality"/> × that.</summary>
    public void Draw(SpriteBatch batch, TextLabel label, in System.Numerics.Matrix3x2 matrix, XnaColor tint, int quality)
    {
        var system = label.Bold ? bold : regular;
        if (system == null) return;
        var fontScale = MathF.Sqrt(matrix.M11 * matrix.M11 + matrix.M12 * matrix.M12) / Sprite.PixelsPerUnit;
        var pixels = label.FontSize * fontScale * quality;
        if (pixels < 1f || pixels > 2048f) return;
        var size = FontSizeStep(pixels);
        var residual = pixels / size;
        var wrap = label.MaxWidth > 0 ? label.MaxWidth * Sprite.PixelsPerUnit * fontScale * quality / residual : 0f;

        var font = system.GetFont(size);
        var layout = layouts.GetValue(label, static _ => new Layout());
        if (!layout.Matches(label.Text, size, wrap, label.Bold))
            layout.Build(label.Text, size, wrap, label.Bold, font);

        var anchor = new XnaVector2(matrix.M31 * quality, matrix.M32 * quality);
        var rotation = MathF.Atan2(matrix.M12, matrix.M11);
        var lineHeight = font.LineHeight;
        var top = layout.Lines.Count * lineHeight / 2f;
        var scale = new XnaVector2(residual, residual);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            if (line.Length == 0) continue;
            var width = layout.Widths[i];
            var originX = label.Align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => width,
                _ => width / 2f,
            };
            var origin = new XnaVector2(originX, top - i * lineHeight);
            font.DrawText(batch, line, anchor, tint, rotation, origin, scale);
        }
    }

    /// <summary>Glyph sizes come in whole pixels, and in steps of eight above 64, so a zooming label reuses glyphs.</summary>
    internal static int FontSizeStep(float pixels) =>
        pixels < 64f ? Math.Max(1, (int)MathF.Round(pixels)) : (int)MathF.Round(pixels / 8f) * 8;

    public void Dispose()
    {
        regular?.Dispose();
        if (bold != regular) bold?.Dispose();
    }

    private sealed class Layout
    {
        private string text = "";
        private int size = -1;
        private float wrap;
        private bool bold;

        public List<string> Lines { get; private set; } = [];
        public List<float> Widths { get; } = [];

        public bool Matches(string t, int s, float w, bool b) => s == size && b == bold && MathF.Abs(w - wrap) < 0.5f && t == text;

        public void Build(string t, int s, float w, bool b, SpriteFontBase font)
        {
            text = t;
            size = s;
            wrap = w;
            bold = b;
            Lines = TextWrapper.Wrap(t, w, line => font.MeasureString(line).X);
            Widths.Clear();
            foreach (var line in Lines) Widths.Add(line.Length == 0 ? 0 : font.MeasureString(line).X);
        }
    }
}
