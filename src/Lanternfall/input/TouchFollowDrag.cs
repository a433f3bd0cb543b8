using System.Numerics;
using Lanternfall.Core;

namespace Lanternfall.Input;

/// <summary>
/// A thing the player drags with a finger: from the press it follows the touch (x only, or x and y;
/// never z) every input update, until the release.
/// </summary>
public abstract class TouchFollowDrag : UiItemControl, Engine.Input.IFollowsFinger
{
    public Vector3 offset;
    public bool isBtnActive;

    /// <summary>Whether the object follows the touch up and down as well as sideways.</summary>
    protected virtual bool FollowsY => false;

    protected override void OnPress()
    {
        if (isBtnActive || !DoorClosed) return;
        World.Input.InputUpdate += OnInputUpdate;
        isBtnActive = true;
        offset = Transform.Position - TouchWorldPosition();
        AfterPress();
    }

    private void OnInputUpdate()
    {
        if (!isBtnActive) return;
        var target = TouchWorldPosition() + offset;
        var p = Transform.Position;
        Transform.Position = new Vector3(target.X, FollowsY ? target.Y : p.Y, p.Z);
        AfterMove();
    }

    protected override void OnRelease()
    {
        if (!isBtnActive) return;
        StopFollowing();
        AfterRelease();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (isBtnActive) StopFollowing();
    }

    private void StopFollowing()
    {
        World.Input.InputUpdate -= OnInputUpdate;
        isBtnActive = false;
    }

    /// <summary>The touch projected through the interface camera, at this object's depth.</summary>
    protected Vector3 TouchWorldPosition() => World.Input.WorldPosition(World.InterfaceCamera, Transform.Position.Z);

    protected virtual void AfterPress() { }
    protected virtual void AfterMove() { }
    protected virtual void AfterRelease() { }
}
