using System.Runtime.CompilerServices;
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Lanternfall.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Draws the game's labels with the system's fonts: one chain of fonts for regular text and one
/// for bold, Latin first, then Cyrillic, so a glyph one font lacks comes from the next; the
/// Chinese font joins the chains when the first Chinese text is drawn. A rich label draws its
/// &lt;b&gt; parts bold. With no font at all the game runs without text (and says so once in the log).
/// </summary>
public sealed class TextRenderer : IDisposable
{
    /// <summary>Glyph atlases kept before the glyph cache is started afresh (many sizes from a zooming label).</summary>
    private const int MaxAtlases = 4;

    private readonly FontSystem? regular;
    private readonly FontSystem? bold;
    private readonly ConditionalWeakTable<TextLabel, Layout> layouts = new();
    private readonly Func<(IReadOnlyList<string> Regular, IReadOnlyList<string> Bold)> findCjk;
    private IReadOnlyList<string> cjkRegular = [];
    private readonly Action<string> log;
    private bool resetPending;
    private bool cjkLoaded;
    private bool missingReported;

    /// <summary>The regular chain's fonts as glyph tables, to tell which characters no font has.</summary>
    private readonly List<IFontSource> coverage = [];
    private static readonly StbTrueTypeSharpLoader GlyphTables = new(new StbTrueTypeSharpSettings());

    private TextRenderer(FontSystem? regular, FontSystem? bold, Func<(IReadOnlyList<string> Regular, IReadOnlyList<string> Bold)> findCjk, Action<string> log)
    {
        this.regular = regular;
        this.bold = bold ?? regular;
        this.findCjk = findCjk;
        this.log = log;
    }

    public bool HasFonts => regular != null;

    /// <summary>The files loaded, regular then bold, for the log.</summary>
    public IReadOnlyList<string> Files { get; private init; } = [];

    public static TextRenderer Create(Action<string> log) => Create(FontLocator.Find(log), log, static () => FontLocator.FindCjk(FontLocator.Match));

    /// <param name="findCjk">Finds the Chinese fonts; asked when the first Chinese text is drawn.</param>
    public static TextRenderer Create((IReadOnlyList<string> Regular, IReadOnlyList<string> Bold) files, Action<string> log,
        Func<(IReadOnlyList<string> Regular, IReadOnlyList<string> Bold)>? findCjk = null)
    {
        // Each file is read once: the same bytes make the font and tell which characters it has.
        var loaded = new List<(string File, byte[] Data)>();
        var regular = Load(files.Regular, loaded, log);
        var bold = Load(files.Bold, loaded, log);
        if (regular == null && bold != null) (regular, bold) = (bold, null);
        if (regular == null) log("text: no usable font found (install fonts-dejavu-core); text is not drawn");
        var renderer = new TextRenderer(regular, bold, findCjk ?? (static () => ([], [])), log) { Files = loaded.ConvertAll(static f => f.File) };
        foreach (var (file, data) in loaded) renderer.AddCoverage(file, data);
        // Made on a worker at the start: a first measure there reads what the fonts need for laying
        // out text, which the first frame would otherwise do while its picture waits.
        regular?.GetFont(WarmSize).MeasureString(WarmText);
        if (bold != regular) bold?.GetFont(WarmSize).MeasureString(WarmText);
        return renderer;
    }

    private const string WarmText = "Lanternfall 0123456789";
    private const int WarmSize = 32;

    private static FontSystem? Load(IReadOnlyList<string> files, List<(string File, byte[] Data)> loaded, Action<string> log)
    {
        FontSystem? system = null;
        foreach (var file in files)
        {
            try
            {
                var bytes = FontCollection.Readable(File.ReadAllBytes(file));
                system ??= new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true });
                system.AddFont(bytes);
                loaded.Add((file, bytes));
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

    /// <summary>
    /// Gives the GL device the glyph atlases live on, once the window has one. From then on a label's
    /// glyphs are put on their atlas as soon as it is laid out (<see cref="Bounds"/>, which the renderer
    /// asks for every label before it draws anything), not in the middle of drawing it: a software GL
    /// driver would first finish everything the frame had drawn so far, because it reads that atlas.
    /// </summary>
    public void PutGlyphsOn(GraphicsDevice device) => glyphSink = new GlyphSink(device);

    private GlyphSink? glyphSink;

    /// <summary>Counts the glyph caches started afresh: a layout made before the last one has lost its glyphs.</summary>
    private int generation;

    /// <summary>Call when the quality factor changes or between frames: drops glyphs if too many atlases piled up.</summary>
    public void BeginFrame(bool qualityChanged)
    {
        if (qualityChanged) resetPending = true;
        if (regular?.Atlases.Count > MaxAtlases || (bold != regular && bold?.Atlases.Count > MaxAtlases)) resetPending = true;
        if (!resetPending) return;
        resetPending = false;
        generation++;
        regular?.Reset();
        if (bold != regular) bold?.Reset();
    }

    /// <summary>Draws one text item; positions are in design pixels and come out at <paramref name="quality"/> × that.</summary>
    public void Draw(SpriteBatch batch, TextLabel label, in System.Numerics.Matrix3x2 matrix, XnaColor tint, int quality)
    {
        if (!Place(label, matrix, quality, out var font, out var layout, out var size, out var residual)) return;
        var anchor = new XnaVector2(matrix.M31 * quality, matrix.M32 * quality);
        var rotation = MathF.Atan2(matrix.M12, matrix.M11);
        var lineHeight = font.LineHeight;
        var top = layout.Lines.Count * lineHeight / 2f;
        var scale = new XnaVector2(residual, residual);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            if (line.Count == 0) continue;
            var width = layout.Widths[i];
            var x = label.Align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => width,
                _ => width / 2f,
            };
            foreach (var run in line)
            {
                var runFont = RunFont(run, label, font, size);
                var origin = new XnaVector2(x, top - i * lineHeight);
                runFont.DrawText(batch, run.Text, anchor, tint, rotation, origin, scale);
                x -= runFont.MeasureString(run.Text).X;
            }
        }
    }

    /// <summary>
    /// The screen box (x0, y0, x1, y1 in design pixels) that <see cref="Draw"/> may touch, with room
    /// to spare for glyphs reaching past their line; empty when it draws nothing.
    /// </summary>
    public System.Numerics.Vector4 Bounds(TextLabel label, in System.Numerics.Matrix3x2 matrix, int quality)
    {
        if (!Place(label, matrix, quality, out var font, out var layout, out _, out var residual)) return ScreenBoxes.Empty;
        var widest = 0f;
        foreach (var w in layout.Widths) widest = MathF.Max(widest, w);
        var (left, right) = label.Align switch
        {
            TextAlign.Left => (0f, widest),
            TextAlign.Right => (-widest, 0f),
            _ => (-widest / 2f, widest / 2f),
        };
        var half = layout.Lines.Count * font.LineHeight / 2f;
        var margin = font.LineHeight / 2f + 2f;
        // In the picture's pixels around the anchor; a turned label is bounded by the circle it may turn in.
        var x0 = (left - margin) * residual;
        var x1 = (right + margin) * residual;
        var y0 = (-half - margin) * residual;
        var y1 = (half + margin) * residual;
        if (MathF.Abs(matrix.M12) > 1e-4f || matrix.M11 < 0)
        {
            var r = MathF.Sqrt(MathF.Max(x0 * x0, x1 * x1) + MathF.Max(y0 * y0, y1 * y1));
            (x0, x1, y0, y1) = (-r, r, -r, r);
        }
        return new System.Numerics.Vector4(matrix.M31 + x0 / quality, matrix.M32 + y0 / quality, matrix.M31 + x1 / quality, matrix.M32 + y1 / quality);
    }

    /// <summary>The font and the laid out lines a label is drawn with at its size on the picture; false when it is not drawn.</summary>
    private bool Place(TextLabel label, in System.Numerics.Matrix3x2 matrix, int quality, out SpriteFontBase font, out Layout layout, out int size, out float residual)
    {
        font = null!;
        layout = null!;
        size = 0;
        residual = 0;
        var system = label.Bold ? bold : regular;
        if (system == null) return false;
        var fontScale = MathF.Sqrt(matrix.M11 * matrix.M11 + matrix.M12 * matrix.M12) / Sprite.PixelsPerUnit;
        var pixels = label.FontSize * fontScale * quality;
        if (pixels < 1f || pixels > 2048f) return false;
        size = FontSizeStep(pixels);
        residual = pixels / size;
        var wrap = label.MaxWidth > 0 ? label.MaxWidth * Sprite.PixelsPerUnit * fontScale * quality / residual : 0f;

        if (!cjkLoaded && NeedsCjk(label.Text)) LoadCjk();
        font = system.GetFont(size);
        layout = layouts.GetValue(label, static _ => new Layout());
        if (!layout.Matches(label, size, wrap, generation))
        {
            Rebuild(layout, label, size, wrap);
            if (glyphSink != null) PutGlyphs(layout, label, font, size);
        }
        return true;
    }

    /// <summary>Puts a label's glyphs at its size on their atlas, drawing nothing.</summary>
    private void PutGlyphs(Layout layout, TextLabel label, SpriteFontBase font, int size)
    {
        foreach (var line in layout.Lines)
            foreach (var run in line)
                RunFont(run, label, font, size).DrawText(glyphSink!, run.Text, XnaVector2.Zero, XnaColor.White);
    }

    /// <summary>The font a run of a label is drawn in: the label's own, or the other weight for a bold or plain part.</summary>
    private SpriteFontBase RunFont(TextRun run, TextLabel label, SpriteFontBase font, int size) =>
        run.Bold == label.Bold ? font : (run.Bold ? bold : regular)!.GetFont(size);

    /// <summary>Takes the glyphs' quads and draws none of them.</summary>
    private sealed class GlyphSink(GraphicsDevice device) : IFontStashRenderer
    {
        public GraphicsDevice GraphicsDevice => device;

        public void Draw(Texture2D texture, XnaVector2 pos, Microsoft.Xna.Framework.Rectangle? src, XnaColor color, float rotation, XnaVector2 scale, float depth)
        {
        }
    }

    /// <summary>Lays a label out again; apart from <see cref="Draw"/>, whose every call would otherwise allocate this closure.</summary>
    private void Rebuild(Layout layout, TextLabel label, int size, float wrap)
    {
        layout.Build(label, size, wrap, generation, b => (b ? bold : regular)!.GetFont(size));
        ReportMissingGlyphs(label.Text);
    }

    internal static bool NeedsCjk(string text)
    {
        foreach (var c in text)
            if (c >= '\u2E80' && c < '\uFE00' || c >= '\uFF00' && c < '\uFFF0') return true;
        return false;
    }

    /// <summary>Chinese, Japanese and Korean text: the first such label loads the big CJK fonts.</summary>
    private void LoadCjk()
    {
        cjkLoaded = true;
        var (cjk, cjkBold) = findCjk();
        cjkRegular = cjk;
        foreach (var file in cjk) AddFont(regular, file);
        foreach (var file in cjkBold) AddFont(bold == regular ? null : bold, file);
    }

    private void AddFont(FontSystem? system, string file)
    {
        if (system == null) return;
        try
        {
            var data = FontCollection.Readable(File.ReadAllBytes(file));
            system.AddFont(data);
            if (system == regular) coverage.Add(GlyphTables.Load(data));
        }
        catch (Exception e)
        {
            log($"text: cannot load font {file} ({e.Message})");
        }
    }

    private void AddCoverage(string file, byte[] data)
    {
        try
        {
            coverage.Add(GlyphTables.Load(data));
        }
        catch (Exception e)
        {
            log($"text: cannot read the glyphs of {file} ({e.Message})");
        }
    }

    /// <summary>Whether some loaded font draws the character.</summary>
    internal bool HasGlyph(int codepoint)
    {
        foreach (var font in coverage)
            if (font.GetGlyphId(codepoint) != null) return true;
        return false;
    }

    /// <summary>A character no font has is drawn as '?'; the log says so, once a run.</summary>
    private void ReportMissingGlyphs(string text)
    {
        if (missingReported || coverage.Count == 0) return;
        for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            if (char.IsWhiteSpace(text, i) || char.IsControl(text, i) || char.IsSurrogate(text, i) && !char.IsSurrogatePair(text, i)) continue;
            var codepoint = char.ConvertToUtf32(text, i);
            if (HasGlyph(codepoint)) continue;
            missingReported = true;
            log($"text: U+{codepoint:X4} in \"{text}\" is in none of the fonts and shows as '?'"
                + (cjkRegular.Count == 0 && NeedsCjk(text) ? "; Chinese text needs a Chinese font (fonts-noto-cjk)" : ""));
            return;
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
        private bool rich;

        public List<List<TextRun>> Lines { get; private set; } = [];
        public List<float> Widths { get; } = [];

        private int generation = -1;

        public bool Matches(TextLabel l, int s, float w, int g) =>
            s == size && g == generation && l.Bold == bold && l.RichText == rich && MathF.Abs(w - wrap) < 0.5f && l.Text == text;

        public void Build(TextLabel label, int s, float w, int g, Func<bool, SpriteFontBase> font)
        {
            generation = g;
            text = label.Text;
            size = s;
            wrap = w;
            bold = label.Bold;
            rich = label.RichText;
            List<TextRun> runs = rich ? RichText.Parse(text, bold) : [new TextRun(text, bold)];
            float Measure(string piece, bool b) => font(b).MeasureString(piece).X;
            Lines = TextWrapper.Wrap(runs, w, Measure);
            Widths.Clear();
            foreach (var line in Lines) Widths.Add(TextWrapper.Width(line, Measure));
        }
    }
}
