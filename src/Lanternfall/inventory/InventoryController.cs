using Lanternfall.Engine;

namespace Lanternfall.Inventory;

/// <summary>The inventory bar: its cells in order, the selected item, emptying between rooms.</summary>
public sealed class InventoryController : Component
{
    /// <summary>How much a wrong item's shake swells and shrinks it, as a share of its size in the cell.</summary>
    public const float WrongItemShake = 0.15f;

    public InventoryCell[] cells = [];

    private DelayedCall wrongTry;

    /// <summary>
    /// Notes an item-use test on the selected item. The shake for a wrong item waits for the end of
    /// the frame's input, so a handler that tries several items shakes nothing when one of them fits.
    /// </summary>
    public void ItemTried(bool fits)
    {
        if (fits) wrongTry.Cancel();
        else if (!wrongTry.IsPending) wrongTry = Invoke(ShakeSelectedItem, 0f);
    }

    private void ShakeSelectedItem()
    {
        if (GetActiveItem() is not { } item) return;
        World.Tweens.ShakeScale(item.SceneObject, 0.35f, WrongItemShake * item.Transform.LocalScale.X);
    }

    /// <summary>The first cell, left to right, that is empty and not awaiting an item in flight.</summary>
    public InventoryCell? GetFreeCell()
    {
        foreach (var cell in cells)
            if (cell.IsFree()) return cell;
        return null;
    }

    public InventoryCell? GetActiveCell()
    {
        foreach (var cell in cells)
            if (!cell.IsCellEmpty() && cell.item != null && cell.item.IsSelectedInInventory()) return cell;
        return null;
    }

    public PickedItem? GetActiveItem() => GetActiveCell()?.item;

    public void DeselectAll()
    {
        foreach (var cell in cells)
            if (!cell.IsCellEmpty() && cell.item != null && cell.item.IsSelectedInInventory()) cell.item.Deselect();
    }

    public void CleanUp()
    {
        foreach (var cell in cells)
        {
            if (cell.reservedFor != null && Exists(cell.reservedFor)) cell.reservedFor.DestroyItem();
            cell.reservedFor = null;
            if (!cell.IsCellEmpty()) cell.ExtractItem(true);
        }
    }
}
