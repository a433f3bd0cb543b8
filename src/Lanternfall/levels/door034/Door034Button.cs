using Lanternfall.Core;

namespace Lanternfall.Levels.Door034;

/// <summary>A dial on the machine: each tap turns it a quarter turn anticlockwise; a tap while it turns is ignored.</summary>
public sealed class Door034Button : GameComponent
{
    private const float TURN_SECONDS = 0.3f;

    /// <summary>True while the dial is at rest and takes a tap.</summary>
    public bool isBusy = true;

    public void RotateButton()
    {
        if (!isBusy || !DoorClosed) return;
        Play(Game.sndTouch2);
        isBusy = false;
        // A quarter turn on from where it stands (the stored angle, so the turn never runs back the long way).
        World.Tweens.RotateZ(SceneObject, Transform.LocalRotationZ + 90f, TURN_SECONDS).OnComplete(Stopped);
    }

    private void Stopped() => isBusy = true;
}
