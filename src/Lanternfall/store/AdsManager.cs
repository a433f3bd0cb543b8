using Lanternfall.Engine;

namespace Lanternfall.Store;

/// <summary>Drives the advertising service: the bottom banner, and full-screen ads at set moments.</summary>
public sealed class AdsManager : Component
{
    public const string DefaultApplicationKey = "5b0c7d3e81f4a6029c5e7b1d3f8a0c6e2b4d9f1a7c3e5b08";

    public static AdsManager? Instance { get; private set; }

    /// <summary>The service's application key; a setting of the build.</summary>
    public string applicationKey = DefaultApplicationKey;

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
        service.Initialize(applicationKey, AdKinds.Interstitial | AdKinds.Banner, consent: true);
        ShowBanner();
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
