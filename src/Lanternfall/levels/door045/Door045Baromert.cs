using Lanternfall.Engine;

namespace Lanternfall.Levels.Door045;

/// <summary>A gauge's needle: with steam in the pipe it swings past its reading and settles on it.</summary>
public sealed class Door045Baromert : Component
{
    /// <summary>The needle's reading, as its z angle in degrees.</summary>
    public float position;

    private const float OVERSHOOT = 10f;

    public void SetOnBaromert() => World.Tweens.RotateZ(SceneObject, position - OVERSHOOT, 0.8f).OnComplete(Settle);

    private void Settle() => World.Tweens.RotateZ(SceneObject, position, 0.4f);
}
