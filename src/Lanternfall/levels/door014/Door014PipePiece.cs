using Lanternfall.Core;
using Lanternfall.Engine.Tweens;

namespace Lanternfall.Levels.Door014;

/// <summary>
/// A piece of the boiler's pipeline: each tap turns it clockwise by <see cref="angle"/> degrees.
/// It is right while it stands within 10 degrees of a right angle, either way round the circle.
/// </summary>
public abstract class Door014PipePiece : GameComponent
{
    private const float Tolerance = 10f;

    /// <summary>The turn per tap, in degrees.</summary>
    public float angle;

    public int validAngle;
    public float currentAngle;
    public bool isTrue;
    public Door014Minigame? miniGameController;

    private TweenHandle turning;

    protected override void Start() => CheckAngle();

    /// <summary>A tap while the piece is still turning is ignored, so that it always comes to rest on a step.</summary>
    public void Click()
    {
        if (turning.IsActive || !DoorClosed) return;
        currentAngle = Transform.LocalEulerAngles.Z;
        turning = World.Tweens.RotateZ(SceneObject, currentAngle - angle, 0.1f).OnComplete(Turned);
    }

    private void Turned()
    {
        CheckAngle();
        miniGameController?.CheckPipe();
    }

    private void CheckAngle()
    {
        currentAngle = Transform.LocalEulerAngles.Z;
        isTrue = IsRightAngle(currentAngle);
    }

    protected abstract bool IsRightAngle(float z);

    protected static bool Near(float z, float right) => MathF.Abs(((z - right) % 360 + 540) % 360 - 180) <= Tolerance;
}

/// <summary>A straight piece: right both ways round, at <see cref="Door014PipePiece.validAngle"/> and <see cref="validAngle2"/>.</summary>
public sealed class Door014Pipe : Door014PipePiece
{
    public int validAngle2;

    protected override bool IsRightAngle(float z) => Near(z, validAngle) || Near(z, validAngle2);
}

/// <summary>A bent piece: right at one angle only.</summary>
public sealed class Door014PipeCorner : Door014PipePiece
{
    protected override bool IsRightAngle(float z) => Near(z, validAngle);
}
