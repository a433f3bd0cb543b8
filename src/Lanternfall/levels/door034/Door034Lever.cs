using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door034;

/// <summary>
/// The machine's lever: pulled down, it tests the three dials. With all three right the hand opens
/// and drops the key; with the first two right and the last wrong the machine buzzes.
/// </summary>
public sealed class Door034Lever : GameComponent
{
    public SceneObject[] buttons = [];
    public SceneObject hand = null!;
    public SceneObject key = null!;

    /// <summary>Whether dial <paramref name="index"/> (0, 1, 2) points the right way: right, down, up.</summary>
    public bool IsRight(int index)
    {
        var angle = buttons[index].Transform.RotationZ;
        return index switch
        {
            0 => angle > 260 && angle < 280,
            1 => angle > 170 && angle < 190,
            _ => angle >= 0 && angle < 10,
        };
    }

    protected override void Update()
    {
        if (buttons[2].GetComponent<Collider2D>() is not { Enabled: true }) return;
        if (!IsRight(0)) GuideState = 2;
        else if (!IsRight(1)) GuideState = 3;
        else GuideState = IsRight(2) ? 5 : 4;
    }

    public void OnDown()
    {
        if (!DoorClosed) return;
        Play(Game.sndBeep);
        Transform.RotationZ = 230;
        Transform.LocalPosition = new Vector3(-0.93f, -0.44f, 0);
        ControlButtons();
    }

    public void OnUp()
    {
        if (!DoorClosed) return;
        Play(Game.sndClick);
        Transform.RotationZ = 330;
        Transform.LocalPosition = new Vector3(-1.04f, 0.45f, 0);
    }

    public void ControlButtons()
    {
        if (!IsRight(0) || !IsRight(1)) return;
        if (!IsRight(2))
        {
            Play(Game.sndDz);
            return;
        }
        GuideState = 0;
        hand.GetComponent<SpriteRenderer>()?.SetSprite("Hand");
        key.SetActive(true);
        Enabled = false;
    }
}
