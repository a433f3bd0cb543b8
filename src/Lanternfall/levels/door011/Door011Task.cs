using Lanternfall.Core;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door011;

/// <summary>
/// One constellation on the observatory door: its stars are traced in order with one unbroken
/// movement of the finger. A star out of order, or a finger lifted too soon, clears the figure;
/// the last star draws the constellation's lines and brings up the next figure.
/// </summary>
public sealed class Door011Task : GameComponent
{
    public bool isDone;
    public Door011Spot[] body = [];
    public Door011Controller controller = null!;

    /// <summary>The sequence number of the star to trace next.</summary>
    public int queq;

    /// <summary>The constellation's lines, drawn once every star is traced.</summary>
    public SpriteRenderer? render;

    public Animator? actionHint;

    protected override void Start() => queq = 0;

    protected override void Update()
    {
        if (Game.GetActiveRoomId() != RoomID || !DoorClosed) return;
        var touches = World.Input.Touches;
        for (var t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            if (touch.Phase == TouchPhase.Moved)
            {
                var hit = World.Raycast(touch.Position);
                if (hit?.GetComponent<Door011Spot>() is not { } spot) continue;
                if (spot.sequence_number == queq)
                {
                    hit.Enabled = false;
                    Play(Game.sndClick);
                    spot.isUsed = true;
                    queq++;
                }
                else ResetFigure();
            }
            else if (touch.Phase == TouchPhase.Ended && !AllUsed()) ResetFigure();
        }
        if (AllUsed()) isDone = true;
        if (!isDone) return;
        actionHint?.SetInteger("ActionHint", 0);
        if (render != null) render.Enabled = true;
        controller.TaskChanger();
        Enabled = false;
    }

    private bool AllUsed()
    {
        for (var i = 0; i < body.Length; i++)
            if (!body[i].isUsed) return false;
        return body.Length > 0;
    }

    private void ResetFigure()
    {
        queq = 0;
        for (var i = 0; i < body.Length; i++)
        {
            if (body[i].GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
            body[i].isUsed = false;
        }
    }
}
