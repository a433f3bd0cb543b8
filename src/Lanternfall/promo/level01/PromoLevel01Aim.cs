using System.Numerics;
using Lanternfall.Behaviours;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Promo.Level01;

/// <summary>
/// The sight over the target: shown while an arrow is chosen (the player slides it about the
/// target); a tap on it shoots the chosen arrow where it stands.
/// </summary>
public sealed class PromoLevel01Aim : TapBehaviour
{
    public PromoLevel01TargetController? controller;
    private SpriteRenderer? rend;

    protected override void Awake()
    {
        rend = GetComponent<SpriteRenderer>();
        Show(false);
    }

    /// <summary>Shows or hides the sight; hidden, it takes no taps or drags either.</summary>
    public void Show(bool visible)
    {
        if (rend != null) rend.Enabled = visible;
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = visible;
    }

    public override void OnTap(Vector2 tapPosition) => controller?.HitArrow(Transform.LocalPosition);
}
