namespace Lanternfall.Engine;

public enum ProductType
{
    Consumable,
    NonConsumable,
}

public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    UserCancelled,
    PaymentDeclined,
    Unknown,
}

public enum PurchaseProcessingResult
{
    /// <summary>The game has credited the purchase; the service forgets it.</summary>
    Complete,

    /// <summary>Not credited yet; the service delivers it again on the next start.</summary>
    Pending,
}

/// <summary>A product the game sells; <see cref="Title"/> is what a store's own panels call it.</summary>
public readonly record struct ProductDefinition(string Id, ProductType Type, string Title);

/// <summary>
/// A bought product as the service delivers it. <see cref="TransactionId"/> is unique per purchase
/// and stays the same when an unfinished purchase is delivered again.
/// </summary>
public sealed record PurchasedProduct(string Id, string StoreSpecificId, string TransactionId);

/// <summary>What the game can ask of an initialised purchase service.</summary>
public interface IStoreController
{
    /// <summary>Starts buying a product; the outcome reaches the listener later.</summary>
    void InitiatePurchase(string productId);
}

/// <summary>The game's side of the purchase service: it hears how initialisation and purchases went.</summary>
public interface IPurchaseListener
{
    void OnInitialized(IStoreController controller);
    void OnInitializeFailed(InitializationFailureReason reason);
    PurchaseProcessingResult ProcessPurchase(PurchasedProduct product);
    void OnPurchaseFailed(PurchasedProduct product, PurchaseFailureReason reason);
}

/// <summary>The in-app purchase service; the host provides one.</summary>
public interface IPurchaseService
{
    /// <summary>
    /// Makes the products known and answers the listener (initialised or failed). Purchases that
    /// were confirmed but never reported complete are delivered again after a successful start.
    /// </summary>
    void Initialize(IReadOnlyList<ProductDefinition> products, IPurchaseListener listener);
}
