using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Store;

/// <summary>One coin pack in the coin store; a tap starts buying it.</summary>
public sealed class StoreItemController : Component
{
    public string productName = "";

    public void Click() => GameManager.Instance?.GetIAPManager()?.BuyProduct(productName);
}
