using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Levels.Door017;

/// <summary>One glyph stone of the temple wall: pressed, its glyph lights and it counts towards the code.</summary>
public sealed class Door017Button : UiItemControl
{
    public string value = "";
    public SceneObject symbol = null!;
    public Door017Controller doorController = null!;
    public GameManager? gameManager;

    protected override void Start() => gameManager = GameManager.Instance;

    protected override void OnClick() => Click();

    public void Click()
    {
        if (!DoorClosed) return;
        symbol.SetActive(true);
        doorController.enterPasswordChar(value);
    }
}
