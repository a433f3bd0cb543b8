/*
 * Follows coin packs from the tap in the store to the saved balance, through success, refusal and
 * a crash in between. The tests open the coin store in a generated room 3, mostly with 7 coins, an
 * odd sum that makes a wrong credit easy to see. A purchase is first written to the journal as
 * confirmed and, once its coins are credited, as delivered. The crash tests start a second game on
 * the same data folder and check that each purchase is paid out exactly once. The last test covers
 * skipping a room, which spends coins instead of buying them.
 */
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Services;
using Lanternfall.Store;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Store;

/// <summary>Coin packs through the sandbox store: the credits, the promotion, refusals, and the journal across a crash.</summary>
public class PurchaseTests
{
    private static string NewDir() => Path.Combine(Path.GetTempPath(), "lf-purchase-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Enters room 3 with the given coins and opens the store by its button. Preferences and data
    /// folder are passed on, so a caller can prepare a promotion, settings or an earlier run's
    /// files.
    /// </summary>
    private static TestGame InStore(int coins, Preferences? prefs = null, string? dataDir = null)
    {
        var game = ShopRooms.Enter(ShopRooms.Write([3]), 3, coins, prefs, dataDir);
        game.TapUi("StoreButton");
        Assert.True(game.Showing("CoinStore/Panel"));
        return game;
    }

    /// <summary>
    /// Promo 1 is a running promotion, 0 means none so far and 2 means it is over. While it runs,
    /// the 100 and 2500 packs give a quarter more, 125 and 3125, but the 300 and 6000 packs give
    /// their plain amount. Any purchase turns 1 into 2, even one without extra coins; 0 and 2 stay
    /// as they are.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100, 0)]
    [InlineData(100, 1, 125, 2)]
    [InlineData(300, 1, 300, 2)]
    [InlineData(1000, 0, 1000, 0)]
    [InlineData(2500, 1, 3125, 2)]
    [InlineData(2500, 2, 2500, 2)]
    [InlineData(6000, 1, 6000, 2)]
    [InlineData(20000, 0, 20000, 0)]
    public void APackCreditsItsCoinsAndAPromotionEndsAtTheFirstPurchase(int pack, int promo, int credited, int promoAfter)
    {
        var prefs = new Preferences();
        prefs.SetInt("Promo", promo);
        var game = InStore(7, prefs);
        // The store shows one of two panels, and only a running promotion selects the Promo one.
        Assert.Equal(promo == 1, game.Showing("CoinStore/Panel/Promo"));
        Assert.Equal(promo != 1, game.Showing("CoinStore/Panel/Normal"));
        game.BuyPack(pack);
        Assert.Equal(7 + credited, game.Manager.GetBalance());
        Assert.Equal((7 + credited).ToString(System.Globalization.CultureInfo.InvariantCulture), game.BalanceLabel());
        Assert.Equal(promoAfter, game.Prefs.GetInt("Promo"));
        // The open store has to switch to the normal panel by itself once the purchase has ended
        // the promotion.
        Assert.Equal(promoAfter != 1, game.Showing("CoinStore/Panel/Normal"));
    }

    [Fact]
    public void SpendingCoinsOnATipEndsThePromotion()
    {
        var prefs = new Preferences();
        prefs.SetInt("Promo", 1);
        var game = ShopRooms.Enter(ShopRooms.Write([3]), 3, 50, prefs);
        // No pack is bought here: paying for a tip out of the 50 coins is enough to turn Promo
        // from 1 to 2.
        Assert.True(Lanternfall.Hints.Tips.BuyTip(3));
        Assert.Equal(2, game.Prefs.GetInt("Promo"));
    }

    [Fact]
    public void AnIdTheStoreDoesNotSellIsAcknowledgedWithoutCoins()
    {
        var game = InStore(7);
        var result = game.Manager.GetIAPManager()!.ProcessPurchase(new PurchasedProduct("coins_50_pack", "coins_50_pack", "t1"));
        // Complete tells the store that the purchase is finished. The unknown product is settled
        // that way while the balance stays at 7.
        Assert.Equal(PurchaseProcessingResult.Complete, result);
        Assert.Equal(7, game.Manager.GetBalance());
    }

    /// <summary>
    /// The first two modes refuse at once without asking. In the normal mode the dialog comes up
    /// and the test taps Cancel, which must give the same reason as an automatic cancel.
    /// </summary>
    [Theory]
    [InlineData("always-fail", "PurchasingUnavailable", true)]
    [InlineData("always-cancel", "UserCancelled", true)]
    [InlineData("normal", "UserCancelled", false)]
    public void ARefusedPurchaseChangesNoCoinsAndIsLogged(string mode, string reason, bool noPanel)
    {
        var dir = NewDir();
        Directory.CreateDirectory(dir);
        // Written before the game starts, so that the sandbox store comes up in this mode.
        File.WriteAllText(Path.Combine(dir, "settings.yaml"), $"sandboxStore: {mode}\n");
        var game = InStore(7, dataDir: dir);
        game.TapUi("CoinStore/Panel/Normal/Pack300");
        Assert.Equal(noPanel, game.World.Find("SandboxPurchase") == null);
        if (!noPanel)
        {
            game.Tap(game.World.Find("SandboxPurchase")!.Find("Buttons/Cancel")!);
            game.Step(2);
            Assert.Null(game.World.Find("SandboxPurchase"));
        }
        Assert.Equal(7, game.Manager.GetBalance());
        // The log line names the product id and the reason, and this exact text is what the test
        // holds the game to.
        Assert.Contains($"OnPurchaseFailed: FAIL. Product: 'coins_300_pack', PurchaseFailureReason: {reason}", game.Platform.LogLines);
        Assert.True(game.Showing("CoinStore/Panel"));
    }

    [Fact]
    public void AnUnknownStoreModeIsLoggedAndTheStoreAsksAsUsual()
    {
        var dir = NewDir();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.yaml"), "sandboxStore: sometimes\n");
        var game = InStore(7, dataDir: dir);
        // The message has to quote the bad value, so that the mistake can be found in the
        // settings.
        Assert.Contains(game.Log, l => l.Contains("sandboxStore 'sometimes'"));
        game.BuyPack(100);
        Assert.Equal(107, game.Manager.GetBalance());
    }

    [Fact]
    public void TheBackKeyClosesTheNearestPanelOnlyAndNeverLeavesTheRoom()
    {
        var game = InStore(7);
        // Two layers are now open, the sandbox dialog above the coin store, and each press of the
        // back key may close only the upper one.
        game.TapUi("CoinStore/Panel/Normal/Pack100");
        game.PressBack();
        game.Wait(1.2f);
        Assert.Null(game.World.Find("SandboxPurchase"));
        Assert.True(game.Showing("CoinStore/Panel"));
        game.PressBack();
        game.Wait(0.5f);
        Assert.False(game.Showing("CoinStore/Panel"));
        game.TapUi("TutorialButton");
        game.PressBack();
        game.Wait(0.5f);
        Assert.False(game.Showing("TipsWindow/Panel"));
        // The shade must go with the last window, or it would stay over the room.
        Assert.False(game.Showing("Backdrop/Shade"));
        Assert.Equal(3, game.Manager.GetActiveRoomId());
        Assert.NotSame(game.Manager.menuRoom, game.Manager.GetActiveRoom());
        Assert.Equal(7, game.Manager.GetBalance());
        // Closing the dialog with the back key counts as a cancelled purchase and is logged as
        // one.
        Assert.Contains("OnPurchaseFailed: FAIL. Product: 'coins_100_pack', PurchaseFailureReason: UserCancelled", game.Platform.LogLines);
    }

    [Fact]
    public void TheCoinCounterWhileTheStoreIsOpenOnlyRefreshesTheLabels()
    {
        var game = InStore(7);
        // Changes the stored balance behind the label's back, so the label can only show 42 if the
        // click makes it read the value again.
        game.Prefs.SetInt("PlayerCoinsBalance", 42);
        // The store's shade takes taps meant for the counter; its button's handler runs all the same here.
        game.Ui("Balance").GetComponent<BalanceController>()!.Click();
        game.Step(2);
        Assert.Equal("42", game.BalanceLabel());
        Assert.True(game.Showing("CoinStore/Panel"));
        // The store's animation is still in its shown state: the click neither closed the store
        // nor started it anew.
        Assert.Equal("ShopShown", game.Ui("CoinStore").GetComponent<Lanternfall.Engine.Animation.Animator>()!.GetCurrentStateName(0));
    }

    [Fact]
    public void APurchaseConfirmedWhenTheGameDiedIsCreditedOnceOnTheNextStarts()
    {
        var dir = NewDir();
        var first = InStore(7, dataDir: dir);
        first.TapUi("CoinStore/Panel/Normal/Pack1000");
        first.Tap(first.World.Find("SandboxPurchase")!.Find("Buttons/Buy")!);
        // Two frames are enough for the confirmation to reach the journal but not for the coins to
        // reach the balance.
        first.Step(2);
        // The game dies here: the purchase is confirmed, the coins have not arrived.
        Assert.Equal(7, first.Manager.GetBalance());
        Assert.Contains("confirmed ", File.ReadAllText(Path.Combine(dir, "purchases.journal")));

        // The first start pays the open purchase, 7 plus 1000. The second must find it settled and
        // stay at 1007.
        for (var start = 0; start < 2; start++)
        {
            var again = new TestGame(dataDir: dir).Boot();
            Assert.Equal(1007, again.Manager.GetBalance());
            Assert.Equal("1007", again.BalanceLabel());
        }
        // A delivered purchase leaves nothing behind, so the journal is empty again.
        Assert.Equal("", File.ReadAllText(Path.Combine(dir, "purchases.journal")));
    }

    [Fact]
    public void APurchaseCreditedJustBeforeItsJournalLineIsNotCreditedAgain()
    {
        var dir = NewDir();
        var first = InStore(7, dataDir: dir);
        first.BuyPack(300);
        Assert.Equal(307, first.Manager.GetBalance());
        // The game died after saving the coins and before the journal heard of it: its line is lost.
        var journal = Path.Combine(dir, "purchases.journal");
        // The journal's last line is rewritten with only the first ten characters after "delivered
        // ", so the confirmed purchase no longer has its matching delivery.
        var lines = File.ReadAllLines(journal);
        Assert.StartsWith("delivered ", lines[^1]);
        File.WriteAllLines(journal, lines[..^1].Append("delivered " + lines[^1][10..20]));

        var again = new TestGame(dataDir: dir).Boot();
        // The saved progress must know that this purchase was paid. Trusting the journal alone
        // would credit it again and give 607.
        Assert.Equal(307, again.Manager.GetBalance());
        // The start also closes the open entry, so later starts have nothing left to examine.
        Assert.Empty(new PurchaseJournal(journal, _ => { }).Pending);
    }

    [Fact]
    public void ADamagedJournalLineIsSkippedAndTheRestIsKept()
    {
        var dir = NewDir();
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "purchases.journal");
        // Purchase a1 is confirmed and delivered, a2 is only confirmed, and the fourth line breaks
        // off in the middle of a word.
        File.WriteAllText(path, "confirmed a1 coins_100_pack\nconfirmed a2 coins_300_pack\ndelivered a1\nconfir");
        var log = new List<string>();
        var journal = new PurchaseJournal(path, log.Add);
        Assert.Equal([new PurchaseJournal.Entry("a2", "coins_300_pack")], journal.Pending);
        Assert.Single(log);
        Assert.Contains("line 4", log[0]);
        // Loading also rewrites the file: the settled pair and the broken line are gone, and only
        // the open purchase remains.
        Assert.Equal("confirmed a2 coins_300_pack\n", File.ReadAllText(path));
    }

    /// <summary>
    /// Skipping room 37 opens room 38, but never moves the progress back: a player who has already
    /// reached 50 stays at 50.
    /// </summary>
    [Theory]
    [InlineData(1, 38)]
    [InlineData(37, 38)]
    [InlineData(50, 50)]
    public void ASkipRecordsTheRoomSolvedBeforeItsDoorOpens(int lastOpened, int expected)
    {
        var prefs = new Preferences();
        prefs.SetInt("LastOpenedRoomID", lastOpened);
        var game = ShopRooms.Enter(ShopRooms.Write([37]), 37, 200, prefs);
        // Stays at -1 if the door event never comes, which no expected value can equal.
        var keysWhenTheDoorMoved = -1;
        // Packs two saved values into one number at the moment the door moves: progress 38 with
        // room state 1 gives 381, and 50 gives 501. Reading them inside the event proves that they
        // were set before it.
        game.Manager.OnDoorOpened.AddAction(() => keysWhenTheDoorMoved = game.Prefs.GetInt("LastOpenedRoomID") * 10 + game.Prefs.GetInt("Room038State"));
        game.TapUi("TutorialButton/TipsButton");
        game.TapUi("TipsWindow/Panel/KeyTabSwitch");
        game.TapUi("TipsWindow/Panel/KeyTab/Buy");
        game.Until(() => game.Manager.GetDoorState() == GameManager.STATE_DOOR_OPENED, 3, "the door to open");
        Assert.Equal(expected * 10 + 1, keysWhenTheDoorMoved);
        // The skip costs 150 of the 200 coins.
        Assert.Equal(50, game.Manager.GetBalance());
        Assert.False(game.Prefs.HasKey("Room037TipStatus") || game.Prefs.HasKey("Room037HelpStatus"));

        // The door stands open: another skip would buy nothing, so nothing is charged.
        game.TapUi("TutorialButton/TipsButton");
        game.TapUi("TipsWindow/Panel/KeyTab/Buy");
        Assert.Equal(50, game.Manager.GetBalance());
    }
}
