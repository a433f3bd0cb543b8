/*
 * Plays the menu through simulated taps, drags and wheel turns, then reads the scene and the game
 * manager to see what came of them. Menu boots a game over four fixture rooms and MenuObject looks
 * up objects beneath the menu room. Progress is set in the preferences before the boot, and tests
 * wait in game time between a tap and its check so that slides and walks can end. The last tests
 * cover the texts, including a TranslationLoader set up by hand.
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.I18n;
using Lanternfall.Menu;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Game;

/// <summary>The main menu, the level grid, the doorway out of a room and the music button, played through taps.</summary>
public class MenuTests
{
    /// <summary>
    /// Writes rooms 1 to 4 as fixtures and boots on them, then lets 0.8 seconds of game time pass
    /// before handing the game over. Progress must already be in prefs when this is called.
    /// </summary>
    private static TestGame Menu(Preferences? prefs = null, string language = "en")
    {
        var game = new TestGame(FixtureRooms.Write(1, 2, 3, 4), language, prefs).Boot();
        game.Wait(0.8f);
        return game;
    }

    /// <summary>
    /// The path is relative to the menu room. A missing object comes back as null despite the
    /// non-null return type, so a mistyped path fails only where the result is used.
    /// </summary>
    private static SceneObject MenuObject(TestGame game, string path) => game.Manager.menuRoom!.Find(path)!;

    [Fact]
    public void ContinueWalksIntoTheLastRoomReached()
    {
        var prefs = new Preferences();
        prefs.SetInt("LastOpenedRoomID", 3);
        var game = Menu(prefs);
        game.Tap(MenuObject(game, "MainMenu/Continue"));
        game.Wait(1.2f);
        Assert.Equal(3, game.Manager.GetActiveRoomId());
        // The player is already in the room here; the menu panel is switched off only somewhat
        // later, hence the second wait.
        game.Wait(0.6f);
        Assert.False(MenuObject(game, "MainMenu").ActiveSelf);
    }

    [Fact]
    public void ContinueDoesNothingOnceEveryBuiltRoomIsSolved()
    {
        var prefs = new Preferences();
        // One past the highest room folder stands for a player who has solved all of them, so
        // there is no room for the button to enter.
        prefs.SetInt("LastOpenedRoomID", RoomFolders.Rooms().Max() + 1);
        var game = Menu(prefs);
        game.Tap(MenuObject(game, "MainMenu/Continue"));
        game.Wait(1.2f);
        Assert.Same(game.Manager.menuRoom, game.Manager.GetActiveRoom());
        Assert.Equal(GameManager.STATE_READY, game.Manager.GetGameState());
        // The panel must also stay at its resting height, since a refused tap that still slid it
        // away would leave an empty menu.
        Assert.Equal(0f, MenuObject(game, "MainMenu").Transform.LocalY, 2);
    }

    [Fact]
    public void TheGridShowsAHundredNumberedRoomsAndOnlyUnlockedOnesLetThePlayerIn()
    {
        // A room unlocked but not built yet stays closed in the grid.
        var unbuilt = RoomFolders.Rooms().Max() + 1;
        var prefs = new Preferences();
        // Room 3 is unlocked while room 2 has no entry, so the grid must go by each room's own
        // state and not by the highest one reached. Room 1 has no entry either, yet shows as open
        // below.
        prefs.SetInt("Room003State", 1);
        prefs.SetInt(ProgressKeys.RoomState(unbuilt), 1);
        var game = Menu(prefs);
        game.Tap(MenuObject(game, "MainMenu/LevelSelect"));
        game.Wait(0.8f);
        var content = MenuObject(game, "Levels/Grid/Content");
        Assert.Equal(100, content.Children.Count);
        Assert.Equal(0f, MenuObject(game, "Levels").Transform.LocalX, 2);
        // Layer 1 of the inventory animator holds the state of the menu button, which comes into
        // view with the grid.
        Assert.Equal("MenuButtonShow", game.Manager.inventoryAnimator!.GetCurrentStateName(1));

        // Children are in room order but count from 0, so room 4 is child 3.
        MenuLevelButton Cell(int room) => content.Children[room - 1].GetComponent<MenuLevelButton>()!;
        string Look(int room) => Cell(room).background!.GetComponent<SpriteRenderer>()!.SpriteName;
        Assert.Equal("MenuLevelButtonBackground_Opened", Look(1));
        Assert.Equal("MenuLevelButtonBackground_Opened", Look(3));
        Assert.Equal("MenuLevelButtonDisabledBackground", Look(2));
        Assert.Equal("MenuLevelButtonDisabledBackground", Look(unbuilt));
        Assert.Equal("4", Cell(4).number!.Text);
        Assert.Equal(1.64f, content.Children[3].Transform.LocalX, 4);
        // The last cell has index 99. With four cells to a row that is row 99 / 4 = 24, counted
        // from 0, so it sits at -24 * 1.1 + 1.92 = -24.48.
        Assert.Equal(-24 * 1.1f + 1.92f, content.Children[99].Transform.LocalY, 4);

        // The locked room is tapped first, while the menu is still the active room, so that
        // staying put proves the tap was refused.
        game.Tap(Cell(2).SceneObject);
        game.Wait(1.2f);
        Assert.Same(game.Manager.menuRoom, game.Manager.GetActiveRoom());

        game.Tap(Cell(3).SceneObject);
        game.Wait(1.2f);
        Assert.Equal(3, game.Manager.GetActiveRoomId());
    }

    [Fact]
    public void DraggingOrTheWheelScrollsTheGridWithinItsRangeAndCellsOutOfViewTakeNoTaps()
    {
        var game = Menu();
        game.Tap(MenuObject(game, "MainMenu/LevelSelect"));
        game.Wait(0.8f);
        var grid = MenuObject(game, "Levels/Grid").GetComponent<ScrollView>()!;
        var centre = game.ScreenPoint(grid.SceneObject);
        game.Drag(centre, centre - new Vector2(0, 200), 20);
        game.Wait(1f);
        // A range is enough here: the drag must move the grid noticeably without throwing it to
        // its end.
        Assert.InRange(grid.Offset, 2f, 8f);
        game.World.Input.SetPointer(centre, false);
        // Far more wheel travel than the grid has, so the offset must stop at its upper limit of
        // 22.4.
        game.World.Input.Scroll(-100);
        game.Step(2);
        Assert.Equal(22.4f, grid.Offset, 3);

        // Room 1 is open to every player, so only its being scrolled out of view can keep this tap
        // from starting a walk.
        var cellOne = MenuObject(game, "Levels/Grid/Content").Children[0];
        game.Tap(cellOne);
        game.Wait(1.2f);
        Assert.Same(game.Manager.menuRoom, game.Manager.GetActiveRoom());
    }

    [Fact]
    public void TheBackButtonLeavesTheGridForTheMainMenu()
    {
        var game = Menu();
        game.Tap(MenuObject(game, "MainMenu/LevelSelect"));
        game.Wait(0.8f);
        // The back button belongs to the inventory bar and not to the menu room, so it is found
        // through the inventory animator's object.
        game.Tap(game.Manager.inventoryAnimator!.SceneObject.Find("MenuButton")!);
        game.Wait(0.9f);
        Assert.False(MenuObject(game, "Levels").ActiveSelf);
        Assert.Equal(0f, MenuObject(game, "MainMenu").Transform.LocalY, 2);
        Assert.Equal("MenuButtonHide", game.Manager.inventoryAnimator.GetCurrentStateName(1));
    }

    /// <summary>
    /// Each delay is shorter than the 0.8 seconds the other tests allow for a slide, so the second
    /// tap lands while the first switch is still under way.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    public void SwitchingPanelsMidSlideAlwaysLeavesTheNewPanelShowing(float impatience)
    {
        var game = Menu();
        var main = MenuObject(game, "MainMenu");
        var levels = MenuObject(game, "Levels");
        var menuButton = game.Manager.inventoryAnimator!.SceneObject.Find("MenuButton")!;

        game.Tap(MenuObject(game, "MainMenu/LevelSelect"));
        game.Wait(impatience);
        game.Tap(menuButton);
        game.Wait(1f);
        // The panel asked for last must win: it is active and at rest, and the end of the
        // interrupted slide must not switch it off or leave the other one showing.
        Assert.True(main.ActiveSelf);
        Assert.Equal(0f, main.Transform.LocalY, 2);
        Assert.False(levels.ActiveSelf);

        // Back, then LEVEL SELECT while the main menu is still sliding in.
        game.Tap(MenuObject(game, "MainMenu/LevelSelect"));
        game.Wait(0.8f);
        game.Tap(menuButton);
        game.Wait(impatience);
        game.Tap(MenuObject(game, "MainMenu/LevelSelect"));
        game.Wait(1f);
        Assert.True(levels.ActiveSelf);
        Assert.Equal(0f, levels.Transform.LocalX, 2);
        Assert.False(main.ActiveSelf);
        Assert.Equal("MenuButtonShow", game.Manager.inventoryAnimator.GetCurrentStateName(1));
    }

    [Fact]
    public void TheDoorwayLetsThePlayerThroughOnlyOnceTheDoorIsOpenAndNoWalkRuns()
    {
        var game = Menu();
        game.Tap(MenuObject(game, "MainMenu/Continue"));
        game.Wait(1.2f);
        var room = game.Room;
        var region = room.Find("SwithLevelRegion")!;
        Assert.False(region.Find("Arrow")!.ActiveSelf);

        // The state is set directly, without the door's animation, to hold the door at opening
        // while the region is tapped.
        game.Manager.SetDoorState(GameManager.STATE_DOOR_OPENING);
        game.Tap(region);
        Assert.Equal(1, game.Manager.GetActiveRoomId());

        // Back to closed first, so that OpenDoor starts from a shut door and goes through its
        // whole course.
        game.Manager.SetDoorState(GameManager.STATE_DOOR_CLOSED);
        room.GetComponent<RoomController>()!.OpenDoor();
        game.Wait(1.1f);
        Assert.True(region.Find("Arrow")!.ActiveSelf);
        game.Tap(region);
        // The tap marks the game busy at once, before any frame of waiting, and takes the arrow
        // away so the doorway no longer invites a second tap.
        Assert.Equal(GameManager.STATE_BUSY, game.Manager.GetGameState());
        Assert.False(region.Find("Arrow")!.ActiveSelf);
        game.Wait(1.2f);
        Assert.Equal(2, game.Manager.GetActiveRoomId());
    }

    [Fact]
    public void TheMusicButtonSwitchesTheMusicOffAndOnAgain()
    {
        var game = Menu();
        var button = game.Manager.inventoryAnimator!.SceneObject.Find("MusicButton")!;
        // The music plays from an audio source on the button's own object, so one object gives
        // both the sound and the picture to check.
        var music = button.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        game.Tap(button);
        Assert.False(music.IsPlaying);
        Assert.Equal("musicOff", button.GetComponent<SpriteRenderer>()!.SpriteName);
        game.Tap(button);
        Assert.True(music.IsPlaying);
        Assert.Equal("music", button.GetComponent<SpriteRenderer>()!.SpriteName);
    }

    [Fact]
    public void ExitGameEndsTheGame()
    {
        var game = Menu();
        game.Tap(MenuObject(game, "MainMenu/Exit"));
        Assert.True(game.Platform.QuitRequested);
    }

    /// <summary>
    /// The button label is read from the scene, while the store text is asked of Translations
    /// directly, so both the menu and the lookup must follow the chosen language.
    /// </summary>
    [Theory]
    [InlineData("en", "CONTINUE", "Coin Store")]
    [InlineData("ru", "ПРОДОЛЖИТЬ", "Лавка")]
    public void MenuTextsFollowTheLanguage(string language, string continueText, string storeText)
    {
        var game = Menu(language: language);
        Assert.Equal(continueText, MenuObject(game, "MainMenu/Continue/Label").GetComponent<TextLabel>()!.Text);
        Assert.Equal(storeText, Translations.GetString(8));
    }

    [Fact]
    public void ALoaderWritesItsOwnLabelFirstAndNothingWithoutOne()
    {
        var game = Menu();
        var obj = game.World.CreateObject("Sign");
        var own = obj.AddComponent<TextLabel>();
        var other = game.World.CreateObject("Other").AddComponent<TextLabel>();
        // The object is switched off before the loader is added, so that id and label are in place
        // when activation makes it write its text.
        obj.SetActive(false);
        var loader = obj.AddComponent<TranslationLoader>();
        loader.id = 12;
        loader.label = other;
        obj.SetActive(true);
        // The label assigned to the loader gets the text; the one on the loader's own object stays
        // empty, as it is only a second choice.
        Assert.Equal("INSTALL", other.Text);
        Assert.Equal("", own.Text);

        var bare = game.World.CreateObject("Bare");
        bare.SetActive(false);
        bare.AddComponent<TranslationLoader>().id = 2;
        bare.SetActive(true);
        // With no label assigned and none on the object, the loader must neither fail nor add one.
        Assert.Empty(bare.Components.OfType<TextLabel>());
    }
}
