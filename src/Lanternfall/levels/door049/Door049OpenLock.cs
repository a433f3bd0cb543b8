/*
 * Takes the padlock from the first saw stroke to the vanished gate. OnDownButton arms the sawing,
 * Update adds up the time in timer and swaps lock1 for lock2, and BlowHammer starts a chain of
 * tweens whose completion callbacks lead through FadeGate to GateGone.
 */
using System.Collections;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Inventory;

namespace Lanternfall.Levels.Door049;

/// <summary>
/// The padlock on the bolt of the barred gate. Pressed with the saw in hand and sawn for 2 s in one
/// unbroken stroke (lifting the finger starts again), its shackle is cut; a blow of the hammer then
/// knocks it off, and the bolt and the gate fade away.
/// </summary>
public sealed class Door049OpenLock : GameComponent
{
    private const float SAWING_SECONDS = 2f;
    private const float SAW_SOUND_SECONDS = 0.9f;
    private const int HAMMER_ON_THE_LOCK = 5;
    private const float KNOCKED_OFF_Y = -1f;

    public float timer;
    public bool isBegan;
    public bool isAction;
    public SceneObject lock1 = null!;
    public SceneObject lock2 = null!;
    public SceneObject zasov = null!;
    public SceneObject firstDoor = null!;

    /// <summary>
    /// Keeps the swap to a single time, since timer can stay past the limit while the finger keeps
    /// moving.
    /// </summary>
    private bool isCut;

    public void OnDownButton()
    {
        if (!DoorClosed || !IsUsing("Saw")) return;
        isBegan = true;
    }

    protected override void Update()
    {
        if (!isBegan) return;
        var touches = World.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase == TouchPhase.Moved)
            {
                // Only moving frames count: at 60 frames a second one finger needs about 120 of
                // them. A finger held still adds nothing but keeps the time gained.
                timer += World.Time.DeltaTime;
                Sound();
            }
            else if (touches[i].Phase == TouchPhase.Ended)
            {
                isBegan = false;
                timer = 0;
            }
        }
        // The saw is checked again here because ConsumeActiveItem names no item and the selection
        // may have changed since the press.
        if (timer < SAWING_SECONDS || isCut || !StillSelected("Saw")) return;
        isCut = true;
        ConsumeActiveItem();
        lock2.SetActive(true);
        lock1.SetActive(false);
        Play(Game.sndTouch);
        if (World.Find("Hummer")?.GetComponent<PickedItem>() is { } hummer) hummer.stateOnSelect = HAMMER_ON_THE_LOCK;
        GuideState = 2;
    }

    public void Sound()
    {
        // Moved can come every frame, so the flag holds the sound back for 0.9 s; a steady 2 s
        // stroke starts it at about 0, 0.9 and 1.8 s.
        if (isAction) return;
        isAction = true;
        Play(Game.sndNogMetal);
        StartTask(SoundTimer());
    }

    private IEnumerator SoundTimer()
    {
        yield return Wait.Seconds(SAW_SOUND_SECONDS);
        isAction = false;
    }

    public void BlowHammer()
    {
        if (!DoorClosed || !IsUsing("Hummer")) return;
        GuideState = 0;
        ConsumeActiveItem();
        Play(Game.sndBlow);
        Play(Game.sndTick);
        World.Tweens.MoveLocalY(lock2, KNOCKED_OFF_Y, 1f);
        // Fall and fade both last 1 s, so the gate starts to fade once the lock is out of sight.
        World.Tweens.Alpha(lock2, 0f, 1f, includeChildren: true).OnComplete(FadeGate);
    }

    private void FadeGate()
    {
        World.Tweens.Alpha(zasov, 0f, 0.5f, includeChildren: true);
        World.Tweens.Alpha(firstDoor, 0f, 0.5f, includeChildren: true).OnComplete(GateGone);
    }

    private void GateGone()
    {
        GuideState = 6;
        zasov.SetActive(false);
        firstDoor.SetActive(false);
        lock2.SetActive(false);
        Enabled = false;
    }
}
