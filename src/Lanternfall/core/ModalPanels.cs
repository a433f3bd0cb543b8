using Lanternfall.Engine;

namespace Lanternfall.Core;

/// <summary>
/// Panels over the game (a window, a store's question, a full-screen ad) carry the tag "Modal"
/// while they show. The back key then belongs to the nearest of them, not to the room.
/// </summary>
public static class ModalPanels
{
    public const string Tag = "Modal";

    private static readonly List<SceneObject> Open = new();

    public static bool AnyOpen(World world) => world.FindWithTag(Tag) != null;

    /// <summary>The back key was pressed this frame and the nearest open panel is the one this component is in.</summary>
    public static bool BackPressedFor(Component component)
    {
        var world = component.World;
        if (!world.Input.BackPressed) return false;
        Open.Clear();
        world.FindAllWithTag(Tag, Open);
        SceneObject? nearest = null;
        foreach (var panel in Open)
            if (nearest == null || panel.Transform.Position.Z < nearest.Transform.Position.Z) nearest = panel;
        Open.Clear();
        for (var o = component.SceneObject; o != null; o = o.Parent)
            if (o == nearest) return true;
        return false;
    }
}
