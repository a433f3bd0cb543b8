using System.Numerics;
using Lanternfall.Engine;
using static Lanternfall.Promo.Level01.PromoLevel01Arrow;

namespace Lanternfall.Promo.Level01;

/// <summary>An arrow stuck in the target, and the spots of the target where it belongs.</summary>
public sealed class PromoLevel01ArrowInTarget : Component
{
    public ArrowType arrowType;
    public Vector2[] validPosition = [];
    public float[] radius = [];

    /// <summary>Whether it stands within one of its spots (on the rim counts).</summary>
    public bool IsValid()
    {
        var p = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        for (var i = 0; i < validPosition.Length && i < radius.Length; i++)
            if (Vector2.Distance(p, validPosition[i]) <= radius[i]) return true;
        return false;
    }
}
