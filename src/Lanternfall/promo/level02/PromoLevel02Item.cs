using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Promo.Level02;

/// <summary>One fruit of the board: it grows a stage when an equal one runs into it, or goes back to the stack.</summary>
public sealed class PromoLevel02Item : Component
{
    public PromoLevel02ItemType itemType;
    public PromoLevel02Controller? cellsController;
    public SpriteRenderer? rend;
    public AudioClip? sndMagic;

    protected override void OnEnable() => rend = GetComponent<SpriteRenderer>();

    /// <summary>Grows one stage; the last stage wins the board.</summary>
    public void ChangeType()
    {
        if (itemType == PromoLevel02ItemType.FOURTH_STAGE || cellsController == null) return;
        itemType++;
        Show();
        if (itemType != PromoLevel02ItemType.FOURTH_STAGE) return;
        World.Audio.PlayOneShot(sndMagic);
        cellsController.Win();
    }

    /// <summary>Back to the first stage and onto the stack of fruit off the board.</summary>
    public void ResetType()
    {
        if (cellsController == null) return;
        itemType = PromoLevel02ItemType.FIRST_STAGE;
        Show();
        cellsController.PushOnStack(this);
    }

    public void Show()
    {
        // A fruit on the stack has not been enabled yet: it finds its renderer here.
        rend ??= GetComponent<SpriteRenderer>();
        if (rend != null && cellsController != null) rend.Sprite = cellsController.stages[(int)itemType];
    }

    /// <summary>Puts the fruit into a cell or the stack, at its centre.</summary>
    public void MoveTo(SceneObject? parent)
    {
        SceneObject.SetParent(parent, keepWorldPosition: false);
        Transform.LocalPosition = new Vector3(0, 0, -0.1f);
    }
}
