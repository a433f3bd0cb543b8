using System.Numerics;
using Lanternfall.Behaviours;

namespace Lanternfall.Promo.Level01;

/// <summary>A loose arrow on the rack: tapped, it is chosen (or put down again).</summary>
public sealed class PromoLevel01Arrow : TapBehaviour
{
    public enum ArrowType
    {
        GREEN = 0,
        RED = 1,
        BLUE = 2,
        YELLOW = 3,
    }

    public ArrowType currentType;
    public PromoLevel01TargetController? controller;

    public override void OnTap(Vector2 tapPosition) => controller?.ActiveArrow(this);
}
