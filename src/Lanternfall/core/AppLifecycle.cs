namespace Lanternfall.Core;

/// <summary>Tells the game's components that the game is going to the background or quitting.</summary>
public sealed class AppLifecycle
{
    public event Action? Suspending;

    public void Suspend() => Suspending?.Invoke();
}
