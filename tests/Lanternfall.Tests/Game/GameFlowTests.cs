/*
 * Drives the game manager through its walks between menu and rooms, using small fixture rooms
 * except where shipped pictures are needed. Start boots a game, and the tests then call the
 * manager or tap, let game time pass and check what has become of the rooms. The manager keeps the
 * room the player stands in as activeRoom and the one behind the door as backRoom; a walk makes
 * the second into the first. During a walk the game state is busy, and it is ready again about a
 * second later, so 1.2 seconds of waiting is used as "the walk is over".
 */
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;
using Lanternfall.Store;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Game;

/// <summary>Starting the game, walking from room to room and back to the menu, with stand-in rooms.</summary>
public class GameFlowTests
{
    /// <summary>
    /// Fixtures, when given, is a folder made by FixtureRooms.Write; otherwise rooms 1 to 3 exist.
    /// Passing prefs starts the game on a save prepared by the test.
    /// </summary>
    private static TestGame Start(string? fixtures = null, Preferences? prefs = null, string language = "en") =>
        new TestGame(fixtures ?? FixtureRooms.Write(1, 2, 3), language, prefs).Boot();

    private static RoomController Room(SceneObject room) => room.GetComponent<RoomController>()!;

    [Fact]
    public void FirstStartGivesSixtyCoinsUnlocksRoomOneAndStandsInTheMenuRoom()
    {
        var game = Start();
        var gm = game.Manager;
        Assert.Equal(60, game.Prefs.GetInt("PlayerCoinsBalance"));
        Assert.Equal(1, game.Prefs.GetInt("Room001State"));
        Assert.Same(gm.menuRoom, gm.activeRoom);
        Assert.Equal(new Vector3(0, 1, 0), gm.menuRoom!.Transform.LocalPosition);
        Assert.Same(gm.doors, gm.menuRoom.Parent);
        Assert.Equal(GameManager.STATE_READY, gm.GetGameState());
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, gm.GetDoorState());
        Assert.NotNull(gm.GetInventoryController());
        // Order matters here: HideMenu must be the first of the two callbacks that run when a door
        // opens.
        Assert.Equal(new Action[] { gm.HideMenu }, gm.OnDoorOpened.actions.Take(1));
        Assert.Equal(2, gm.OnDoorOpened.GetCount());
    }

    /// <summary>
    /// Room 35 stays open only if room 34 is open as well: stored states 0 and 1 become 0 and 0,
    /// while 1 and 1 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 1)]
    public void RoomThirtyFiveIsLockedAgainWhileThirtyFourIsLocked(int room34, int room35, int expected35)
    {
        var prefs = new Preferences();
        prefs.SetInt("Room034State", room34);
        prefs.SetInt("Room035State", room35);
        prefs.SetInt("PlayerCoinsBalance", 5);
        var game = Start(prefs: prefs);
        Assert.Equal(expected35, game.Prefs.GetInt("Room035State"));
        // A balance already in the save is kept; the sixty coins of a first start do not replace
        // it.
        Assert.Equal(5, game.Prefs.GetInt("PlayerCoinsBalance"));
    }

    [Theory]
    [InlineData("ru", "ru")]
    [InlineData("uk", "ru")]
    [InlineData("be", "ru")]
    [InlineData("de", "en")]
    [InlineData("en", "en")]
    public void LanguageFollowsTheSystem(string system, string expected)
    {
        Start(language: system);
        Assert.Equal(expected, GameManager.LANG);
    }

    [Fact]
    public void ContinueWithoutProgressWalksIntoRoomOneAndPreparesRoomTwo()
    {
        var game = Start();
        var gm = game.Manager;
        gm.ContinueGame();
        // Nothing has been stepped yet: the call itself makes the game busy, opens the door and
        // puts room 1 behind it.
        Assert.Equal(GameManager.STATE_BUSY, gm.GetGameState());
        Assert.Equal(GameManager.STATE_DOOR_OPENED, gm.GetDoorState());
        var room1 = gm.backRoom!;
        Assert.Equal(1, Room(room1).roomID);
        game.Wait(1.2f);
        Assert.Same(room1, gm.activeRoom);
        Assert.Equal(GameManager.STATE_READY, gm.GetGameState());
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, gm.GetDoorState());
        Assert.False(gm.menuRoom!.ActiveSelf);
        // Comparing the list with its own first entry is a way of saying that exactly one callback
        // is left, where the menu had two.
        Assert.Equal(new Action[] { gm.OnDoorOpened.actions[0] }, gm.OnDoorOpened.actions);
        Assert.Equal(2, Room(gm.backRoom!).roomID);
        Assert.False(room1.IsPhysicsPaused);
        Assert.True(gm.backRoom!.IsPhysicsPaused);
        // This is the waiting pose of a prepared room: far back, at four fifths of its size and
        // with physics paused until the player enters.
        Assert.Equal(new Vector3(0, 1, 50), gm.backRoom!.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.8f), gm.backRoom.Transform.LocalScale);
    }

    /// <summary>A host's sprite cache that only notes which sprites it was asked to ready for showing.</summary>
    private sealed class ReadyingRecorder : Lanternfall.Engine.Content.ISpriteCache
    {
        public readonly HashSet<Sprite> Prepared = new();
        public void Prepare(Sprite sprite) => Prepared.Add(sprite);
        /// <summary>
        /// Left empty on purpose of the test: only sprites passed to Prepare are recorded, so a
        /// request made through PrepareLater alone does not satisfy it.
        /// </summary>
        public void PrepareLater(Sprite sprite) { }
        public bool IsReady(Sprite sprite) => true;
    }

    [Fact]
    public void ThePicturesOfTheRoomBehindTheNextDoorAreReadiedFromTheStartOfTheWalkBeforeThatRoomIsBuilt()
    {
        var sprites = new ReadyingRecorder();
        var game = new TestGame(sprites: sprites).Boot();
        var gm = game.Manager;
        // Only pictures from room 2's own folder are watched, since a shared one could have been
        // readied for another room. This game runs on the shipped rooms, as no fixtures are
        // passed.
        var behind = game.World.Content.Templates.Get("Doors/Door002").Sprites().Where(static s => s.Path.StartsWith("levels/door002/", StringComparison.Ordinal)).ToList();
        // Without this, the checks on the list would pass on an empty one.
        Assert.NotEmpty(behind);
        Assert.DoesNotContain(behind, sprites.Prepared.Contains);
        gm.ContinueGame();
        game.Wait(0.3f);
        // Still walking into room 1, and room 2 not built yet: its pictures are on their way all the same.
        Assert.Same(gm.menuRoom, gm.activeRoom);
        Assert.Equal(1, Room(gm.backRoom!).roomID);
        Assert.All(behind, s => Assert.Contains(s, sprites.Prepared));
        game.Wait(1f);
        Assert.Equal(2, Room(gm.backRoom!).roomID);
    }

    [Fact]
    public void TheWalkGrowsTheEnteringRoomInAThirdOfASecondAndCarriesTheLeavingRoomPastTheViewer()
    {
        var game = Start();
        var gm = game.Manager;
        gm.ContinueGame();
        // Both transforms are taken now because the manager's activeRoom and backRoom point to
        // other rooms once the walk is over.
        var entering = gm.backRoom!.Transform;
        var leaving = gm.menuRoom!.Transform;
        game.Wait(0.15f);
        // Growth runs from 0.8 to 1 and is still under way after 0.15 seconds, but complete at
        // 0.35, long before the walk itself ends.
        Assert.InRange(entering.LocalScale.X, 0.85f, 0.99f);
        game.Wait(0.2f);
        Assert.Equal(1f, entering.LocalScale.X, 3);
        Assert.InRange(entering.LocalPosition.Z, 20f, 35f);
        // Depth shrinks towards the viewer, so a negative Z together with a scale above one means
        // that the left room has passed by.
        Assert.InRange(leaving.LocalPosition.Z, -10f, -4f);
        Assert.InRange(leaving.LocalScale.X, 1.4f, 1.8f);
        game.Wait(0.5f);
        Assert.InRange(entering.LocalPosition.Z, 0.1f, 8f);
        game.Wait(0.3f);
        // The resting pose is compared exactly: a small remainder would leave the room slightly
        // off its place.
        Assert.Equal(new Vector3(0, 1, 0), entering.LocalPosition);
        Assert.Equal(Vector3.One, entering.LocalScale);
    }

    [Fact]
    public void OpeningTheDoorFadesItAndItsChildrenAndRaisesTheEventOnce()
    {
        var game = Start();
        var gm = game.Manager;
        gm.ContinueGame();
        game.Wait(1.2f);
        var opened = 0;
        // Subscribed after the walk, so the opening of the menu's door is not counted.
        gm.OnDoorOpened.AddAction(() => opened++);
        var room = Room(gm.activeRoom!);
        var door = gm.activeRoom!.Find("Door")!;
        var ring = door.Find("Ring")!;
        var sounds = game.World.Audio.PlayedCount;

        room.OpenDoor();
        // The second call finds the door open and must do nothing, which gives one event and one
        // sound.
        room.OpenDoor();
        Assert.Equal(1, opened);
        Assert.Equal(sounds + 1, game.World.Audio.PlayedCount);
        Assert.Equal(GameManager.STATE_DOOR_OPENED, gm.GetDoorState());
        game.Wait(0.55f);
        // The ring is gone about half a second after opening while the door itself is still
        // active; the door follows by about one second.
        Assert.False(ring.ActiveSelf);
        Assert.True(door.ActiveSelf);
        game.Wait(0.5f);
        Assert.False(door.ActiveSelf);
        Assert.Equal(0f, door.GetComponent<SpriteRenderer>()!.Alpha);
    }

    [Fact]
    public void HideObjectsFadesSpritesHidesTheRestAndLeavesTheNamedChildren()
    {
        var game = Start();
        var gm = game.Manager;
        gm.ContinueGame();
        game.Wait(1.2f);
        var room = gm.activeRoom!;
        Room(room).HideObjects();
        game.Wait(0.6f);
        // Objects with a sprite end up transparent but stay active, while the Hook is switched off
        // outright. Tutorial and Room are exempt and stay as they were.
        Assert.Equal(0f, room.Find("Shelf")!.GetComponent<SpriteRenderer>()!.Alpha);
        Assert.True(room.Find("Shelf")!.ActiveSelf);
        Assert.False(room.Find("Hook")!.ActiveSelf);
        Assert.Equal(1f, room.Find("Tutorial")!.GetComponent<SpriteRenderer>()!.Alpha);
        Assert.True(room.Find("Room")!.ActiveSelf);
    }

    [Fact]
    public void WalkingOnDestroysTheLeftRoomAndTheLastRoomPreparesNoNext()
    {
        var game = Start();
        var gm = game.Manager;
        // The fixtures do contain room 3, so it is this limit, and not a missing template, that
        // keeps it from being prepared.
        gm.MAX_ROOM = 2;
        gm.ContinueGame();
        game.Wait(1.2f);
        var room1 = gm.activeRoom!;
        Room(room1).OpenDoor();
        gm.GoToNextRoom();
        // A repeated call during the walk is ignored; the player still arrives in room 2.
        gm.GoToNextRoom();
        game.Wait(1.2f);
        Assert.True(room1.IsDestroyed);
        Assert.Equal(2, gm.GetActiveRoomId());
        // With no further room to prepare, backRoom goes on pointing to the room just entered.
        Assert.Same(gm.activeRoom, gm.backRoom);
        // What remains is the menu room, which is kept and only hidden, and room 2.
        Assert.Equal(2, gm.doors!.Children.Count);
    }

    [Fact]
    public void ReturningToTheMenuDestroysBothDoorRoomsAndContinuingBuildsTheRoomAnew()
    {
        var game = Start();
        var gm = game.Manager;
        gm.ContinueGame();
        game.Wait(1.2f);
        var room1 = gm.activeRoom!;
        var room2 = gm.backRoom!;
        gm.ShowMenu();
        Assert.Equal(GameManager.STATE_BUSY, gm.GetGameState());
        // One step is enough for both door rooms to be destroyed, long before the walk back is
        // over.
        game.Step();
        Assert.True(room1.IsDestroyed);
        Assert.True(room2.IsDestroyed);
        Assert.Same(gm.menuRoom, gm.activeRoom);
        game.Wait(1.1f);
        Assert.Equal(GameManager.STATE_READY, gm.GetGameState());
        Assert.Equal(GameManager.STATE_DOOR_CLOSED, gm.GetDoorState());
        Assert.Equal(new Vector3(0, 1, 0), gm.menuRoom!.Transform.LocalPosition);
        game.Wait(0.5f);
        Assert.True(gm.menuRoom.Find("Door")!.ActiveSelf);

        gm.ContinueGame();
        game.Wait(1.2f);
        // The room number is the same as before but the object is new, so nothing of the destroyed
        // room's state is carried over in it.
        Assert.NotSame(room1, gm.activeRoom);
        Assert.Equal(1, gm.GetActiveRoomId());
    }

    [Fact]
    public void BackInTheMenuItsDoorFadesInOnceWithoutFlickering()
    {
        var game = Start();
        var gm = game.Manager;
        gm.ContinueGame();
        game.Wait(1.2f);
        gm.ShowMenu();
        var door = gm.menuRoom!.Find("Door")!.GetComponent<SpriteRenderer>()!;
        var seen = new List<float>();
        // Alpha is sampled frame by frame because a flicker, a short drop between two rising
        // values, would not show in the end result.
        for (var i = 0; i < 70; i++)
        {
            game.Step();
            seen.Add(door.Alpha);
        }
        for (var i = 1; i < seen.Count; i++)
            Assert.True(seen[i] >= seen[i - 1], $"the door's alpha fell from {seen[i - 1]} to {seen[i]} in frame {i}");
        // A value in between on the fifteenth frame shows a gradual fade; a door that simply
        // jumped to full would also pass the check above.
        Assert.InRange(seen[14], 0.2f, 0.8f);
        Assert.Equal(1f, seen[^1]);
    }

    /// <summary>Fixture rooms where room 2 has a stone to pick up at a spot where room 1 has nothing.</summary>
    private static string RoomsWithAStoneInRoomTwo()
    {
        var dir = FixtureRooms.Write(1, 2, 3);
        var file = Path.Combine(dir, "Door002.yaml");
        // The stone is inserted before the Hook entry. Replace leaves the text alone if that exact
        // line is missing, so the fixture has to keep it. The blank last line of the inserted text
        // supplies the line break before whatever follows.
        File.WriteAllText(file, File.ReadAllText(file).Replace("  - name: Hook\n", """
              - name: Stone
                sprite: art/Coin
                position: [-2, -1.5, 0.4]
                collider: box
                components:
                  - UiItem
                  - PickedItem
              - name: Hook

            """));
        return dir;
    }

    [Theory]
    [InlineData("from the room before", false)]
    [InlineData("during the walk in", false)]
    [InlineData("once the walk has ended", true)]
    public void OnlyTheRoomThePlayerStandsInTakesTaps(string when, bool taken)
    {
        var game = Start(RoomsWithAStoneInRoomTwo());
        var gm = game.Manager;
        gm.ContinueGame();
        game.Wait(1.2f);
        // The stone belongs to the prepared room 2 and can be found, and aimed at, while the
        // player still stands in room 1.
        var stone = gm.backRoom!.Find("Stone")!;
        Assert.Equal(1, gm.GetActiveRoomId());
        if (when != "from the room before")
        {
            Room(gm.activeRoom!).OpenDoor();
            gm.GoToNextRoom();
            game.Wait(when == "during the walk in" ? 0.25f : 1.2f);
        }
        game.Tap(stone);
        game.Wait(1f);
        // State 0 is an item not yet taken. The stone must also survive a refused tap, as checked
        // below.
        Assert.Equal(taken, stone.GetComponent<Lanternfall.Inventory.PickedItem>()!.currentState != 0);
        if (when != "from the room before") Assert.Equal(2, gm.GetActiveRoomId());
        Assert.False(stone.IsDestroyed);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(25)]
    public void ATakenItemLandsAtExactlyTheSizeThatFitsItsCell(int framesPerSecond)
    {
        var prefs = new Preferences();
        // With room 2 stored as the last one opened, continuing leads straight there.
        prefs.SetInt("LastOpenedRoomID", 2);
        var game = Start(RoomsWithAStoneInRoomTwo(), prefs);
        game.Manager.ContinueGame();
        game.Wait(1.2f);
        var stone = game.Room.Find("Stone")!;
        var item = stone.GetComponent<Lanternfall.Inventory.PickedItem>()!;
        var drawn = stone.GetComponent<SpriteRenderer>()!;
        var before = drawn.Bounds.Size;

        // The press and release are given by hand, so that the flight afterwards can be stepped at
        // the frame rate under test.
        game.World.Input.SetPointer(game.ScreenPoint(stone), true);
        game.Step();
        game.World.Input.SetPointer(game.ScreenPoint(stone), false);
        // At most one second of game time passes, for instance 25 steps of 0.04 seconds. Coarse
        // steps are the hard case, as they can overshoot the end of the movement.
        for (var i = 0; i < framesPerSecond && item.currentState != Lanternfall.Inventory.PickedItem.STATE_IN_INVENTORY_DESELECTED; i++)
            game.World.Step(1f / framesPerSecond);

        Assert.Equal(Lanternfall.Inventory.PickedItem.STATE_IN_INVENTORY_DESELECTED, item.currentState);
        var cell = item.currentCell!.SceneObject.GetComponent<Lanternfall.Engine.Input.Collider2D>()!.Bounds.Size;
        // The tighter side decides, so the item keeps its proportions: one of 4 by 1 in a cell of
        // 2 by 2 gets min(0.5, 2) = 0.5 and ends as 2 by 0.5.
        var fit = MathF.Min(cell.X / before.X, cell.Y / before.Y);
        Assert.Equal(fit, drawn.Bounds.Size.X / before.X, 4);
        Assert.Equal(fit, drawn.Bounds.Size.Y / before.Y, 4);
    }

    [Fact]
    public void BackInTheMenuOnlyWhatTheWalkOutFadedComesBack()
    {
        var game = Start();
        var gm = game.Manager;
        var levels = gm.menuRoom!.Find("Levels")!;
        var card = gm.menuRoom.Find("MoreRooms")!;
        // Both are hidden from the start, so the walk out never faded them and the return must not
        // reveal them.
        Assert.False(levels.ActiveSelf);
        Assert.False(card.ActiveSelf);
        gm.ContinueGame();
        game.Wait(1.2f);
        gm.ShowMenu();
        game.Wait(1.5f);
        Assert.True(gm.menuRoom.Find("MainMenu")!.ActiveSelf);
        Assert.True(gm.menuRoom.Find("Door")!.ActiveSelf);
        Assert.False(levels.ActiveSelf);
        Assert.False(card.ActiveSelf);
    }

    [Fact]
    public void TheMenuTakesNoTapsUntilTheWalkBackToItHasEnded()
    {
        var game = Start();
        var gm = game.Manager;
        gm.ContinueGame();
        game.Wait(1.2f);
        gm.ShowMenu();
        game.Wait(0.5f);
        game.Tap(gm.menuRoom!.Find("MainMenu/Continue")!);
        // Long enough for a wrongly accepted tap to have led into a room, so still being in the
        // menu proves that it was ignored.
        game.Wait(2f);
        Assert.Same(gm.menuRoom, gm.GetActiveRoom());
        Assert.Equal(GameManager.STATE_READY, gm.GetGameState());
        Assert.True(gm.backRoom == null || gm.backRoom.IsDestroyed);

        // The same tap now works, which shows that the earlier one failed because of its timing
        // and not its target.
        game.Tap(gm.menuRoom.Find("MainMenu/Continue")!);
        game.Wait(1.2f);
        Assert.Equal(1, gm.GetActiveRoomId());
    }

    [Fact]
    public void TheBackKeyReturnsOnlyFromAnIdleRoomWithTheMenuButtonShown()
    {
        var game = Start();
        var gm = game.Manager;
        // The key is tried in three situations: in the menu, during a walk and in an idle room.
        // Only the last may lead back, and the menu button's animation state shows which case
        // applies.
        game.PressBack();
        game.Step(2);
        Assert.Equal(GameManager.STATE_READY, gm.GetGameState());
        Assert.Equal("MenuButtonDefault", gm.inventoryAnimator!.GetCurrentStateName(1));

        gm.ContinueGame();
        game.Wait(0.5f);
        game.PressBack();
        game.Step(2);
        Assert.Equal(GameManager.STATE_BUSY, gm.GetGameState());
        Assert.Equal("MenuButtonDefault", gm.inventoryAnimator.GetCurrentStateName(1));

        game.Wait(1f);
        Assert.Equal("MenuButtonShow", gm.inventoryAnimator.GetCurrentStateName(1));
        var room = gm.activeRoom!;
        game.PressBack();
        game.Step(2);
        Assert.True(room.IsDestroyed);
        Assert.Equal("MenuButtonHide", gm.inventoryAnimator.GetCurrentStateName(1));
    }

    /// <summary>
    /// Counts full-screen ads and resume calls and ignores the rest. It reports ads as loaded, so a
    /// count of zero cannot come from an ad that was not ready.
    /// </summary>
    private sealed class FakeAds : IAdService
    {
        public int Interstitials;
        public void ExcludeNetwork(string name) { }
        public void MuteVideoWhenCallMuted(bool mute) { }
        public void SetLocationCheck(bool enabled) { }
        public void Initialize(string applicationKey, AdKinds kinds, bool consent) { }
        public bool IsLoaded(AdKinds kind) => true;
        public int Resumed;
        public void AppResumed() => Resumed++;

        public void Show(AdKinds kind)
        {
            if (kind == AdKinds.Interstitial) Interstitials++;
        }
    }

    /// <summary>
    /// Shown means divisible by three and at least 12: 9 is divisible but too low, 13 is high
    /// enough but not divisible.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(15, true)]
    [InlineData(99, true)]
    [InlineData(3, false)]
    [InlineData(6, false)]
    [InlineData(9, false)]
    [InlineData(10, false)]
    [InlineData(11, false)]
    [InlineData(13, false)]
    public void EnteringFromTheMenuShowsAFullScreenAdInEveryThirdRoomFromTwelve(int room, bool shown)
    {
        var game = Start(FixtureRooms.Write(room));
        var ads = new FakeAds();
        game.World.AddService<IAdService>(ads);
        game.Manager.SceneObject.AddComponent<AdsManager>();
        // Only this one room was written, so the limit stops the manager from preparing a next
        // room that does not exist.
        game.Manager.MAX_ROOM = room;
        game.Manager.ContinueGame(ProgressKeys.TemplatePath(room));
        game.Wait(1.2f);
        Assert.Equal(room, game.Manager.GetActiveRoomId());
        Assert.Equal(shown ? 1 : 0, ads.Interstitials);
    }

    [Fact]
    public void TheBannerComesBackWhenTheGameRegainsFocus()
    {
        var game = Start();
        var ads = new FakeAds();
        // The scene's own ads manager asks the service afresh each time.
        game.World.AddService<IAdService>(ads);
        game.Step();
        game.World.ApplicationFocus(false);
        Assert.Equal(0, ads.Resumed);
        game.World.ApplicationFocus(true);
        // Focus reported twice without a loss in between counts as one return.
        game.World.ApplicationFocus(true);
        Assert.Equal(1, ads.Resumed);
    }

    [Fact]
    public void WithoutAnAdsManagerTheWalkIntoRoomTwelveGoesOn()
    {
        // Room 13 is there because entering room 12 prepares the one behind it.
        var game = Start(FixtureRooms.Write(12, 13));
        game.World.Destroy(game.World.Find("Ads"));
        // Gives the removal of the ads object a frame to take effect before the walk begins.
        game.Step();
        game.Manager.ContinueGame("Doors/Door012");
        game.Wait(1.2f);
        Assert.Equal(12, game.Manager.GetActiveRoomId());
        Assert.Equal(GameManager.STATE_READY, game.Manager.GetGameState());
    }

    [Fact]
    public void SetBalanceSavesRefreshesLabelsAndEndsAPromoOffer()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lf-balance-" + Guid.NewGuid().ToString("N"));
        var game = new TestGame(FixtureRooms.Write(1), dataDir: dir).Boot();
        game.Prefs.SetInt("Promo", 1);
        game.Manager.SetBalance(123);
        // Setting the balance moves a running offer, stored as 1, on to 2.
        Assert.Equal(2, game.Prefs.GetInt("Promo"));
        Assert.Equal("123", game.Manager.balanceControllers[0].label!.Text);
        // The test never calls Save, so the number can only be in the file because SetBalance
        // wrote it there.
        Assert.Contains("\"PlayerCoinsBalance\": 123", File.ReadAllText(Path.Combine(dir, "preferences.json")));
    }
}
