/*
 * Checks the hint tables as plain data and the three purchases against a running game. The table
 * tests read the static records and messages directly and start no game. The purchase tests first
 * boot one, since the static Buy methods take just a room number and act on the game in progress;
 * results are then read back from its preferences, its balance label or the saved file. No room is
 * entered here, so the room number passed to a purchase need not be one the fixtures hold.
 */
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Hints;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Hints;

/// <summary>The price list, the help messages and paying for a hint from the coin balance.</summary>
public class TipsTests
{
    /// <summary>
    /// Puts the balance into the preferences before the boot: the TestGame constructor copies them
    /// into the world, and the game scene starts afterwards with that many coins. The game waits at
    /// the main menu with fixture rooms 1 and 2.
    /// </summary>
    private static TestGame Start(int coins, string language = "en")
    {
        var prefs = new Preferences();
        prefs.SetInt("PlayerCoinsBalance", coins);
        return new TestGame(FixtureRooms.Write(1, 2), language, prefs).Boot();
    }

    /// <summary>
    /// The tables are zero-based and rooms count from 1, so index 0 must be room 1 and index 99
    /// room 100. A record inserted out of place shifts the rooms behind it and fails here. Titles
    /// and texts may be empty but not null.
    /// </summary>
    [Fact]
    public void EveryRoomInBothLanguagesHasOneRecordInOrderAtTheDefaultPrices()
    {
        foreach (var table in new[] { Tips.TIPS_EN, Tips.TIPS_RU })
        {
            Assert.Equal(100, table.Length);
            for (var i = 0; i < 100; i++)
            {
                Assert.Equal(i + 1, table[i].GetRoomID());
                Assert.Equal([10, 60, 150], new[] { table[i].GetTipCost(), table[i].GetHelpCost(), table[i].GetSkipCost() });
                Assert.NotNull(table[i].GetTip());
                Assert.NotNull(table[i].GetHelp());
            }
        }
    }

    /// <summary>
    /// The last column says whether the help text is non-empty, which is separate from the title:
    /// room 1 has an English title but no English text, while its Russian record has both. Rooms
    /// 66, 70 and 100 show that a title may be empty too.
    /// </summary>
    [Theory]
    [InlineData(1, "en", "Button Click", false)]
    [InlineData(1, "ru", "Кнопка", true)]
    [InlineData(21, "ru", "C начала года", true)]
    [InlineData(43, "en", "Swap columns", true)]
    [InlineData(44, "en", "Sequence on the train", true)]
    [InlineData(45, "ru", "Убери лишнее с двери", false)]
    [InlineData(46, "en", "Build circuitry", false)]
    [InlineData(65, "ru", "Запусти шар", false)]
    [InlineData(66, "en", "", false)]
    [InlineData(70, "ru", "", false)]
    [InlineData(100, "en", "", false)]
    public void RecordsHoldTheirTitleAndATextWhereTheRoomHasOne(int room, string lang, string title, bool hasText)
    {
        var record = Tips.GetRoomTips(room, lang)!;
        Assert.Equal(title, record.GetTip());
        Assert.Equal(hasText, record.GetHelp().Length > 0);
    }

    /// <summary>
    /// Index 20 is room 21. The Latin and the Cyrillic letter look alike in an editor, so this
    /// compares the single character and fails if the title is retyped with the other one.
    /// </summary>
    [Fact]
    public void TheRussianTitleOfRoomTwentyOneStartsWithALatinC() => Assert.Equal('C', Tips.TIPS_RU[20].GetTip()[0]);

    [Theory]
    [InlineData(0)]
    [InlineData(101)]
    public void ARoomWithoutARecordHasNone(int room) => Assert.Null(Tips.GetRoomTips(room, "en"));

    /// <summary>
    /// Assert.Same compares references, so the lookup must hand out the table's own record, here
    /// index 5 for room 6. The language match is exact: "RU" in capitals falls back to English just
    /// as "de" does.
    /// </summary>
    [Fact]
    public void EveryLanguageOtherThanRussianReadsTheEnglishTable()
    {
        Assert.Same(Tips.TIPS_EN[5], Tips.GetRoomTips(6, "de"));
        Assert.Same(Tips.TIPS_EN[5], Tips.GetRoomTips(6, "RU"));
        Assert.Same(Tips.TIPS_RU[5], Tips.GetRoomTips(6, "ru"));
    }

    /// <summary>
    /// Message numbers are zero-based indexes into both tables, so a message added or moved in one
    /// language must be matched in the other.
    /// </summary>
    [Fact]
    public void BothMessageTablesHoldTheSameTwentyNineMessagesAndTheKeypadCodes()
    {
        Assert.Equal(29, HelpData.MESSAGES_EN.Length);
        Assert.Equal(29, HelpData.MESSAGES_RU.Length);
        for (var i = 0; i < 29; i++)
        {
            Assert.False(string.IsNullOrWhiteSpace(HelpData.MESSAGES_EN[i]));
            Assert.False(string.IsNullOrWhiteSpace(HelpData.MESSAGES_RU[i]));
        }
        // The codes of the keypads that the messages name, the same in both languages.
        foreach (var (index, code) in new[] { (2, "8426"), (7, "5193"), (13, "3524"), (16, "71845"), (17, "260419"), (18, "8362"),
                     (19, "3614"), (22, "40592817"), (24, "615"), (25, "2048"), (26, "739164"), (27, "5830") })
        {
            // Messages 2, 7, 13 and 27 close with a full stop after the code and the other listed
            // ones end on its last digit. Message 2 must therefore end in "8426." and message 16
            // in "71845".
            Assert.EndsWith(code + (index is 2 or 7 or 13 or 27 ? "." : ""), HelpData.MESSAGES_EN[index]);
            Assert.EndsWith(code + (index is 2 or 7 or 13 or 27 ? "." : ""), HelpData.MESSAGES_RU[index]);
        }
        Assert.StartsWith("Valid password: ", HelpData.MESSAGES_EN[16]);
        Assert.StartsWith("Правильный пароль: ", HelpData.MESSAGES_RU[24]);
    }

    /// <summary>
    /// A balance equal to the price is enough and one coin less is refused: 60 buys help and leaves
    /// 0, 59 stays 59. The same 59 coins do buy a tip, leaving 59 - 10 = 49.
    /// </summary>
    [Theory]
    [InlineData("tip", 10, true, 0)]
    [InlineData("help", 60, true, 0)]
    [InlineData("skip", 150, true, 0)]
    [InlineData("help", 59, false, 59)]
    [InlineData("tip", 59, true, 49)]
    [InlineData("skip", 149, false, 149)]
    public void APurchasePaysFromTheBalanceOrRefusesChangingNothing(string kind, int coins, bool bought, int left)
    {
        var game = Start(coins);
        var ok = kind switch { "tip" => Tips.BuyTip(9), "help" => Tips.BuyHelp(9), _ => Tips.BuySkip(9) };
        Assert.Equal(bought, ok);
        Assert.Equal(left, game.Prefs.GetInt("PlayerCoinsBalance"));
        // No frame is stepped after the purchase, so the buying call itself must bring the label
        // up to date.
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Manager.balanceControllers[0].label!.Text);
        Assert.Equal(bought && kind == "tip" ? 1 : 0, game.Prefs.GetInt("Room009TipStatus"));
        Assert.Equal(bought && kind == "help" ? 1 : 0, game.Prefs.GetInt("Room009HelpStatus"));
        // A skip leaves no mark on the room it was bought for, so no key with that room's prefix
        // may exist, whether the purchase went through or not. The room number is padded to three
        // digits in these keys.
        if (kind == "skip") Assert.DoesNotContain(game.Prefs.All, p => p.Key.StartsWith("Room009", StringComparison.Ordinal));
    }

    /// <summary>
    /// The purchase does not look at the status it sets: each call takes 60, so 200 - 60 - 60 = 80.
    /// The status is a flag, not a count.
    /// </summary>
    [Fact]
    public void BuyingHelpTwiceChargesTwiceAndTheStatusStaysOne()
    {
        var game = Start(200);
        Assert.True(Tips.BuyHelp(100));
        Assert.True(Tips.BuyHelp(100));
        Assert.Equal(80, game.Prefs.GetInt("PlayerCoinsBalance"));
        Assert.Equal(1, game.Prefs.GetInt("Room100HelpStatus"));
    }

    [Fact]
    public void TheLanguageChangesNoPrice()
    {
        // The headless platform reports Russian as the system language, and the game takes
        // GameManager.LANG from it. The 150 coins cover a skip exactly, so a dearer Russian price
        // would refuse the purchase and a cheaper one would leave coins over.
        var game = Start(150, "ru");
        Assert.Equal("ru", GameManager.LANG);
        Assert.Equal("", Tips.GetRoomTips(70)!.GetTip());
        Assert.True(Tips.BuySkip(70));
        Assert.Equal(0, game.Prefs.GetInt("PlayerCoinsBalance"));
    }

    [Fact]
    public void APurchaseIsSavedAtOnce()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lf-tips-" + Guid.NewGuid().ToString("N"));
        // No preferences are passed, so the balance is what a new game starts with. One help
        // purchase at 60 brings it to 0. The folder name is unique, so no earlier run's save can
        // be read.
        new TestGame(FixtureRooms.Write(1, 2), dataDir: dir).Boot();
        Assert.True(Tips.BuyHelp(3));
        // A second Preferences object reads the file from disk, with no frame or save call after
        // the purchase. The fallback of -1 tells a saved balance of 0 from a missing key.
        var saved = new Preferences(Path.Combine(dir, "preferences.json"), _ => { });
        Assert.Equal(0, saved.GetInt("PlayerCoinsBalance", -1));
        Assert.Equal(1, saved.GetInt("Room003HelpStatus"));
    }
}
