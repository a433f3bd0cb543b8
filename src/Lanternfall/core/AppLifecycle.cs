namespace Lanternfall.Core;

/// <summary>Tells the game's components that the game goes to the background (or quits) and comes back.</summary>
public sealed class AppLifecycle
{
    public event Action? Suspending;
    public event Action? Resumed;

    public void Suspend() => Suspending?.Invoke();

    public void Resume() => Resumed?.Invoke();
}
