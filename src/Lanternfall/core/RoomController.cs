using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Core;

/// <summary>On the root of every room: its number, the next room's template and its tutorial; opens the door.</summary>
public sealed class RoomController : Component
{
    public DoorBaseControl? doorControl;

    /// <summary>The next room's template name without "Doors/" (room 7: "Door008").</summary>
    public string nextDoor = "";

    public int roomID;
    public GameManager? gameManager;
    public Animator? tutorialAnimator;
    public readonly EngineEvent OnRoomShowed = new();

    private GameManager Manager => gameManager ??= GameManager.Instance!;

    /// <summary>A room built from "Doors/Door004" is room 4 and leads to Door005, unless its template says otherwise.</summary>
    protected override void Awake()
    {
        if (roomID == 0) roomID = ProgressKeys.RoomOfTemplate(SceneObject.Name);
        if (nextDoor.Length == 0 && roomID > 0) nextDoor = "Door" + ProgressKeys.Number(roomID + 1);
    }

    protected override void Start() => gameManager ??= GameManager.Instance;

    /// <summary>Opens the door if it is closed; the tutorial hint disappears at once.</summary>
    public void OpenDoor()
    {
        if (Manager.GetDoorState() != GameManager.STATE_DOOR_CLOSED) return;
        Manager.SetDoorState(GameManager.STATE_DOOR_OPENING);
        tutorialAnimator?.SceneObject.SetActive(false);
        doorControl?.OpenDoor();
    }

    /// <summary>Closes an open door (the menu room's, when the player returns).</summary>
    public void CloseDoor()
    {
        if (Manager.GetDoorState() != GameManager.STATE_DOOR_OPENED) return;
        Manager.SetDoorState(GameManager.STATE_DOOR_OPENING);
        doorControl?.CloseDoor();
    }

    /// <summary>Fades the room's things as the player walks out; the guide, the exit and the walls stay.</summary>
    public void HideObjects()
    {
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Name is "Tutorial" or "SwithLevelRegion" or "Room") continue;
            if (child.GetComponent<SpriteRenderer>() != null) World.Tweens.Alpha(child, 0f, 0.5f);
            else child.SetActive(false);
        }
    }

    public void CallOnRoomShowed()
    {
        if (OnRoomShowed.GetCount() > 0) OnRoomShowed.Execute();
    }
}
