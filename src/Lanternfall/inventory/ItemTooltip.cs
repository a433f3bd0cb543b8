using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Inventory;

/// <summary>
/// A small label above the inventory cell the pointer rests on (without pressing), naming its item in
/// the game's language. Only a mouse hovers; a finger on a touch screen never shows it.
/// </summary>
public sealed class ItemTooltip : Component
{
    /// <summary>How far above the cell's centre the label stands, in world units.</summary>
    public const float LIFT = 0.66f;

    /// <summary>How far from the middle the label's centre may stand, so it stays whole in the 4.8-unit-wide picture.</summary>
    public const float EDGE_X = 1.45f;

    public SceneObject? panel;
    public TextLabel? label;

    private ItemNames? names;
    private PickedItem? shown;
    private System.Numerics.Vector2 lastPointer = new(-1, -1);

    protected override void Start()
    {
        names = new ItemNames(World.Content.Root);
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.Position == lastPointer && (shown == null || Component.Exists(shown))) return;
        lastPointer = input.Position;
        var cell = input.IsDown || !World.HasFocus ? null : CellUnder(input.Position);
        var item = cell?.item;
        var text = item != null && GameManager.Instance is { } gm ? names?.NameOf(gm.GetActiveRoomId(), item.Name, GameManager.LANG) : null;
        if (text == null)
        {
            panel?.SetActive(false);
            shown = null;
            return;
        }
        if (item == shown) return;
        shown = item;
        if (label != null) label.Text = text;
        var at = cell!.Transform.Position;
        Transform.Position = new System.Numerics.Vector3(Math.Clamp(at.X, -EDGE_X, EDGE_X), at.Y + LIFT, Transform.Position.Z);
        panel?.SetActive(true);
    }

    /// <summary>The cell holding an item under a screen point: the item itself, or the cell around it.</summary>
    private static InventoryCell? CellUnder(System.Numerics.Vector2 screen)
    {
        var inventory = GameManager.Instance?.GetInventoryController();
        if (inventory == null) return null;
        var hit = inventory.World.HitTest(screen)?.SceneObject;
        if (hit == null) return null;
        foreach (var cell in inventory.cells)
        {
            if (cell.item is not { currentState: >= PickedItem.STATE_IN_INVENTORY_DESELECTED } item) continue;
            for (var o = hit; o != null; o = o.Parent)
                if (o == cell.SceneObject || o == item.SceneObject) return cell;
        }
        return null;
    }
}
