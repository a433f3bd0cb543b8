/*
 * Opens the board when the crate is tapped, then switches off both its collider and itself so that
 * it works only once.
 */
using System.Numerics;
using Lanternfall.Behaviours;
using Lanternfall.Engine;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Input;

namespace Lanternfall.Promo.Level02;

/// <summary>The fruit crate: tapped, it opens the board, once.</summary>
public sealed class PromoLevel02Button : TapBehaviour
{
    public SceneObject? board;
    public AudioClip? sndTap;
    private Collider2D? btnCollider;

    protected override void Start() => btnCollider = GetComponent<Collider2D>();

    public override void OnTap(Vector2 tapPosition)
    {
        World.Audio.PlayOneShot(sndTap);
        board?.SetActive(true);
        // The collider is null if Start found none; the component is disabled either way.
        if (btnCollider != null) btnCollider.Enabled = false;
        Enabled = false;
    }
}
