using Lanternfall.Engine;

namespace Lanternfall.Inventory;

/// <summary>The inventory bar: its cells in order, the selected item, emptying between rooms.</summary>
public sealed class InventoryController : Component
{
    public InventoryCell[] cells = [];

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
