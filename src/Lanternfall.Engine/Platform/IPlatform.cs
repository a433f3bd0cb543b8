namespace Lanternfall.Engine;

/// <summary>What the device does for the game beyond drawing and sound.</summary>
public interface IPlatform
{
    /// <summary>Two-letter code of the system language ("en", "ru", "uk").</summary>
    string SystemLanguage { get; }

    void OpenUrl(string url);
    string Clipboard { get; set; }

    /// <summary>Keeps the screen from dimming or sleeping while the game runs.</summary>
    bool KeepAwake { get; set; }

    void Vibrate();
    void Quit();

    /// <summary>One plain line in the developers' log.</summary>
    void Log(string line);
}

/// <summary>A platform that remembers what was asked of it; the headless host and tests use it.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public string SystemLanguage { get; set; } = "en";
    public string Clipboard { get; set; } = "";
    public bool KeepAwake { get; set; }
    public List<string> OpenedUrls { get; } = new();
    public List<string> LogLines { get; } = new();
    public int Vibrations { get; private set; }
    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Vibrate() => Vibrations++;
    public void Quit() => QuitRequested = true;
    public void Log(string line) => LogLines.Add(line);
}
