namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// The markup a rich label may carry: &lt;b&gt;…&lt;/b&gt; draws bold. Any other angle bracket is
/// ordinary text, and an unclosed &lt;b&gt; runs to the end.
/// </summary>
public static class RichText
{
    private const string Open = "<b>";
    private const string Close = "</b>";

    public static List<TextRun> Parse(string text, bool bold)
    {
        var runs = new List<TextRun>();
        var depth = 0;
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            var tag = string.CompareOrdinal(text, i, Open, 0, Open.Length) == 0 ? Open
                : string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0 ? Close
                : null;
            if (tag == null)
            {
                i++;
                continue;
            }
            if (i > start) runs.Add(new TextRun(text[start..i], bold || depth > 0));
            depth = tag == Open ? depth + 1 : Math.Max(0, depth - 1);
            i += tag.Length;
            start = i;
        }
        if (start < text.Length) runs.Add(new TextRun(text[start..], bold || depth > 0));
        return runs;
    }
}
