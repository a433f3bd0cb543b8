namespace Lanternfall.Engine.Input;

/// <summary>
/// A tappable interface item on an object with a collider.
/// Press: the pointer went down over the item. Release: the pointer that pressed the item was lifted,
/// wherever it is. Up: a pointer was lifted over the item, whichever item it pressed. Click: the
/// pointer was pressed and lifted over the item without dragging away.
/// </summary>
public sealed class UiItem : Component
{
    public event Action? Clicked;
    public event Action? Pressed;
    public event Action? Released;
    public event Action? Up;

    /// <summary>The template bindings made on this item, so a copy of the object can make them again.</summary>
    internal List<(Content.UiBinding Binding, SceneObject Target)> Bindings { get; } = new();

    /// <summary>True between this item's press and its release.</summary>
    public bool IsPressed { get; private set; }

    internal void RaisePressed()
    {
        IsPressed = true;
        Pressed?.Invoke();
    }

    internal void RaiseReleased()
    {
        IsPressed = false;
        Released?.Invoke();
    }

    internal void RaiseUp() => Up?.Invoke();
    internal void RaiseClicked() => Clicked?.Invoke();

    protected internal override void OnDisable() => IsPressed = false;
}
