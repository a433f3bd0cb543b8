/*
 * Plays the settings panel through taps in a booted fixture game and checks that changes reach the
 * sound output, the labels and the tweens at once, and that a second game over the same data
 * folder reads them back. HeardOutput takes the place of the sound device and records what it is
 * asked to play. The other tests set options directly: losing focus, a damaged file, a folder that
 * cannot be written, and the rounding of volume steps.
 */
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Rendering;
using Lanternfall.Menu;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Game;

/// <summary>The settings panel of the main menu, played through taps, and the options it keeps.</summary>
public class SettingsPanelTests
{
    /// <summary>What the game asked the speakers to do: the last state of each loop, and the one-shots.</summary>
    private sealed class HeardOutput : IAudioOutput
    {
        /// <summary>
        /// Keyed by voice, so a later SetLoop replaces what was known of that voice.
        /// </summary>
        public readonly Dictionary<int, (AudioClip? Clip, float Volume, bool Playing)> Loops = new();
        public readonly List<float> OneShots = new();
        public void PlayOneShot(AudioClip clip, float volume) => OneShots.Add(volume);
        public void SetLoop(int voice, AudioClip? clip, float volume, bool playing) => Loops[voice] = (clip, volume, playing);
        /// <summary>
        /// Single throws unless exactly one loop holds the clip named "music". The var pattern
        /// matches whatever it is given and only names the tuple, so the default branch is not
        /// taken.
        /// </summary>
        public (float Volume, bool Playing) Music => Loops.Values.Single(l => l.Clip?.Name == "music") is var m ? (m.Volume, m.Playing) : default;
    }

    private static TestGame Menu(string dataDir, HeardOutput? audio = null)
    {
        var game = new TestGame(FixtureRooms.Write(1, 2), dataDir: dataDir, audio: audio).Boot();
        game.Wait(0.8f);
        return game;
    }

    private static SceneObject MenuObject(TestGame game, string path) => game.Manager.menuRoom!.Find(path)!;
    private static string Text(TestGame game, string path) => MenuObject(game, path).GetComponent<TextLabel>()!.Text;

    [Fact]
    public void EveryChangeAppliesAtOnceAndComesBackAtTheNextStart()
    {
        var dir = Directory.CreateTempSubdirectory("options-").FullName;
        var audio = new HeardOutput();
        var game = Menu(dir, audio);
        // The volume heard with the setting at 100; the 0.4 below is measured against it.
        Assert.Equal((0.5f, true), audio.Music);

        game.Tap(MenuObject(game, "MainMenu/Gear"));
        game.Wait(0.8f);
        var panel = MenuObject(game, "Settings").GetComponent<SettingsPanel>()!;
        Assert.True(panel.IsOpen);
        Assert.Equal(0f, MenuObject(game, "Settings").Transform.LocalX, 2);

        game.Tap(MenuObject(game, "Settings/MusicDown"));
        game.Tap(MenuObject(game, "Settings/MusicDown"));
        Assert.Equal("80", Text(game, "Settings/MusicValue"));
        Assert.Equal(0.4f, audio.Music.Volume, 3); // the music's own 0.5 at 80 %
        // Ten taps take the volume from 100 to 0; the eleventh shows that it stops there instead
        // of going below.
        for (var i = 0; i < 11; i++) game.Tap(MenuObject(game, "Settings/SoundDown"));
        Assert.Equal("0", Text(game, "Settings/SoundValue"));
        // Counted after the taps, so a sound they made does not disturb the comparison. At volume
        // 0 a one-shot must not reach the output at all, not even as a silent one.
        var heard = audio.OneShots.Count;
        game.World.Audio.PlayOneShot(new AudioClip("tick", 8000, new float[8]));
        Assert.Equal(heard, audio.OneShots.Count);

        game.Tap(MenuObject(game, "Settings/Russian"));
        Assert.Equal("ru", GameManager.LANG);
        // These labels were already on screen, so the language change has to rewrite them in
        // place.
        Assert.Equal("ПРОДОЛЖИТЬ", Text(game, "MainMenu/Continue/Label"));
        Assert.Equal("НАСТРОЙКИ", Text(game, "Settings/Title"));
        Assert.Equal("ВЫКЛ", Text(game, "Settings/ReducedMotion/Label"));
        game.Tap(MenuObject(game, "Settings/ReducedMotion"));
        Assert.Equal("ВКЛ", Text(game, "Settings/ReducedMotion/Label"));
        Assert.Equal(PlayerOptions.ReducedFadeScale, game.World.Tweens.FadeScale);
        // The motion hint is on by default, so one tap turns it off; the second game below checks
        // that.
        game.Tap(MenuObject(game, "Settings/MotionHint"));

        // The back key closes the panel and brings the main menu back.
        game.PressBack();
        game.Wait(0.8f);
        Assert.False(panel.IsOpen);
        Assert.False(MenuObject(game, "Settings").ActiveSelf);
        Assert.Equal(0f, MenuObject(game, "MainMenu").Transform.LocalY, 2);
        // The volumes must not be kept in preferences.json. A missing file passes too, and is then
        // not read.
        Assert.False(File.Exists(Path.Combine(dir, "preferences.json")) && File.ReadAllText(Path.Combine(dir, "preferences.json")).Contains("Volume"));

        // Starts with "en" over the folder where "ru" was saved: the player's saved choice must
        // win over the language given at start.
        var again = new TestGame(FixtureRooms.Write(1, 2), dataDir: dir, language: "en", audio: new HeardOutput()).Boot();
        var o = again.Session.PlayerOptions;
        Assert.Equal((80, 0, "ru", false, true), (o.MusicVolume, o.SoundVolume, o.Language, o.MotionHint, o.ReducedMotion));
        Assert.Equal("ru", GameManager.LANG);
        // This is the setting as a fraction, 80 of 100; the output heard 0.4 because the clip's
        // own 0.5 is multiplied in.
        Assert.Equal(0.8f, again.World.Audio.MusicVolume, 3);
        Assert.Equal(PlayerOptions.ReducedFadeScale, again.World.Tweens.FadeScale);
    }

    [Theory]
    [InlineData(false, false)] // the window goes behind another: music held
    [InlineData(true, true)] // the player keeps it playing in the background
    public void LosingFocusHoldsTheMusicUnlessThePlayerKeepsIt(bool keep, bool playsUnfocused)
    {
        var audio = new HeardOutput();
        var game = Menu(Directory.CreateTempSubdirectory("options-").FullName, audio);
        game.Session.PlayerOptions.SetSoundInBackground(keep);
        game.World.ApplicationFocus(false);
        Assert.Equal(playsUnfocused, audio.Music.Playing);
        var heard = audio.OneShots.Count;
        game.World.Audio.PlayOneShot(new AudioClip("tick", 8000, new float[8]));
        // One-shots follow the same rule as the music: the count grows by one only when the player
        // keeps sound in the background.
        Assert.Equal(playsUnfocused ? heard + 1 : heard, audio.OneShots.Count);
        game.World.ApplicationFocus(true);
        Assert.True(audio.Music.Playing);
    }

    [Fact]
    public void ADamagedOptionsFileGivesTheDefaults()
    {
        var dir = Directory.CreateTempSubdirectory("options-").FullName;
        // The closing brace is missing, so the file cannot be parsed, and the 3 in it must not be
        // taken over: the volume below is still 100.
        File.WriteAllText(Path.Combine(dir, PlayerOptions.FileName), "{\"musicVolume\": 3");
        var lines = new List<string>();
        var o = new PlayerOptions(dir, lines.Add);
        Assert.Equal((100, 100, null, true, false), (o.MusicVolume, o.SoundVolume, o.Language, o.MotionHint, o.ReducedMotion));
        Assert.Contains(lines, l => l.StartsWith("options: cannot read"));
        // 250 is above the range, and a new reader of the same folder gets 100.
        o.SetMusicVolume(250);
        Assert.Equal(100, new PlayerOptions(dir, lines.Add).MusicVolume);

        // Where nothing can be written the choice still holds for this run.
        var blocked = Path.Combine(dir, "not-a-folder");
        // A plain file stands where the data folder should be, so saving fails without any change
        // to permissions.
        File.WriteAllText(blocked, "");
        var unsaved = new PlayerOptions(blocked, lines.Add);
        unsaved.SetSoundVolume(30);
        Assert.Equal(30, unsaved.SoundVolume);
        Assert.Contains(lines, l => l.StartsWith("options: cannot save"));
    }

    /// <summary>
    /// A step goes to the next multiple of ten in its direction, within 0 to 100: 95 goes up to
    /// 100, not 105, and down to 90, not 85.
    /// </summary>
    [Theory]
    [InlineData(100, -1, 90)]
    [InlineData(100, 1, 100)]
    [InlineData(0, -1, 0)]
    [InlineData(95, 1, 100)] // an odd volume from a hand-edited file lands on the grid
    [InlineData(95, -1, 90)]
    [InlineData(5, 1, 10)]
    public void VolumesStepInTensAndStayInRange(int volume, int direction, int stepped) =>
        Assert.Equal(stepped, SettingsPanel.Step(volume, direction));
}
