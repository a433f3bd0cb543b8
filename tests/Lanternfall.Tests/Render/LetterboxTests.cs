/*
 * Checks the arithmetic that fits a 480 × 800 picture into a window of any size, without a
 * graphics device. Each test asks Letterbox for a box from plain numbers, then compares its
 * position, size and scale, or maps window points back through it. The cases cover side bars, bars
 * above and below, a banner strip, an empty window and the size a new window opens at. The tests
 * share no state, so they can run in any order.
 */
using System.Numerics;
using Lanternfall.Desktop.Rendering;
using Xunit;

namespace Lanternfall.Tests.Render;

public class LetterboxTests
{
    [Theory]
    // window        picture at          size          quality
    [InlineData(480, 800, 0, 0, 480, 800, 1)]
    [InlineData(240, 400, 0, 0, 240, 400, 1)]
    [InlineData(960, 1600, 0, 0, 960, 1600, 2)]
    [InlineData(1920, 1080, 636, 0, 648, 1080, 2)] // pillarbox: bars left and right
    [InlineData(480, 1000, 0, 100, 480, 800, 1)] // letterbox: bars above and below
    [InlineData(1000, 700, 290, 0, 420, 700, 1)] // shown smaller than the design size: no need for more pixels
    [InlineData(3840, 2160, 1272, 0, 1296, 2160, 2)]
    public void ThePictureFitsWholeAndCentred(int ww, int wh, float x, float y, float w, float h, int quality)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal(x, box.X, 0.01f);
        Assert.Equal(y, box.Y, 0.01f);
        Assert.Equal(w, box.Width, 0.01f);
        Assert.Equal(h, box.Height, 0.01f);
        // Scale is window pixels per design pixel: 1920 × 1080 is limited by its height, 1080 /
        // 800 = 1.35, giving width 648 and x = (1920 − 648) / 2 = 636.
        Assert.Equal(w / 480f, box.Scale, 0.0001f);
        // Quality is a whole number apart from the scale: 1.35 gives 2, 0.875 gives 1, and 2.7
        // still gives 2.
        Assert.Equal(quality, box.Quality);
    }

    [Fact]
    public void WindowPointsMapToDesignPixelsThroughTheBars()
    {
        var box = Letterbox.Fit(1920, 1080); // picture 648 × 1080 from x = 636
        Assert.Equal(new Vector2(0, 0), box.ToDesign(new Vector2(636, 0)));
        Assert.Equal(new Vector2(480, 800), box.ToDesign(new Vector2(636 + 648, 1080)));
        Assert.Equal(new Vector2(240, 400), box.ToDesign(new Vector2(960, 540)));
        // 135 / 1.35 = 100 and 270 / 1.35 = 200, once the left bar is taken off.
        var p = box.ToDesign(new Vector2(636 + 135, 270));
        Assert.Equal(100f, p.X, 0.01f);
        Assert.Equal(200f, p.Y, 0.01f);
        // On a bar the finger is held at the picture's edge.
        Assert.Equal(new Vector2(0, 400), box.ToDesign(new Vector2(10, 540)));
        Assert.Equal(new Vector2(480, 0), box.ToDesign(new Vector2(1910, -20)));
    }

    [Theory]
    // window         picture at   picture width  strip height
    [InlineData(480, 856, 0, 0, 480, 56)]
    [InlineData(480, 800, 15.7, 0, 448.6, 52.3)] // a window without room for the strip: both shrink together
    [InlineData(960, 1900, 0, 94, 960, 112)]
    public void TheBannerStripSitsUnderThePictureAndTakesNoTapOfIt(int ww, int wh, float x, float y, float w, float strip)
    {
        // The strip's 56 is in design pixels and scales with the picture: in 480 × 800 the scale
        // is 800 / 856, so the strip is 52.3 high.
        var box = Letterbox.Fit(ww, wh, 56);
        Assert.Equal(x, box.X, 0.1f);
        Assert.Equal(y, box.Y, 0.1f);
        Assert.Equal(w, box.Width, 0.1f);
        Assert.Equal(strip, box.Banner, 0.1f);
        Assert.Equal(box.Width / 480f * 800f, box.Height, 0.01f);
        // One pixel inside the picture; adding 2 below lands one pixel inside the strip, so
        // neither check rests on the shared edge.
        var bottomOfPicture = new Vector2(box.X + box.Width / 2, box.Y + box.Height - 1);
        Assert.False(box.InBanner(bottomOfPicture));
        Assert.True(box.InBanner(bottomOfPicture + new Vector2(0, 2)));
        Assert.False(box.InBanner(new Vector2(box.X + box.Width / 2, box.Y + box.Height + box.Banner + 1)));
    }

    [Fact]
    public void AZeroSizedWindowDrawsNothingAndMapsNowhere()
    {
        var box = Letterbox.Fit(0, 0);
        Assert.Equal(0, box.Width);
        // The scale is zero here, so a plain division by it would not give a finite point.
        Assert.Equal(Vector2.Zero, box.ToDesign(new Vector2(50, 50)));
    }

    [Theory]
    [InlineData(1920, 1080, 480, 800)]
    [InlineData(2560, 1440, 480, 800)]
    [InlineData(1366, 768, 414, 691)]
    [InlineData(1024, 600, 324, 540)]
    [InlineData(0, 0, 480, 800)] // no screen known: the design size
    public void TheWindowOpensAtTheDesignSizeOrSmallerToFitTheScreen(int sw, int sh, int w, int h)
    {
        var (ww, wh) = Letterbox.InitialWindow(sw, sh);
        Assert.Equal((w, h), (ww, wh));
        // Whole-pixel sizes bend the ratio slightly, as 414 / 691 = 0.599, hence the tolerance.
        Assert.Equal(480f / 800f, (float)ww / wh, 0.01f);
        if (sw > 0) Assert.True(ww <= sw && wh <= sh);
    }
}
