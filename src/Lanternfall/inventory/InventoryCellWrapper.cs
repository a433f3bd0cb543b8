/*
 * Looks up the game manager once at start, so PlayBeepSound can play its beep and does nothing
 * without one.
 */
using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Inventory;

/// <summary>A cell's frame; its animation events beep.</summary>
public sealed class InventoryCellWrapper : Component
{
    private GameManager? gameManager;

    protected override void Start() => gameManager = GameManager.Instance;

    public void PlayBeepSound() => gameManager?.Play(gameManager.sndBeep);
}
