using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Services;

/// <summary>
/// The first-run consent screen: the terms in the system's language (English, Russian, German or
/// Chinese) with ACCEPT and TERMS OF USE. Once accepted, every later start passes straight on to
/// the game scene.
/// </summary>
public abstract class ConsentScreen : Component
{
    public const string ConsentKey = "GDPR_info";

    public SceneLoader? sceneLoader;
    public TextLabel? message;
    public TextLabel? btnAccept;
    public TextLabel? btnPolicy;

    private int currentLanguage;
    private bool accepted;

    /// <summary>Message, accept caption and terms caption, per language.</summary>
    private readonly string[] languages =
    [
        "<b>Important information!</b>\n\nBy clicking the \"Accept\" button, I agree to the Privacy Policy and the Terms of Use.",
        "ACCEPT",
        "TERMS OF USE",
        "<b>Важная информация!</b>\n\nНажимая кнопку \"Принять\", я соглашаюсь с Политикой конфиденциальности и Условиями пользования.",
        "<b>ПРИНЯТЬ</b>",
        "УСЛОВИЯ ПОЛЬЗОВАНИЯ",
        "<b>Wichtige Information!</b>\n\nDurch Klicken auf die Schaltfläche \"Akzeptieren\" stimme ich der Datenschutzrichtlinie und den Nutzungsbedingungen zu.",
        "Akzeptieren",
        "Nutzungsbedingungen",
        "<b>重要信息！</b>\n\n通过点击“接受”按钮，我将同意隐私政策和使用条款。",
        "接受",
        "使用条款",
    ];

    /// <summary>The first of the three texts for a system language.</summary>
    public static int LanguageIndex(string systemLanguage) => systemLanguage switch
    {
        "ru" or "uk" or "be" => 3,
        "de" => 6,
        "zh" => 9,
        _ => 0,
    };

    protected override void Start()
    {
        if (World.Preferences.HasKey(ConsentKey))
        {
            sceneLoader?.LoadScene(1);
            World.Destroy(SceneObject);
            return;
        }
        currentLanguage = LanguageIndex(World.Platform.SystemLanguage);
        if (message != null) message.Text = languages[currentLanguage];
        if (btnAccept != null) btnAccept.Text = languages[currentLanguage + 1];
        if (btnPolicy != null) btnPolicy.Text = languages[currentLanguage + 2];
        ShowMoreTexts(currentLanguage / 3);
        var group = GetComponent<AlphaGroup>();
        if (group != null) group.Alpha = 1f;
    }

    public void ShowPolicy() => OpenSetting(static s => s.TermsUrl);

    public void AcceptPolicy()
    {
        if (accepted) return;
        accepted = true;
        sceneLoader?.LoadScene(1);
        World.Preferences.SetInt(ConsentKey, 1);
        // Saved at once: a player who accepts and closes the game straight away is not asked again.
        World.Preferences.Save();
        World.Destroy(SceneObject);
    }

    /// <summary>Texts a screen has beyond the three, for language 0 English, 1 Russian, 2 German, 3 Chinese.</summary>
    protected virtual void ShowMoreTexts(int language) { }

    protected void OpenSetting(Func<GameSettings, string> address)
    {
        var settings = World.GetService<GameSettings>();
        if (settings != null) World.Platform.OpenUrl(address(settings));
    }
}

/// <summary>The consent screen.</summary>
public sealed class GDPR : ConsentScreen;

/// <summary>The consent screen with a link to the advertising partner's privacy policy.</summary>
public sealed class VostrelGDPR : ConsentScreen
{
    public TextLabel? partnerLink;

    private static readonly string[] PartnerLinkTexts =
    [
        "Privacy policy of our advertising partner",
        "Политика конфиденциальности рекламного партнёра",
        "Datenschutzrichtlinie unseres Werbepartners",
        "广告合作伙伴的隐私政策",
    ];

    protected override void ShowMoreTexts(int language)
    {
        if (partnerLink != null) partnerLink.Text = PartnerLinkTexts[language];
    }

    public void AdPartnerPrivacyPolicyClick() => OpenSetting(static s => s.PrivacyUrl);
}

/// <summary>A lone link button to the terms of use.</summary>
public sealed class GDPR_button : Component
{
    public void ShowPolicy()
    {
        var settings = World.GetService<GameSettings>();
        if (settings != null) World.Platform.OpenUrl(settings.TermsUrl);
    }
}
