/*
 * Checks where text is broken into lines, using invented character widths in place of a font so
 * that each break can be worked out by hand. TextWrapperTests wraps plain strings; RichTextTests
 * first parses bold tags into runs, then wraps those runs with a measure that depends on weight.
 */
using Lanternfall.Desktop.Rendering;
using Xunit;

namespace Lanternfall.Tests.Render;

public class TextWrapperTests
{
    /// <summary>Ten pixels a character, like a monospaced font.</summary>
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// Width 0 means no limit, and a line exactly as wide as the limit fits. At 100, "find the"
    /// takes 80 and adding " key" would make 120, so the line breaks there.
    /// </summary>
    [Theory]
    [InlineData("Hello", 0f, new[] { "Hello" })]
    [InlineData("one\ntwo\n\nfour", 0f, new[] { "one", "two", "", "four" })]
    [InlineData("one\r\ntwo", 0f, new[] { "one", "two" })]
    [InlineData("find the key under the rug", 100f, new[] { "find the", "key under", "the rug" })]
    [InlineData("exactly ten", 110f, new[] { "exactly ten" })]
    [InlineData("short\nthis line is far too long", 120f, new[] { "short", "this line is", "far too long" })]
    [InlineData("a  b   c", 30f, new[] { "a b", "c" })]
    [InlineData("supercalifragilistic word", 60f, new[] { "superc", "alifra", "gilist", "ic", "word" })]
    [InlineData("ランタンの光が消えた", 40f, new[] { "ランタン", "の光が消", "えた" })]
    [InlineData("", 50f, new[] { "" })]
    public void LinesBreakAtNewlinesAndBetweenWordsToFitTheWidth(string text, float width, string[] expected)
    {
        var lines = TextWrapper.Wrap(text, width, Measure);
        Assert.Equal(expected, lines);
        if (width > 0) Assert.All(lines, l => Assert.True(Measure(l) <= width, $"'{l}' is wider than {width}"));
    }

    [Fact]
    public void ALineNarrowerThanOneCharacterStillTakesOneCharacterAtATime()
    {
        // One character measures 10, over the limit of 5, yet each line must take one or wrapping
        // could not advance.
        Assert.Equal(["a", "b", "c"], TextWrapper.Wrap("abc", 5f, Measure));
    }

    [Fact]
    public void SurrogatePairsAreNeverSplit()
    {
        // Each key is two UTF-16 chars and measures 20; a second would make 40, over 25.
        var lines = TextWrapper.Wrap("🔑🔑🔑", 25f, s => s.Length * 10f);
        Assert.Equal(["🔑", "🔑", "🔑"], lines);
    }
}

public class RichTextTests
{
    private static float Measure(string s, bool bold) => s.Length * (bold ? 12f : 10f);

    [Fact]
    public void BoldTagsMakeRunsAndOtherBracketsAreText()
    {
        // The second argument is the starting weight: when it is true, a closing tag is removed
        // but the text after it stays bold.
        Assert.Equal([new TextRun("Hi ", false), new TextRun("there", true), new TextRun(" a<c", false)], RichText.Parse("Hi <b>there</b> a<c", false));
        Assert.Equal([new TextRun("open", true)], RichText.Parse("<b>open", false));
        Assert.Equal([new TextRun("x", true), new TextRun("y", true)], RichText.Parse("x</b>y", true));
    }

    [Fact]
    public void MixedWeightsWrapByTheirOwnWidthsAndKeepParagraphs()
    {
        var lines = TextWrapper.Wrap(RichText.Parse("<b>Heading here</b>\n\nsome plain words", false), 90f, Measure);
        // Runs are joined with "|", so a needlessly split run would show, and the blank line must
        // hold no runs at all.
        Assert.Equal(
        [
            "B:Heading",
            "B:here",
            "",
            "P:some",
            "P:plain",
            "P:words",
        ], lines.Select(l => string.Join("|", l.Select(r => (r.Bold ? "B:" : "P:") + r.Text))));
        Assert.All(lines, l => Assert.True(TextWrapper.Width(l, Measure) <= 90f));
    }

    [Fact]
    public void AWordThatChangesWeightStaysOneWord()
    {
        // "ab" takes 20 and bold "cd" 24, so the word just fits in 45 and " ef" must move down.
        var lines = TextWrapper.Wrap(RichText.Parse("ab<b>cd</b> ef", false), 45f, Measure);
        Assert.Equal(2, lines.Count);
        Assert.Equal([new TextRun("ab", false), new TextRun("cd", true)], lines[0]);
    }

    [Fact]
    public void TextWithoutSpacesBreaksBetweenCharacters()
    {
        var lines = TextWrapper.Wrap(RichText.Parse("<b>重要</b>通过点击按钮", false), 50f, Measure);
        // Joining the runs shows that no character is lost or doubled at a break.
        Assert.Equal("重要通过点击按钮", string.Concat(lines.SelectMany(l => l).Select(r => r.Text)));
        Assert.All(lines, l => Assert.True(TextWrapper.Width(l, Measure) <= 50f));
    }
}
