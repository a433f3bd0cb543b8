using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door009;

/// <summary>The booth's lever: held, it stands up; let go, it drops and the booth checks the wheel.</summary>
public sealed class Door009Lever : UiItemControl
{
    public SceneObject? lever;
    public Door009Controller? controller;
    public Door009Wheel? wheelController;

    protected override void OnPress() => lever?.GetComponent<SpriteRenderer>()?.SetSprite("LeverUp");

    protected override void OnRelease()
    {
        lever?.GetComponent<SpriteRenderer>()?.SetSprite("LeverBottom");
        if (!DoorClosed) return;
        controller?.ControlWheel();
        wheelController?.Tutorial();
    }
}
