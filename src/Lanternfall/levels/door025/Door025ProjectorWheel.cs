using Lanternfall.Core;
using Lanternfall.Engine.Tweens;

namespace Lanternfall.Levels.Door025;

/// <summary>A film reel of the projector: once it runs, it turns round and round.</summary>
public sealed class Door025ProjectorWheel : GameComponent
{
    public void RotateWheel() =>
        World.Tweens.RotateZ(SceneObject, 180, 2f).SetEase(Ease.Linear).OnComplete(() =>
            World.Tweens.RotateZ(SceneObject, 360, 2f).SetEase(Ease.Linear).OnComplete(() =>
            {
                Transform.ResetRotation();
                RotateWheel();
            }));
}
