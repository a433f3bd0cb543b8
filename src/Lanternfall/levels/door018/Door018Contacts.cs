using Lanternfall.Core;

namespace Lanternfall.Levels.Door018;

/// <summary>
/// One contact of the wiring board: a tap turns it a quarter clockwise (its state counts the
/// quarters, 0 to 3); it is right in any of its valid states. Taps while it turns are ignored.
/// </summary>
public sealed class Door018Contacts : GameComponent
{
    public int[] validStates = [];
    public int currentState;
    public bool isBusy;
    public Door018Controller controller = null!;
    public GameManager? gameManager;

    protected override void Start() => gameManager = GameManager.Instance;

    public void RotateContact()
    {
        if (isBusy || !DoorClosed) return;
        isBusy = true;
        Play(Game.sndClick);
        currentState = currentState == 3 ? 0 : currentState + 1;
        World.Tweens.RotateZ(SceneObject, Transform.LocalRotationZ - 90, 0.2f).OnComplete(Turned);
    }

    private void Turned()
    {
        controller.CheckContacts();
        isBusy = false;
    }

    public bool IsValidState() => validStates.Contains(currentState);
}
