using System.Collections;
using System.Globalization;
using System.Reflection;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Services;

/// <summary>
/// The game's side of push messages: starts the push service, carries out what an opened message
/// asks (tags, a gift of coins), and keeps the support gesture: five quick taps on the menu's
/// lantern copy the player id to the clipboard and say so.
/// </summary>
public sealed class OpenSignalController : Component
{
    public const string AddTagKey = "AddTag";
    public const string DeleteTagKey = "DeleteTag";
    public const string AddCoinsKey = "AddCoins";

    /// <summary>The "copied" note: a box, its OK button and the version; shown while the copy is news.</summary>
    public SceneObject? overlay;
    public TextLabel? versionLabel;

    private int clickCount;
    private bool isShowingGUI;
    private static IPushService? push;

    private IPushService? Service => World.GetService<IPushService>();

    protected override void Start()
    {
        ShowOverlay(false);
        if (versionLabel != null) versionLabel.Text = "v." + Version;
        var service = Service;
        if (service == null) return;
        push = service;
        service.StartInit(World.GetService<GameSettings>()?.PushApplicationId ?? "");
        service.SetNotificationOpenedHandler(HandleNotificationOpened);
        service.SetInFocusDisplay(PushInFocusDisplay.Notification);
        service.EndInit();
    }

    protected override void OnDestroy()
    {
        if (push == Service) push = null;
    }

    public static string Version
    {
        get
        {
            var assembly = typeof(OpenSignalController).Assembly;
            var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? assembly.GetName().Version?.ToString() ?? "0";
            var plus = version.IndexOf('+');
            return plus >= 0 ? version[..plus] : version;
        }
    }

    /// <summary>An opened push message: each key and value in the order the message gives them.</summary>
    public static void HandleNotificationOpened(IReadOnlyList<KeyValuePair<string, string>> data)
    {
        foreach (var (key, value) in data) ActiveData(key, value);
    }

    public static void ActiveData(string key, string value)
    {
        switch (key)
        {
            case AddTagKey:
                push?.SetTag(value, "1");
                break;
            case DeleteTagKey:
                push?.DeleteTag(value);
                break;
            case AddCoinsKey:
                if (GameManager.Instance is { } gm && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var coins))
                    gm.SetBalance(AddCoins(gm.GetBalance(), coins));
                break;
        }
    }

    /// <summary>A gift (or a charge) of coins: the balance stays within 0 and the largest balance there is.</summary>
    public static int AddCoins(int balance, int coins) => (int)Math.Clamp((long)balance + coins, 0, int.MaxValue);

    public string GetPlayerId() => Service?.UserId ?? "";

    public bool CopyToClipboardPlayerID()
    {
        World.Platform.Clipboard = GetPlayerId();
        return !string.IsNullOrEmpty(World.Platform.Clipboard);
    }

    /// <summary>One tap of the support gesture.</summary>
    public void CopyPlayerID()
    {
        if (clickCount == 0)
        {
            clickCount = 1;
            StartTask(CountTaps());
        }
        else
        {
            clickCount++;
        }
    }

    private IEnumerator CountTaps()
    {
        yield return Wait.Seconds(1f);
        if (clickCount > 4 && CopyToClipboardPlayerID()) ShowOverlay(true);
        clickCount = 0;
    }

    /// <summary>The overlay's OK button.</summary>
    public void CloseOverlay() => ShowOverlay(false);

    private void ShowOverlay(bool show)
    {
        isShowingGUI = show;
        overlay?.SetActive(isShowingGUI);
    }
}
