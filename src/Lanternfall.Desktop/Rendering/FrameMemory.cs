using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Remembers what the last drawn picture showed, so that a frame in which nothing on screen
/// changed (no tween, animation, particle or text moved) need not be drawn again.
/// </summary>
public sealed class FrameMemory
{
    private RenderItem[] items = new RenderItem[512];
    private (string Text, float Size, TextAlign Align, float MaxWidth, bool Bold)[] texts = new (string, float, TextAlign, float, bool)[512];
    private int count = -1;
    private Color background;

    /// <summary>Forgets the last picture, so the next frame is drawn whatever it shows.</summary>
    public void Forget() => count = -1;

    /// <summary>Whether the list shows exactly what was last remembered; when it does not, it is remembered instead.</summary>
    public bool SameAsLast(RenderList list)
    {
        var now = list.Items;
        if (count == now.Length && background == list.Background && Matches(now)) return true;
        if (items.Length < now.Length)
        {
            items = new RenderItem[now.Length * 2];
            texts = new (string, float, TextAlign, float, bool)[now.Length * 2];
        }
        now.CopyTo(items);
        for (var i = 0; i < now.Length; i++) texts[i] = Describe(now[i].Text);
        count = now.Length;
        background = list.Background;
        return false;
    }

    private bool Matches(ReadOnlySpan<RenderItem> now)
    {
        for (var i = 0; i < now.Length; i++)
        {
            ref readonly var a = ref now[i];
            ref readonly var b = ref items[i];
            if (a.Kind != b.Kind || a.Sprite != b.Sprite || a.Text != b.Text || a.Matrix != b.Matrix || a.Color != b.Color || a.Clip != b.Clip) return false;
            if (a.Text != null && texts[i] != Describe(a.Text)) return false;
        }
        return true;
    }

    private static (string, float, TextAlign, float, bool) Describe(TextLabel? l) =>
        l == null ? ("", 0, TextAlign.Center, 0, false) : (l.Text, l.FontSize, l.Align, l.MaxWidth, l.Bold);
}
