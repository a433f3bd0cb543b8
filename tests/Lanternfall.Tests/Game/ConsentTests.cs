/*
 * Plays the consent screen of a first start, from the choice of its language to the accepting tap
 * that leads into the game scene. Most tests go through FirstStart, which builds a game without
 * consent and steps it a few frames, and then use Consent to fetch the screen's object, failing
 * the test if it is missing. Whether consent was given is read from the stored preference key, so
 * the tests check that key as well as the screen. The test that needs a second start shares one
 * data folder between two games.
 */
using System.Text.Json;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;
using Lanternfall.Services;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Game;

/// <summary>
/// xUnit builds a new instance for each test case, so the folder name below is unique to that case
/// and Dispose runs after it.
/// </summary>
public sealed class ConsentTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "lf-consent-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The constructor only makes up a path. Most cases never create the folder, and
        // Directory.Delete would throw on a missing one.
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    [Theory]
    [InlineData("en", 0)]
    [InlineData("fr", 0)]
    [InlineData("ru", 3)]
    [InlineData("uk", 3)]
    [InlineData("be", 3)]
    [InlineData("de", 6)]
    [InlineData("zh", 9)]
    public void TheSystemLanguagePicksTheTexts(string system, int first) => Assert.Equal(first, ConsentScreen.LanguageIndex(system));

    /// <summary>
    /// Being static, this cannot see the field of the same name: a caller that wants its saves kept
    /// on disk has to pass the folder in.
    /// </summary>
    private static TestGame FirstStart(string language = "en", string? dataDir = null)
    {
        var game = new TestGame(language: language, dataDir: dataDir, consentGiven: false);
        game.Session.Start();
        game.Step(3);
        return game;
    }

    private static SceneObject Consent(TestGame game) => game.World.Find("Consent") ?? throw new Xunit.Sdk.XunitException("no consent screen");

    [Theory]
    [InlineData("uk", "<b>Важная информация!</b>", "<b>ПРИНЯТЬ</b>")]
    [InlineData("zh", "<b>重要信息！</b>", "接受")]
    [InlineData("fr", "<b>Important information!</b>", "ACCEPT")]
    public void AFirstStartShowsTheScreenInTheSystemsLanguage(string system, string heading, string accept)
    {
        var game = FirstStart(system);
        var consent = Consent(game);
        Assert.Equal(1f, consent.GetComponent<AlphaGroup>()!.Alpha);
        Assert.StartsWith(heading, consent.Find("Message")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal(accept, consent.Find("Accept/Label")!.GetComponent<TextLabel>()!.Text);
        // GameManager.Instance is static and may still hold the manager of another test's game, so
        // it only counts here if its world is this one. Null then means that the game scene has
        // not started behind the screen.
        Assert.Null(GameManager.Instance is { } gm && gm.World == game.World ? gm : null);
    }

    [Fact]
    public void TheLinksOpenThePagesAndLeaveTheScreenUp()
    {
        var game = FirstStart();
        game.Tap(Consent(game).Find("Terms")!);
        game.Tap(Consent(game).Find("PartnerPrivacy")!);
        game.Step(30);
        var settings = game.Session.Settings;
        Assert.Equal([settings.TermsUrl, settings.PrivacyUrl], game.Platform.OpenedUrls);
        Assert.NotNull(game.World.Find("Consent"));
        Assert.False(game.Prefs.HasKey(ConsentScreen.ConsentKey));
    }

    [Fact]
    public void AcceptingSavesAtOnceAndLoadsTheGameAndTheNextStartSkipsTheScreen()
    {
        var game = FirstStart(dataDir: dataDir);
        game.Tap(Consent(game).Find("Accept")!);
        // On disk before the game scene has even loaded: quitting now does not ask again.
        var saved = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(dataDir, "preferences.json")))!;
        // Stored consent is proved through the file itself, not through the running game's
        // preferences, which could hold a value that was never written.
        Assert.Equal(1, saved[ConsentScreen.ConsentKey]);
        game.Until(() => GameManager.Instance is { } gm && gm.World == game.World && gm.activeRoom != null, 5, "the game scene");
        Assert.Null(game.World.Find("Consent"));

        // A second game on the same folder reads what the first one saved, which stands for
        // quitting and starting again.
        var again = FirstStart(dataDir: dataDir);
        Assert.Null(again.World.Find("Consent"));
        again.Until(() => GameManager.Instance is { } gm && gm.World == again.World, 5, "the game scene on the next start");
    }

    /// <summary>
    /// Having the key is what counts, not its value: a stored 0 skips the screen just as the 1
    /// written on accepting does.
    /// </summary>
    [Fact]
    public void ConsentStoredAsZeroStillCounts()
    {
        var prefs = new Preferences();
        prefs.SetInt(ConsentScreen.ConsentKey, 0);
        var game = new TestGame(preferences: prefs, consentGiven: false).Boot();
        Assert.Null(game.World.Find("Consent"));
    }
}
