using Lanternfall.Desktop.Windowing;
using Xunit;

namespace Lanternfall.Tests.Render;

public class WindowPlacementTests
{
    private static readonly PixelRect Left = new(0, 0, 1920, 1080);
    private static readonly PixelRect Right = new(1920, 0, 1280, 1024);

    [Theory]
    // saved window            kept at                 why
    [InlineData(100, 50, 480, 800, 100, 50, 480, 800)] // wholly on the first display: stays
    [InlineData(2000, 100, 480, 800, 2000, 100, 480, 800)] // wholly on the second display: stays there
    [InlineData(1600, 100, 480, 800, 1440, 100, 480, 800)] // mostly on the first: pulled back onto it
    [InlineData(1800, 100, 480, 800, 1920, 100, 480, 800)] // mostly on the second: pushed onto it
    [InlineData(5000, 3000, 480, 800, 720, 140, 480, 800)] // on a display since unplugged: centred on the first
    [InlineData(-600, -900, 480, 800, 720, 140, 480, 800)] // above and left of every display
    [InlineData(100, -300, 480, 800, 100, 0, 480, 800)] // title bar above the top edge
    [InlineData(0, 0, 960, 1600, 0, 0, 648, 1080)] // taller than the display: shrunk keeping its shape
    [InlineData(0, 0, 10, 10, 0, 0, 120, 200)] // a sliver comes back at the smallest size
    public void ASavedWindowIsKeptOnAVisibleDisplay(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var kept = new WindowPlacement(x, y, w, h, true).KeptOn([Left, Right]);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, true), kept);
    }

    [Fact]
    public void ThePlacementSurvivesARestartAndADamagedFileIsNotFatal()
    {
        var dir = Directory.CreateTempSubdirectory("window-").FullName;
        var lines = new List<string>();
        var placement = new WindowPlacement(-40, 12, 600, 1000, true);
        new WindowStore(dir, lines.Add).Save(placement);
        Assert.Equal(placement, new WindowStore(dir, lines.Add).Load());
        Assert.False(File.Exists(Path.Combine(dir, WindowStore.FileName + ".tmp")));
        Assert.False(File.Exists(Path.Combine(dir, "preferences.json")));

        File.WriteAllText(Path.Combine(dir, WindowStore.FileName), "{\"x\": 4, \"wid");
        Assert.Null(new WindowStore(dir, lines.Add).Load());
        Assert.Contains(lines, l => l.StartsWith("window: cannot read"));
        Assert.Null(new WindowStore(null, lines.Add).Load());

        // A data folder that cannot be written to: said once, and the game goes on.
        var blocked = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocked, "");
        var store = new WindowStore(blocked, lines.Add);
        store.Save(placement);
        store.Save(placement with { Width = 700 });
        Assert.Single(lines, l => l.StartsWith("window: cannot save"));
    }
}
