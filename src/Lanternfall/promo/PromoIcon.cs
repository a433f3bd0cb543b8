using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;

namespace Lanternfall.Promo;

/// <summary>
/// A menu icon that opens a promo mini-level. It pulses until the player has tapped it once
/// (its key in the preferences); pressing it starts preparing the level, tapping opens it.
/// </summary>
public sealed class PromoIcon : UiItemControl
{
    public string buttonID = "";
    public Animator? anim;
    public int levelID;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (anim != null) anim.Enabled = !World.Preferences.HasKey(buttonID);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (anim == null) return;
        anim.Enabled = false;
        anim.Transform.LocalScale = System.Numerics.Vector3.One; // not frozen mid-pulse
    }

    public void SetLevelState() => World.Preferences.SetInt(buttonID, 1);

    protected override void OnPress() => PromoLoader.Instance?.PreloadLevel(levelID);

    protected override void OnClick()
    {
        if (PromoLoader.Instance is not { } loader) return;
        SetLevelState();
        loader.PlaySoundOnClick();
        loader.LoadLevel(levelID);
    }
}
