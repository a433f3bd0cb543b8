using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Store;

/// <summary>
/// Sells the six coin packs through the platform's purchase service and credits what it delivers.
/// Each delivered purchase is credited once: its receipt is saved together with the new balance,
/// so a purchase the service delivers again (the game died before the service heard it was
/// credited) finds its receipt and adds nothing.
/// </summary>
public sealed class IAPManager : IPurchaseListener
{
    public const string PRODUCT_UNLOCK_100Coins = "coins_100_pack";
    public const string PRODUCT_UNLOCK_300Coins = "coins_300_pack";
    public const string PRODUCT_UNLOCK_1000Coins = "coins_1000_pack";
    public const string PRODUCT_UNLOCK_2500Coins = "coins_2500_pack";
    public const string PRODUCT_UNLOCK_6000Coins = "coins_6000_pack";
    public const string PRODUCT_UNLOCK_20000Coins = "coins_20000_pack";

    /// <summary>The packs in store order: id, coins, coins while the promotion runs.</summary>
    private static readonly (string Id, int Coins, int PromoCoins)[] Packs =
    [
        (PRODUCT_UNLOCK_100Coins, 100, 125),
        (PRODUCT_UNLOCK_300Coins, 300, 300),
        (PRODUCT_UNLOCK_1000Coins, 1000, 1000),
        (PRODUCT_UNLOCK_2500Coins, 2500, 3125),
        (PRODUCT_UNLOCK_6000Coins, 6000, 6000),
        (PRODUCT_UNLOCK_20000Coins, 20000, 20000),
    ];

    public IStoreController? controller;
    private readonly GameManager game;

    public IAPManager(GameManager game)
    {
        this.game = game;
        var products = new ProductDefinition[Packs.Length];
        for (var i = 0; i < Packs.Length; i++) products[i] = new ProductDefinition(Packs[i].Id, ProductType.Consumable, Packs[i].Coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        game.World.GetService<IPurchaseService>()?.Initialize(products, this);
    }

    /// <summary>The preference that remembers a credited purchase.</summary>
    private static string ReceiptKey(string transactionId) => "Receipt_" + transactionId;

    public void BuyProduct(string productID) => controller?.InitiatePurchase(productID);

    public void OnInitialized(IStoreController storeController)
    {
        game.World.Platform.Log("OnInitialized: PASS");
        controller = storeController;
    }

    public void OnInitializeFailed(InitializationFailureReason reason) =>
        game.World.Platform.Log("OnInitializeFailed InitializationFailureReason:" + reason);

    public void OnPurchaseFailed(PurchasedProduct product, PurchaseFailureReason reason) =>
        game.World.Platform.Log($"OnPurchaseFailed: FAIL. Product: '{product.StoreSpecificId}', PurchaseFailureReason: {reason}");

    public PurchaseProcessingResult ProcessPurchase(PurchasedProduct product)
    {
        var prefs = game.World.Preferences;
        var receipt = ReceiptKey(product.TransactionId);
        if (prefs.HasKey(receipt)) return PurchaseProcessingResult.Complete;
        var credit = Credit(product.Id, prefs.GetInt(ProgressKeys.Promo, 0) == 1);
        if (credit > 0)
        {
            prefs.SetInt(receipt, 1);
            game.SetBalance(game.GetBalance() + credit);
        }
        game.Play(game.sndCoins);
        return PurchaseProcessingResult.Complete;
    }

    /// <summary>The coins a pack credits; 0 for an id the store does not sell.</summary>
    private static int Credit(string productId, bool promo)
    {
        foreach (var (id, coins, promoCoins) in Packs)
            if (id == productId) return promo ? promoCoins : coins;
        return 0;
    }
}
