using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door041;

/// <summary>
/// The ore cart on the rails: a hard shake of the device (2 g, gravity included) tips it over, the
/// pick head rolls out of it and the plank it leaned on can be pushed aside.
/// </summary>
public sealed class Door041ShakePhone : GameComponent
{
    public SceneObject plankHead = null!;
    public SceneObject plank = null!;

    protected override void Update()
    {
        if (Game.GetActiveRoomId() != RoomID || !DoorClosed || !DeviceMotion.IsHardShake(World.Input.Acceleration)) return;
        Play(Game.sndTick);
        GetComponent<SpriteRenderer>()?.SetSprite("LyingCart");
        Transform.LocalPosition = new Vector3(0.7f, -2.3f, 0);
        if (plank.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        plankHead.SetActive(true);
        GuideState = 2;
        Enabled = false;
    }
}
