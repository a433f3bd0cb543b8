using System.Numerics;
using Lanternfall.Behaviours;

namespace Lanternfall.Promo;

/// <summary>The mini-levels' way out: back to the menu.</summary>
public sealed class PromoBackButton : TapBehaviour
{
    public override void OnTap(Vector2 tapPosition) => PromoLoader.Instance?.BackToMenu();
}
