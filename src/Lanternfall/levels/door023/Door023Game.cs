using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Physics;
using Lanternfall.Engine.Tweens;

namespace Lanternfall.Levels.Door023;

/// <summary>
/// The flying-cube game: the course scrolls past the cube while this room is the one played, and
/// a tap anywhere on the screen makes the cube jump. The guide taps along: it shows the tap when
/// the next block on the ground comes near while the cube stands on the ground. Once the door is
/// no longer closed (a skip bought mid-run) the course stands still.
/// </summary>
public sealed class Door023Game : GameComponent
{
    /// <summary>How far the course scrolls, and in how many seconds.</summary>
    private const float COURSE_END = -55;
    private const float COURSE_SECONDS = 35;

    /// <summary>A block closer than this ahead of the cube (centre to centre) wants a jump now…</summary>
    private const float JUMP_AHEAD = 2.48f;

    /// <summary>…until it reaches the cube, which must be in the air by then.</summary>
    private const float ARRIVED = 0.3f;

    /// <summary>How far above its start the cube may be and still stand on the ground.</summary>
    private const float ON_GROUND = 0.05f;

    public const int GUIDE_GAME_OVER = 4;
    public const int GUIDE_FLY = 8;
    public const int GUIDE_JUMP = 9;

    public SceneObject cube = null!;
    public SceneObject gameLine = null!;
    public Vector3[] startPositions = [];
    public SceneObject gameovertext = null!;
    public bool once;

    /// <summary>The course was stopped where it stood because the door is not closed.</summary>
    private bool halted;

    protected override void Update()
    {
        if (Game.GetActiveRoomId() != RoomID || !cube.ActiveSelf) return;
        if (!DoorClosed)
        {
            if (once && !halted) World.Tweens.Kill(gameLine);
            halted = once;
            return;
        }
        if (!once || halted)
        {
            // From where the course stands, at its one speed, to its end.
            var left = (gameLine.Transform.LocalX - COURSE_END) / (startPositions[1].X - COURSE_END);
            World.Tweens.MoveLocalX(gameLine, COURSE_END, COURSE_SECONDS * left).SetEase(Ease.Linear);
            once = true;
            halted = false;
        }
        var step = OnGround() && BlockAhead() ? GUIDE_JUMP : GUIDE_FLY;
        if (GuideState != step) GuideState = step;
    }

    public void Click()
    {
        if (DoorClosed && cube.ActiveSelf) cube.GetComponent<RigidBody2D>()?.AddForce(new Vector2(0, 85));
    }

    public void GameOver()
    {
        World.Tweens.Kill(gameLine);
        cube.Transform.LocalPosition = startPositions[0];
        gameLine.Transform.LocalPosition = startPositions[1];
        if (cube.GetComponent<RigidBody2D>() is { } body) body.LinearVelocity = Vector2.Zero;
        cube.SetActive(false);
        gameLine.SetActive(false);
        gameovertext.SetActive(true);
        GuideState = GUIDE_GAME_OVER;
    }

    private bool OnGround() =>
        cube.Transform.LocalY <= startPositions[0].Y + ON_GROUND && MathF.Abs(cube.GetComponent<RigidBody2D>()?.LinearVelocity.Y ?? 0) < 0.1f;

    /// <summary>Whether a block on the ground is coming close to the cube.</summary>
    private bool BlockAhead()
    {
        var x = cube.Transform.LocalX;
        var parts = gameLine.Children;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!part.Name.StartsWith("Block", StringComparison.Ordinal)) continue;
            var d = gameLine.Transform.LocalX + part.Transform.LocalX - x;
            if (d > ARRIVED && d <= JUMP_AHEAD) return true;
        }
        return false;
    }
}
