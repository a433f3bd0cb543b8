using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Input;

namespace Lanternfall.Levels.Door016;

/// <summary>
/// One jigsaw piece: the player drags it about the board (it stays inside the board's square) and
/// lets go; near enough to its own place it clicks in and stays there.
/// </summary>
public sealed class Door016Pazzle : TouchFollowDrag
{
    /// <summary>Half the side of the square, in the board's units, that pieces are kept inside.</summary>
    private const float EDGE = 3f;

    /// <summary>How close to its place, in the board's units, a piece must be let go to click in.</summary>
    private const float SNAP = 0.5f;

    /// <summary>The depth of a loose piece on the board, in front of the placed ones.</summary>
    private const float LOOSE_Z = -1f;

    public float befforePositionX;
    public float befforePositionY;
    public SceneObject place = null!;
    public Vector3 endPosition;
    public Door016Controller controller = null!;
    public GameManager? gameManager;

    protected override bool FollowsY => true;

    protected override void Start() => gameManager = Game;

    protected override void AfterMove()
    {
        befforePositionX = Transform.LocalX;
        befforePositionY = Transform.LocalY;
    }

    protected override void AfterRelease()
    {
        // Both sides are kept in: a piece let go past a corner comes back to the corner.
        var p = Transform.LocalPosition;
        if (p.X < -EDGE || p.X > EDGE || p.Y < -EDGE || p.Y > EDGE)
            Transform.LocalPosition = new Vector3(Math.Clamp(p.X, -EDGE, EDGE), Math.Clamp(p.Y, -EDGE, EDGE), LOOSE_Z);

        var apart = new Vector2(Transform.LocalX - place.Transform.LocalX, Transform.LocalY - place.Transform.LocalY);
        if (apart.Length() > SNAP) return;
        Play(Game.sndClick);
        Transform.LocalPosition = endPosition;
        Enabled = false;
        place.SetActive(false);
        controller.OpenDoor();
    }
}
