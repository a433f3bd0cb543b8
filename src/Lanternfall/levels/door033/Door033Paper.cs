using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door033;

/// <summary>The crumpled page from the basket: taken, it is smoothed out and shows the half-typed code.</summary>
public sealed class Door033Paper : GameComponent
{
    protected override void Update()
    {
        if (Transform.LocalScale.X == 1) return;
        GetComponent<SpriteRenderer>()?.SetSprite("HalfCode");
        Transform.LocalScale = Vector3.One;
        Transform.ResetRotation();
    }
}
