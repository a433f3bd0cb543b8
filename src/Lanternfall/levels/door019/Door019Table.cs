using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door019;

/// <summary>
/// The workbench in front of the grille: the schematic goes on it first, then the two conductors,
/// each on its place; with all three laid out, a tap brings up the panel where both conductors
/// must be held at once.
/// </summary>
public sealed class Door019Table : GameComponent
{
    public SceneObject map = null!;
    public SceneObject[] conductors = [];
    public SceneObject[] conductorsOnTable = [];
    public SceneObject miniGame = null!;
    public Animator? actionHint;
    public RoomController? controller;
    public GameManager? gameManager;

    protected override void Start() => gameManager = Game;

    public void Click()
    {
        if (!map.ActiveSelf)
        {
            if (!DoorClosed || !IsUsing("Map")) return;
            GuideState = 4;
            ConsumeActiveItem();
            Play(Game.sndTick);
            map.SetActive(true);
            EnablePlace(0);
            return;
        }
        if (conductors.All(c => c.ActiveSelf))
        {
            if (!DoorClosed) return;
            GuideState = 0;
            World.Tweens.MoveLocalX(miniGame, 0, 1f).OnComplete(PanelIn);
            // The bench and its clamps stand in front of the doorway: none of them takes taps any more.
            if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
            foreach (var place in conductorsOnTable)
                if (place.GetComponent<Collider2D>() is { } clamp) clamp.Enabled = false;
            return;
        }
        if (!DoorClosed) return;
        if (IsUsing("Conductor_1"))
        {
            GuideState = 5;
            ConsumeActiveItem();
            Play(Game.sndTick);
            conductors[0].SetActive(true);
            EnablePlace(1);
        }
        else if (IsUsing("Conductor_2"))
        {
            ConsumeActiveItem();
            Play(Game.sndTick);
            conductors[1].SetActive(true);
        }
    }

    private void PanelIn()
    {
        actionHint?.SetInteger("ActionHint", 1);
        GuideState = 6;
    }

    private void EnablePlace(int index)
    {
        if (conductorsOnTable[index].GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
    }
}
