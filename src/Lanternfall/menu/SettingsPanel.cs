using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Menu;

/// <summary>
/// The settings panel of the main menu: music and sound volumes in steps of ten, the language, the
/// window's mode, the motion hint and the accessibility options. Every change is saved and applied
/// at once; the back key closes the panel as its close button does.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const int VOLUME_STEP = 10;

    /// <summary>The tints of a switch that is on (its own accent colour) and off.</summary>
    private static readonly Color On = Color.White, Off = new(0.52f, 0.55f, 0.66f, 1f);

    public MenuController? menuController;
    public TextLabel? musicValue;
    public TextLabel? soundValue;
    public SpriteRenderer? english;
    public SpriteRenderer? russian;
    public SceneObject? fullscreen;
    public SceneObject? motionHint;
    public SceneObject? reducedMotion;
    public SceneObject? colourSymbols;
    public SceneObject? soundInBackground;

    private PlayerOptions Options => World.GetService<PlayerOptions>() ?? fallback;
    private readonly PlayerOptions fallback = new();

    public bool IsOpen { get; private set; }

    /// <summary>The panel slides in (the menu's gear brings it), showing every option as it stands.</summary>
    public void Show()
    {
        IsOpen = true;
        Refresh();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        if (World.Input.BackPressed) Close();
        // F11 may switch the window while the panel is open.
        else if ((World.GetService<IWindowMode>()?.Fullscreen ?? false) != shownFullscreen) Refresh();
    }

    private bool shownFullscreen;

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        menuController?.ShowMainMenu();
    }

    public void MusicDown() => Change(() => Options.SetMusicVolume(Step(Options.MusicVolume, -1)));
    public void MusicUp() => Change(() => Options.SetMusicVolume(Step(Options.MusicVolume, +1)));
    public void SoundDown() => Change(() => Options.SetSoundVolume(Step(Options.SoundVolume, -1)));
    public void SoundUp() => Change(() => Options.SetSoundVolume(Step(Options.SoundVolume, +1)));
    public void English() => ChooseLanguage("en");
    public void Russian() => ChooseLanguage("ru");
    public void ToggleMotionHint() => Change(() => Options.SetMotionHint(!Options.MotionHint));
    public void ToggleReducedMotion() => Change(() => Options.SetReducedMotion(!Options.ReducedMotion));
    public void ToggleColourSymbols() => Change(() => Options.SetColourSymbols(!Options.ColourSymbols));
    public void ToggleSoundInBackground() => Change(() => Options.SetSoundInBackground(!Options.SoundInBackground));

    public void ToggleFullscreen()
    {
        if (World.GetService<IWindowMode>() is not { } window) return;
        window.Fullscreen = !window.Fullscreen;
        Refresh();
    }

    private void Change(Action change)
    {
        change();
        Refresh();
    }

    /// <summary>A volume one step up or down, landing on the steps' grid.</summary>
    public static int Step(int volume, int direction)
    {
        var steps = direction > 0 ? volume / VOLUME_STEP + 1 : (volume + VOLUME_STEP - 1) / VOLUME_STEP - 1;
        return Math.Clamp(steps * VOLUME_STEP, 0, PlayerOptions.MaxVolume);
    }

    private void ChooseLanguage(string language)
    {
        Options.SetLanguage(language);
        GameManager.Instance?.SetLanguage(language);
        Refresh();
    }

    /// <summary>Shows every option as it stands now.</summary>
    public void Refresh()
    {
        var o = Options;
        if (musicValue != null) musicValue.Text = o.MusicVolume.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (soundValue != null) soundValue.Text = o.SoundVolume.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (english != null) english.Color = GameManager.LANG == "ru" ? Off : On;
        if (russian != null) russian.Color = GameManager.LANG == "ru" ? On : Off;
        shownFullscreen = World.GetService<IWindowMode>()?.Fullscreen ?? false;
        Show(fullscreen, shownFullscreen);
        Show(motionHint, o.MotionHint);
        Show(reducedMotion, o.ReducedMotion);
        Show(colourSymbols, o.ColourSymbols);
        Show(soundInBackground, o.SoundInBackground);
    }

    /// <summary>A switch: lit and saying ON when on, greyed and saying OFF when off.</summary>
    private static void Show(SceneObject? toggle, bool on)
    {
        if (toggle == null) return;
        if (toggle.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = on ? On : Off;
        if (toggle.Find("Label")?.GetComponent<TextLabel>() is { } label)
            label.Text = GameManager.LANG == "ru" ? (on ? "ВКЛ" : "ВЫКЛ") : (on ? "ON" : "OFF");
    }
}
