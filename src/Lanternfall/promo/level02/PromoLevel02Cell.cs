using Lanternfall.Engine;

namespace Lanternfall.Promo.Level02;

/// <summary>A square of the board; it holds a fruit as its child.</summary>
public sealed class PromoLevel02Cell : Component
{
    public int row;
    public int column;

    public PromoLevel02Item? GetChild() =>
        SceneObject.Children.Count > 0 ? SceneObject.Children[0].GetComponent<PromoLevel02Item>() : null;
}
