using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Behaviours;

/// <summary>A thing that answers a tap: a click on its collider calls <see cref="OnTap"/> with the screen position.</summary>
public abstract class TapBehaviour : Component, IPointerClickHandler
{
    /// <summary>The tap, at its screen position in design pixels.</summary>
    public abstract void OnTap(Vector2 tapPosition);

    public void OnPointerClick(PointerEvent e) => OnTap(e.Position);
}
