using Lanternfall.Engine;

namespace Lanternfall.Core;

/// <summary>The room's closed door: plays the door sound, fades the door away or back, raises the door events.</summary>
public sealed class DoorBaseControl : Component
{
    public GameManager? gameManager;

    private GameManager Manager => gameManager ??= FindManager() ?? throw new InvalidOperationException("a door needs the game scene's GameManager");

    protected override void Start() => gameManager ??= FindManager();

    private GameManager? FindManager() => World.FindWithTag("GameManager")?.GetComponent<GameManager>();

    public void OpenDoor()
    {
        Manager.Play(Manager.sndMachineOpen);
        var door = SceneObject;
        // The door counts as open at once: while it fades it must not stand in the way of the doorway.
        SetCollidersEnabled(false);
        World.Tweens.Alpha(door, 0f, 1f).OnComplete(() => door.SetActive(false));
        var children = door.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            World.Tweens.Alpha(child, 0f, 0.5f).OnComplete(() => child.SetActive(false));
        }
        Manager.CallOnDoorOpened();
    }

    public void CloseDoor()
    {
        Manager.Play(Manager.sndMachineOpen);
        var door = SceneObject;
        SetCollidersEnabled(true);
        var children = door.Children;
        for (var i = 0; i < children.Count; i++) children[i].SetActive(true);
        World.Tweens.Alpha(door, 1f, 1f, includeChildren: true).OnComplete(() => door.SetActive(true));
        Manager.CallOnDoorClosed();
    }

    private void SetCollidersEnabled(bool enabled)
    {
        foreach (var c in SceneObject.Components)
            if (c is Engine.Input.Collider2D collider) collider.Enabled = enabled;
    }
}
