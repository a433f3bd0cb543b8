namespace Lanternfall.Engine;

/// <summary>The host's window, where it has one: whether it fills the display.</summary>
public interface IWindowMode
{
    bool Fullscreen { get; set; }
}
