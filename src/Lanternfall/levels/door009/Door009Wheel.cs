using Lanternfall.Core;
using Lanternfall.Engine;
using static Lanternfall.Levels.Door009.Door009Controller;

namespace Lanternfall.Levels.Door009;

/// <summary>
/// The prize wheel and its two turn buttons: one turns it back a quarter, the other forward three
/// eighths. The guide says which button brings the next picture under the pointer, or to pull the lever.
/// </summary>
public sealed class Door009Wheel : GameComponent
{
    public bool isBusy;

    /// <summary>The booth's controller beside this one, which holds the wheel and the pictures.</summary>
    private Door009Controller Booth => GetComponent<Door009Controller>()!;

    public void Left() => Turn(-90);

    public void Right() => Turn(135);

    private void Turn(float degrees)
    {
        var wheel = Booth.wheel;
        if (isBusy || wheel == null || !DoorClosed) return;
        isBusy = true;
        Play(Game.sndPushToInventory);
        World.Tweens.RotateZ(wheel, wheel.Transform.LocalRotationZ + degrees, 0.5f).OnComplete(Stopped);
    }

    private void Stopped()
    {
        isBusy = false;
        Tutorial();
    }

    /// <summary>
    /// 3: pull the lever now; 2: turn back, a quarter brings the picture nearer (for the cake, from a
    /// quarter, a half or three quarters away; the others from a quarter); 1: turn forward; 0: all four are out.
    /// </summary>
    public void Tutorial()
    {
        if (Booth.NextWindow() is not { } next)
        {
            GuideState = 0;
            return;
        }
        var angle = Booth.Angle;
        var quarters = next.Picture == Booth.cake ? 3 : 1;
        GuideState = Near(angle, next.Angle, next.Slack) ? 3 : Enumerable.Range(1, quarters).Any(q => Near(angle, next.Angle + 90 * q, 10)) ? 2 : 1;
    }
}
