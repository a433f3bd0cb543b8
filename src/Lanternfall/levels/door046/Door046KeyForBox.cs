using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door046;

/// <summary>
/// The key hidden behind the books on the shelf: once the third fragment is on the door, holding
/// the device tilted slides it out where it can be taken. It opens the box that holds the last
/// fragment.
/// </summary>
public sealed class Door046KeyForBox : HeldTiltComponent
{
    private const float OUT_X = -1.7f;

    /// <summary>Whether the tilt counts (set when the third fragment is on the door).</summary>
    public bool isActive;

    public bool isUsed;
    public SceneObject box = null!;
    public SceneObject boxPart = null!;
    public SceneObject fragmentOnBox = null!;

    protected override void Update()
    {
        if (!isActive || isUsed || Game.GetActiveRoomId() != RoomID) return;
        if (!TiltHeld(World.Input.Acceleration, World.Time.DeltaTime) || !DoorClosed) return;
        isUsed = true;
        Play(Game.sndPushToInventory);
        World.Tweens.MoveLocalX(SceneObject, OUT_X, 0.5f).OnComplete(SlidOut);
    }

    private void SlidOut()
    {
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
        GuideState = 9;
    }

    public void OpenBox()
    {
        if (!DoorClosed || !IsUsing("Key")) return;
        Play(Game.sndMagic);
        ConsumeActiveItem();
        box.GetComponent<SpriteRenderer>()?.SetSprite("OpenBox");
        boxPart.SetActive(true);
        fragmentOnBox.SetActive(true);
    }
}
