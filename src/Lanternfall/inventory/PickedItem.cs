/*
 * Carries one item from its room into an inventory cell and then between deselected and selected,
 * with currentState deciding what a tap does. For an item in the room, Click asks the inventory
 * for a free cell, and SendTo works out the fitted scale, reserves the cell and starts
 * MoveToInventory, which hands the item to the cell on landing. InventoryController finds the
 * selection by asking the cells' items.
 */
using System.Collections;
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Inventory;

/// <summary>
/// An item lying in a room: a tap sends it flying into the first free cell, shrunk or grown to fit;
/// in its cell a tap selects or deselects it. Its object's name is what rooms test it by.
/// </summary>
public sealed class PickedItem : UiItemControl
{
    public const int STATE_ON_SCENE = 0;
    public const int STATE_MOVING_TO_INVENTORY = 1;
    /// <summary>
    /// ItemTooltip tests for this value or higher to tell that an item has landed, so the two
    /// in-cell states must stay the highest.
    /// </summary>
    public const int STATE_IN_INVENTORY_DESELECTED = 2;
    public const int STATE_IN_INVENTORY_SELECTED = 3;

    public int currentState;
    public InventoryController? inventoryController;
    public float movingTimeElapsed;
    public readonly float timeForMove = 0.2f;
    public Vector3 targetCellPosition;
    public Vector3 targetScale;
    public Vector3 defaultScale;
    public InventoryCell? currentCell;
    public GameManager? gameManager;
    public RoomController? controller;
    public int stateOnPickup;
    public int stateOnSelect;
    public int stateOnDeselect;

    private bool initialized;

    protected override void Start() => Initialize();

    private void Initialize()
    {
        // Both Start and Click come here; a second run would return a picked item to
        // STATE_ON_SCENE and take its fitted scale as the default.
        if (initialized) return;
        initialized = true;
        currentState = STATE_ON_SCENE;
        gameManager = GameManager.Instance;
        inventoryController = gameManager?.GetInventoryController();
        defaultScale = Transform.LocalScale;
        // Found while the item still lies in its room; in a cell its parent is the inventory.
        controller ??= SceneObject.GetComponentInParent<RoomController>();
    }

    protected override void OnClick() => Click();

    public void Click()
    {
        Initialize();
        int tutorialValue;
        switch (currentState)
        {
            case STATE_IN_INVENTORY_SELECTED:
                Deselect();
                tutorialValue = stateOnDeselect;
                break;
            case STATE_IN_INVENTORY_DESELECTED:
                // Comes before the state change, because DeselectAll would otherwise find this
                // item selected and clear it too.
                inventoryController?.DeselectAll();
                currentState = STATE_IN_INVENTORY_SELECTED;
                currentCell?.SetAsSelected();
                tutorialValue = stateOnSelect;
                break;
            case STATE_ON_SCENE:
                if (!DoorClosed) return; // the room takes no more input once its door opens
                tutorialValue = stateOnPickup;
                var cell = inventoryController?.GetFreeCell();
                if (cell != null) SendTo(cell);
                break;
            // An item in flight ignores taps.
            default:
                return;
        }
        if (controller?.tutorialAnimator is { } tutorial && tutorial.Controller != null && SceneObject.ActiveSelf)
            tutorial.SetInteger("State", tutorialValue);
    }

    private void SendTo(InventoryCell cell)
    {
        targetScale = Transform.LocalScale;
        var itemHalf = (SceneObject.GetComponent<SpriteRenderer>()?.Bounds.Size ?? Vector2.One) / 2;
        var cellHalf = (cell.SceneObject.GetComponent<Collider2D>()?.Bounds.Size ?? Vector2.One) / 2;
        // Fits the longer side: a half size of 0.6 by 0.3 in a cell of 0.3 by 0.3 gives 0.3 / 0.6
        // = 0.5, halving both axes.
        var f = itemHalf.X > itemHalf.Y ? cellHalf.X / itemHalf.X : cellHalf.Y / itemHalf.Y;
        // A sprite of zero size gives infinity or NaN here, so the scale is left as it was.
        if (!float.IsFinite(f)) f = 1;
        targetScale = new Vector3(targetScale.X * f, targetScale.Y * f, targetScale.Z);
        if (SceneObject.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        targetCellPosition = cell.Transform.Position;
        currentState = STATE_MOVING_TO_INVENTORY;
        // Reserved before the flight starts, so CleanUp can also destroy an item that has not
        // landed.
        cell.reservedFor = this;
        currentCell = cell;
        StartTask(MoveToInventory(cell));
    }

    private IEnumerator MoveToInventory(InventoryCell cell)
    {
        gameManager?.Play(gameManager.sndPushToInventory);
        movingTimeElapsed = 0;
        SceneObject.SetParent(cell.wrapperTransform ?? cell.SceneObject, keepWorldPosition: true);
        var start = Transform.Position;
        // Starting at the target's depth keeps the flight flat.
        start.Z = targetCellPosition.Z;
        while (movingTimeElapsed < timeForMove)
        {
            var t = movingTimeElapsed / timeForMove;
            Transform.Position = MathUtil.Lerp(start, targetCellPosition, t);
            Transform.LocalScale = MathUtil.Lerp(defaultScale, targetScale, t);
            movingTimeElapsed += World.Time.UnscaledDeltaTime;
            yield return null;
        }
        // The loop ends without reaching t = 1: frames of 0.08 s give 0, 0.4 and 0.8, so the last
        // step is set here.
        Transform.Position = targetCellPosition;
        Transform.LocalScale = targetScale;
        // Follows the Position assignment, which would overwrite this depth.
        Transform.LocalZ = -5;
        currentState = STATE_IN_INVENTORY_DESELECTED;
        cell.PutItem(this);
        yield return null;
    }

    public bool IsSelectedInInventory() => currentState == STATE_IN_INVENTORY_SELECTED;

    public void Deselect()
    {
        currentState = STATE_IN_INVENTORY_DESELECTED;
        currentCell?.SetAsDeselected();
    }

    public void DestroyItem()
    {
        currentCell?.SetAsDeselected();
        SceneObject.SetActive(false);
        World.Destroy(SceneObject);
    }
}
