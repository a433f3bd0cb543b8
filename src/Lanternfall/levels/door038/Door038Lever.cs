/*
 * Runs the lever as a one-time press and release: an accepted press poses it down and arms it
 * through pulled, and the release poses it back, shows the opened safe with its door and key, then
 * switches the lever off.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door038;

/// <summary>The fitted lever: held, it is pulled down; let go, it springs back up and the safe swings open.</summary>
public sealed class Door038Lever : UiItemControl
{
    public SceneObject safe = null!;
    public SceneObject safeDoor = null!;
    public SceneObject key = null!;

    /// <summary>
    /// Set only by a press made while DoorClosed holds, so a release without one does nothing.
    /// </summary>
    private bool pulled;

    protected override void OnPress() => ClickLeverDown();

    protected override void OnRelease() => ClickLeverUp();

    public void ClickLeverDown()
    {
        if (!DoorClosed) return;
        pulled = true;
        Play(Game.sndBeep);
        Transform.LocalPosition = new Vector3(1.8f, -0.75f, 0);
        Transform.RotationZ = 110;
    }

    public void ClickLeverUp()
    {
        if (!pulled) return;
        Play(Game.sndClick);
        Transform.LocalPosition = new Vector3(1.75f, 0, 0);
        Transform.RotationZ = -110;
        safe.GetComponent<SpriteRenderer>()?.SetSprite("SafeOpened");
        safeDoor.SetActive(true);
        key.SetActive(true);
        GuideState = 5;
        // pulled stays true after this, so disabling the collider and component is what retires
        // the lever.
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        Enabled = false;
    }
}
