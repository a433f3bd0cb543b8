using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Core;

/// <summary>
/// A component driven by the UI item on its own object: while enabled it listens to the item's
/// click (and, where it overrides them, press, release and up) events.
/// </summary>
public abstract class UiItemControl : GameComponent
{
    private UiItem? item;

    protected UiItem? Item => item;

    protected override void OnEnable()
    {
        item = SceneObject.GetComponent<UiItem>();
        if (item == null) return;
        item.Clicked += OnClick;
        item.Pressed += OnPress;
        item.Released += OnRelease;
        item.Up += OnUp;
    }

    protected override void OnDisable()
    {
        if (item == null) return;
        item.Clicked -= OnClick;
        item.Pressed -= OnPress;
        item.Released -= OnRelease;
        item.Up -= OnUp;
        item = null;
    }

    protected virtual void OnClick() { }
    protected virtual void OnPress() { }
    protected virtual void OnRelease() { }
    protected virtual void OnUp() { }
}
