namespace Lanternfall.Engine;

[Flags]
public enum AdKinds
{
    None = 0,
    Interstitial = 1,
    Banner = 2,
}

/// <summary>The advertising service as the game asks things of it; the host provides one.</summary>
public interface IAdService
{
    void ExcludeNetwork(string name);
    void MuteVideoWhenCallMuted(bool mute);
    void SetLocationCheck(bool enabled);
    void Initialize(string applicationKey, AdKinds kinds, bool consent);
    bool IsLoaded(AdKinds kind);
    void Show(AdKinds kind);

    /// <summary>The app came back to the front; the bottom banner shows again.</summary>
    void AppResumed();
}
