using Lanternfall.Desktop.Rendering;
using Xunit;

namespace Lanternfall.Tests.Render;

public class TextWrapperTests
{
    /// <summary>Ten pixels a character, like a monospaced font.</summary>
    private static float Measure(string s) => s.Length * 10f;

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
        Assert.Equal(["a", "b", "c"], TextWrapper.Wrap("abc", 5f, Measure));
    }

    [Fact]
    public void SurrogatePairsAreNeverSplit()
    {
        var lines = TextWrapper.Wrap("🔑🔑🔑", 25f, s => s.Length * 10f);
        Assert.Equal(["🔑", "🔑", "🔑"], lines);
    }
}
