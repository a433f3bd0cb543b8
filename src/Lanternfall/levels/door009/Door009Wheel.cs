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
        if (isBusy || wheel == null) return;
        isBusy = true;
        Play(Game.sndPushToInventory);
        World.Tweens.RotateZ(wheel, wheel.Transform.LocalRotationZ + degrees, 0.5f).OnComplete(Stopped);
    }

    private void Stopped()
    {
        isBusy = false;
        Tutorial();
    }

    /// <summary>3: pull the lever now; 2: turn back a quarter; 1: turn forward; 0: all four are out.</summary>
    public void Tutorial()
    {
        var (angle, panda, cocount, rabbit, cake) = (Angle(Booth.wheel), Booth.panda, Booth.cocount, Booth.rabbit, Booth.cake);
        int state;
        if (Shows(panda, PANDA_HIDDEN)) state = Between(angle, 40, 50) ? 3 : Between(angle, 125, 145) ? 2 : 1;
        else if (Shows(cocount, COCONUT_HIDDEN)) state = Between(angle, 80, 100) ? 3 : Between(angle, 170, 190) ? 2 : 1;
        else if (Shows(rabbit, RABBIT_HIDDEN)) state = Between(angle, 125, 145) ? 3 : Between(angle, 215, 235) ? 2 : 1;
        else if (Shows(cake, CAKE_HIDDEN))
            state = angle >= 0 && angle < 10 ? 3 : Between(angle, 260, 280) || Between(angle, 170, 190) || Between(angle, 80, 100) ? 2 : 1;
        else state = 0;
        GuideState = state;
    }
}
