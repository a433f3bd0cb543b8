using System.Text;

namespace Lanternfall.Desktop.Rendering;

/// <summary>
/// Breaks a label's text into lines: at every "\n", and, when a width is given, between words
/// so no line is wider than it. A word wider than the whole line is split between characters
/// (which is also how text without spaces, such as Japanese, wraps).
/// </summary>
public static class TextWrapper
{
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth <= 0 || raw.Length == 0 || measure(raw) <= maxWidth)
            {
                lines.Add(raw);
                continue;
            }
            WrapParagraph(raw, maxWidth, measure, lines);
        }
        return lines;
    }

    private static void WrapParagraph(string paragraph, float maxWidth, Func<string, float> measure, List<string> lines)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measure(candidate) <= maxWidth)
            {
                line.Clear().Append(candidate);
                continue;
            }
            if (line.Length > 0)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (measure(word) <= maxWidth)
            {
                line.Append(word);
                continue;
            }
            // Too wide even alone: as many characters per line as fit, at least one.
            var rest = word;
            while (rest.Length > 0)
            {
                var take = Fit(rest, maxWidth, measure);
                if (take == rest.Length)
                {
                    line.Append(rest);
                    break;
                }
                lines.Add(rest[..take]);
                rest = rest[take..];
            }
        }
        if (line.Length > 0 || lines.Count == 0) lines.Add(line.ToString());
    }

    /// <summary>How many leading characters of a word fit, at least one; surrogate pairs stay whole.</summary>
    private static int Fit(string word, float maxWidth, Func<string, float> measure)
    {
        var fit = 0;
        var i = 0;
        while (i < word.Length)
        {
            var next = i + (char.IsHighSurrogate(word[i]) && i + 1 < word.Length ? 2 : 1);
            if (fit > 0 && measure(word[..next]) > maxWidth) break;
            fit = next;
            i = next;
        }
        return fit;
    }
}
