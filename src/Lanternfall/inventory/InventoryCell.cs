using Lanternfall.Engine;
using Lanternfall.Engine.Animation;

namespace Lanternfall.Inventory;

/// <summary>One cell of the inventory bar; its frame shows whether its item is selected.</summary>
public sealed class InventoryCell : Component
{
    public static int STATE_EMPTY = 0;
    public static int STATE_USED = 1;

    public SceneObject? wrapperTransform;
    public Animator? wrapperAnimator;
    public int currentState;
    public PickedItem? item;

    /// <summary>Set while an item flies here, so a second item picked meanwhile goes to the next cell.</summary>
    public PickedItem? reservedFor;

    protected override void Start()
    {
        item = null;
        currentState = STATE_EMPTY;
    }

    public void PutItem(PickedItem targetItem)
    {
        item = targetItem;
        currentState = STATE_USED;
        if (reservedFor == targetItem) reservedFor = null;
    }

    public PickedItem? GetItem() => item;

    public void ExtractItem() => ExtractItem(false);

    public void ExtractItem(bool destroy)
    {
        if (item != null && destroy) item.DestroyItem();
        item = null;
        currentState = STATE_EMPTY;
    }

    public int GetState() => currentState;

    public bool IsCellEmpty() => currentState == STATE_EMPTY;

    /// <summary>Empty and not promised to an item in flight.</summary>
    public bool IsFree() => IsCellEmpty() && (reservedFor == null || !Exists(reservedFor));

    public void SetAsSelected() => wrapperAnimator?.SetInteger("State", 1);

    public void SetAsDeselected() => wrapperAnimator?.SetInteger("State", 0);

    public void OnClickCell()
    {
        if (!IsCellEmpty() && item != null) item.Click();
    }
}
