using System.Numerics;

namespace Lanternfall.Engine.Rendering;

/// <summary>
/// A window onto a panel's content: nothing below this object is drawn or tapped outside the
/// rectangle of this size (in units, centred on the object).
/// </summary>
public sealed class ClipRect : Component
{
    public Vector2 Size { get; set; } = new(4, 4);
}
