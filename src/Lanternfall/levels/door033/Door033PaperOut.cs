using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door033;

/// <summary>The page the typewriter finished: taken, it shows the whole code in its cell.</summary>
public sealed class Door033PaperOut : GameComponent
{
    protected override void Update()
    {
        if (Transform.LocalScale.X == 1) return;
        GetComponent<SpriteRenderer>()?.SetSprite("FullCode");
        Transform.LocalScale = Vector3.One;
    }
}
