using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door013;

/// <summary>
/// Ice over one of the cabin's pictures. Rubbing it (pressing and moving the finger) thins the ice
/// a little; with the rag in hand, a good rub clears it and shows what lies beneath.
/// </summary>
public sealed class Door013Picture : UiItemControl
{
    /// <summary>How much has been rubbed; the ice gives way at 4 with the rag.</summary>
    public float counter;

    /// <summary>What the ice hid, shown once it is gone.</summary>
    public SceneObject ice2 = null!;

    public bool isBtnActive;

    /// <summary>The finger now, and where it was up to half a second ago (screen points).</summary>
    public Vector2 prev;

    public Vector2 current;
    public float time;
    public Door013Controller roomController = null!;
    public AudioClip? sndMagic;
    public Color iceColor;

    private SpriteRenderer? ice;

    protected override void OnEnable()
    {
        base.OnEnable();
        ice = GetComponent<SpriteRenderer>();
        if (ice != null) iceColor = ice.Color;
    }

    protected override void OnDisable()
    {
        StopRubbing();
        base.OnDisable();
    }

    protected override void OnPress()
    {
        if (isBtnActive || !DoorClosed) return;
        isBtnActive = true;
        World.Input.InputUpdate += Rub;
    }

    protected override void OnRelease() => StopRubbing();

    private void StopRubbing()
    {
        if (!isBtnActive) return;
        isBtnActive = false;
        World.Input.InputUpdate -= Rub;
    }

    private void Rub()
    {
        current = World.Input.Position;
        if (Vector2.Distance(current, prev) > 1)
        {
            counter += 0.1f;
            iceColor.A = Math.Max(0, 1 - counter / 30);
            if (ice != null) ice.Color = iceColor;
        }
        time += World.Time.DeltaTime;
        if (time >= 0.5f)
        {
            time = 0;
            prev = current;
        }
        if (counter < 4 || !DoorClosed || !IsUsing("Rag")) return;
        ice2.SetActive(true);
        SceneObject.SetActive(false);
        roomController.Check();
        Play(sndMagic);
        roomController.counter++;
        roomController.ExtractItem();
    }
}
