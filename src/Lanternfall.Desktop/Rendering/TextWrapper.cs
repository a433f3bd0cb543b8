using System.Text;

namespace Lanternfall.Desktop.Rendering;

/// <summary>A piece of text drawn in one weight.</summary>
public readonly record struct TextRun(string Text, bool Bold);

/// <summary>
/// Breaks a label's text into lines: at every "\n", and, when a width is given, between words
/// so no line is wider than it. A word wider than the whole line is split between characters
/// (which is also how text without spaces, such as Chinese, wraps). Text may mix weights: each
/// line comes out as runs, and a space between two words is measured in the weight it sits in.
/// </summary>
public static class TextWrapper
{
    /// <summary>Plain text in one weight, one string a line.</summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = Wrap([new TextRun(text, false)], maxWidth, (s, _) => measure(s));
        var result = new List<string>(lines.Count);
        foreach (var line in lines)
        {
            var sb = new StringBuilder();
            foreach (var run in line) sb.Append(run.Text);
            result.Add(sb.ToString());
        }
        return result;
    }

    /// <summary>Runs of text, each line a list of runs (an empty list for an empty line).</summary>
    public static List<List<TextRun>> Wrap(IReadOnlyList<TextRun> runs, float maxWidth, Func<string, bool, float> measure)
    {
        var lines = new List<List<TextRun>>();
        foreach (var paragraph in Paragraphs(runs))
        {
            if (maxWidth <= 0 || Width(paragraph, measure) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            WrapParagraph(paragraph, maxWidth, measure, lines);
        }
        return lines;
    }

    public static float Width(IReadOnlyList<TextRun> line, Func<string, bool, float> measure)
    {
        var width = 0f;
        foreach (var run in line) width += measure(run.Text, run.Bold);
        return width;
    }

    private static List<List<TextRun>> Paragraphs(IReadOnlyList<TextRun> runs)
    {
        var paragraphs = new List<List<TextRun>> { new() };
        foreach (var run in runs)
        {
            var parts = run.Text.Replace("\r\n", "\n").Split('\n');
            for (var i = 0; i < parts.Length; i++)
            {
                if (i > 0) paragraphs.Add(new List<TextRun>());
                if (parts[i].Length > 0) paragraphs[^1].Add(new TextRun(parts[i], run.Bold));
            }
        }
        return paragraphs;
    }

    private static void WrapParagraph(List<TextRun> paragraph, float maxWidth, Func<string, bool, float> measure, List<List<TextRun>> lines)
    {
        var line = new List<TextRun>();
        foreach (var word in Words(paragraph))
        {
            var candidate = new List<TextRun>(line);
            if (candidate.Count > 0) candidate.Add(new TextRun(" ", word[0].Bold));
            candidate.AddRange(word);
            if (Width(candidate, measure) <= maxWidth)
            {
                line = candidate;
                continue;
            }
            if (line.Count > 0)
            {
                lines.Add(Merge(line));
                line = new List<TextRun>();
            }
            if (Width(word, measure) <= maxWidth)
            {
                line.AddRange(word);
                continue;
            }
            // Too wide even alone: as many characters per line as fit, at least one.
            foreach (var run in word)
            {
                var rest = run.Text;
                while (rest.Length > 0)
                {
                    var used = Width(line, measure);
                    var take = Fit(rest, maxWidth - used, line.Count == 0, s => measure(s, run.Bold));
                    if (take == 0)
                    {
                        lines.Add(Merge(line));
                        line = new List<TextRun>();
                        continue;
                    }
                    line.Add(new TextRun(rest[..take], run.Bold));
                    rest = rest[take..];
                    if (rest.Length > 0)
                    {
                        lines.Add(Merge(line));
                        line = new List<TextRun>();
                    }
                }
            }
        }
        if (line.Count > 0 || lines.Count == 0) lines.Add(Merge(line));
    }

    /// <summary>A paragraph's words, split at spaces; a word may span runs of both weights.</summary>
    private static List<List<TextRun>> Words(List<TextRun> paragraph)
    {
        var words = new List<List<TextRun>>();
        var current = new List<TextRun>();
        foreach (var run in paragraph)
        {
            var pieces = run.Text.Split(' ');
            for (var i = 0; i < pieces.Length; i++)
            {
                if (i > 0 && current.Count > 0)
                {
                    words.Add(current);
                    current = new List<TextRun>();
                }
                if (pieces[i].Length > 0) current.Add(new TextRun(pieces[i], run.Bold));
            }
        }
        if (current.Count > 0) words.Add(current);
        return words;
    }

    /// <summary>Neighbouring runs of one weight joined, so a line draws in as few pieces as it can.</summary>
    private static List<TextRun> Merge(List<TextRun> line)
    {
        var merged = new List<TextRun>(line.Count);
        foreach (var run in line)
        {
            if (merged.Count > 0 && merged[^1].Bold == run.Bold) merged[^1] = new TextRun(merged[^1].Text + run.Text, run.Bold);
            else merged.Add(run);
        }
        return merged;
    }

    /// <summary>How many leading characters fit in the width; at least one on an empty line; surrogate pairs stay whole.</summary>
    private static int Fit(string word, float maxWidth, bool lineEmpty, Func<string, float> measure)
    {
        var fit = 0;
        var i = 0;
        while (i < word.Length)
        {
            var next = i + (char.IsHighSurrogate(word[i]) && i + 1 < word.Length ? 2 : 1);
            if ((fit > 0 || !lineEmpty) && measure(word[..next]) > maxWidth) break;
            fit = next;
            i = next;
        }
        return fit;
    }
}
