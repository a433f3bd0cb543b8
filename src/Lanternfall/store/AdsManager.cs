using Lanternfall.Core;
using Lanternfall.Engine;

namespace Lanternfall.Store;

/// <summary>Drives the advertising service: the bottom banner, and full-screen ads at set moments.</summary>
public sealed class AdsManager : Component
{
    public static AdsManager? Instance { get; private set; }

    private IAdService? Service => World.GetService<IAdService>();

    protected override void Awake()
    {
        if (Instance == null || Instance.World != World) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        var service = Service;
        if (service == null) return;
        service.ExcludeNetwork("yandex");
        service.MuteVideoWhenCallMuted(true);
        service.SetLocationCheck(false);
        var key = World.GetService<GameSettings>()?.AdApplicationKey ?? "";
        service.Initialize(key, AdKinds.Interstitial | AdKinds.Banner, consent: true);
        ShowBanner();
    }

    /// <summary>Back in front, the banner comes back; losing focus does nothing.</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) Service?.AppResumed();
    }

    public void ShowBanner() => Service?.Show(AdKinds.Banner);

    public void ShowIterstitial()
    {
        var service = Service;
        if (service != null && service.IsLoaded(AdKinds.Interstitial)) service.Show(AdKinds.Interstitial);
    }

    /// <summary>Whether a full-screen ad is ready to show.</summary>
    public bool IsInterstitialLoaded() => Service?.IsLoaded(AdKinds.Interstitial) == true;
}
