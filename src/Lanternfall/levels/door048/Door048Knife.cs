using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door048;

/// <summary>
/// The portrait in the gallery: pressed with the knife in hand and rubbed, it is cut. Every frame a
/// finger moves adds to the time rubbed, over as many strokes as it takes: at 0.7 s the cut shows,
/// at 1.5 s the canvas gives and the key behind it shows; the knife stays in it.
/// </summary>
public sealed class Door048Knife : GameComponent
{
    private const float CUT_SHOWS = 0.7f;
    private const float CUT_ENDS = 1f;
    private const float CUT_THROUGH = 1.5f;

    public float timer;
    public bool isBegan;
    public bool isActive;
    public bool isActive2;
    public SceneObject cut = null!;
    public SceneObject key = null!;

    public void OnDownButton()
    {
        if (!DoorClosed || !IsUsing("Knife")) return;
        isBegan = true;
    }

    protected override void Update()
    {
        if (!isBegan) return;
        Rub(ref timer, ref isBegan);

        if (timer >= CUT_SHOWS && timer < CUT_ENDS && !isActive)
        {
            isActive = true;
            Play(Game.sndPushToInventory);
            cut.SetActive(true);
        }
        else if (timer >= CUT_THROUGH && !isActive2 && StillSelected("Knife"))
        {
            isActive2 = true;
            GuideState = 4;
            Play(Game.sndMagic);
            ConsumeActiveItem();
            GetComponent<SpriteRenderer>()?.SetSprite("BrokenPicture");
            cut.SetActive(false);
            key.SetActive(true);
            if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
            Enabled = false;
        }
    }
}
