/*
 * Chooses the local coordinate that DragBehaviours moves and measures.
 */
namespace Lanternfall.Behaviours;

public enum DragAxis
{
    X = 0,
    Y = 1,
}
