using Lanternfall.Engine;

namespace Lanternfall.Services;

/// <summary>
/// A purchase service with no money in it: each purchase asks the player on an in-game panel, and a
/// confirmed one goes through the journal, so it reaches the game exactly once even if the game
/// dies in between. For testing it can be set to fail or cancel every purchase.
/// </summary>
public sealed class SandboxStore : IPurchaseService, IStoreController
{
    public const string PanelTemplate = "Shared/SandboxPurchase";

    public enum Mode
    {
        Normal,
        AlwaysFail,
        AlwaysCancel,
    }

    private readonly World world;
    private readonly PurchaseJournal journal;
    private readonly Mode mode;
    private readonly List<ProductDefinition> products = new();
    private IPurchaseListener? listener;
    private SandboxPurchasePanel? panel;

    public SandboxStore(World world, PurchaseJournal journal, Mode mode)
    {
        this.world = world;
        this.journal = journal;
        this.mode = mode;
    }

    /// <summary>The store's mode from its setting: "normal", "always-fail" or "always-cancel".</summary>
    public static Mode? ParseMode(string setting) => setting.Trim().ToLowerInvariant() switch
    {
        "normal" => Mode.Normal,
        "always-fail" => Mode.AlwaysFail,
        "always-cancel" => Mode.AlwaysCancel,
        _ => null,
    };

    public void Initialize(IReadOnlyList<ProductDefinition> definitions, IPurchaseListener purchaseListener)
    {
        products.Clear();
        products.AddRange(definitions);
        listener = purchaseListener;
        if (products.Count == 0)
        {
            purchaseListener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
            return;
        }
        purchaseListener.OnInitialized(this);
        foreach (var entry in journal.Pending.ToArray()) Deliver(entry);
    }

    public void InitiatePurchase(string productId)
    {
        var failed = new PurchasedProduct(productId, productId, "");
        if (listener == null) return;
        var product = products.Find(p => p.Id == productId);
        if (product.Id == null) listener.OnPurchaseFailed(failed, PurchaseFailureReason.ProductUnavailable);
        else if (Component.Exists(panel)) listener.OnPurchaseFailed(failed, PurchaseFailureReason.ExistingPurchasePending);
        else if (mode == Mode.AlwaysFail) listener.OnPurchaseFailed(failed, PurchaseFailureReason.PurchasingUnavailable);
        else if (mode == Mode.AlwaysCancel) listener.OnPurchaseFailed(failed, PurchaseFailureReason.UserCancelled);
        else
        {
            panel = world.Instantiate(PanelTemplate).GetComponent<SandboxPurchasePanel>()
                ?? throw new InvalidOperationException($"{PanelTemplate} has no {nameof(SandboxPurchasePanel)}");
            panel.Open(this, product);
        }
    }

    /// <summary>The player said yes: from here on the purchase survives anything.</summary>
    internal PurchaseJournal.Entry Confirm(ProductDefinition product) => journal.Confirm(product.Id);

    internal void Cancel(ProductDefinition product) =>
        listener?.OnPurchaseFailed(new PurchasedProduct(product.Id, product.Id, ""), PurchaseFailureReason.UserCancelled);

    /// <summary>Hands a confirmed purchase to the game; it stays pending until the game says it is credited.</summary>
    internal void Deliver(PurchaseJournal.Entry entry)
    {
        if (listener?.ProcessPurchase(new PurchasedProduct(entry.ProductId, entry.ProductId, entry.TransactionId)) == PurchaseProcessingResult.Complete)
            journal.Delivered(entry);
    }
}
