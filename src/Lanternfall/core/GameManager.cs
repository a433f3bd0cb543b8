using System.Collections;
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Audio;
using Lanternfall.Inventory;
using Lanternfall.Menu;
using Lanternfall.Store;

namespace Lanternfall.Core;

/// <summary>
/// The heart of the game scene: owns the menu room, the room the player stands in and the one
/// waiting behind its door; the door and game states; the three room events; the walk from room
/// to room and back to the menu; the language, the coins and the sound table.
/// </summary>
public sealed class GameManager : Component
{
    public const int STATE_DOOR_CLOSED = 0;
    public const int STATE_DOOR_OPENING = 1;
    public const int STATE_DOOR_OPENED = 2;
    public const int STATE_READY = 0;
    public const int STATE_BUSY = 1;
    public const int STATE_ROOM_CLOSED = 0;
    public const int STATE_ROOM_OPENED = 1;
    public const int STATE_ROOM_UNDEFINED = 2;

    /// <summary>The game manager of the running game scene.</summary>
    public static GameManager? Instance { get; private set; }

    /// <summary>Language of the interface texts: "en" or "ru".</summary>
    public static string LANG { get; private set; } = "en";

    public MenuController? menuController;
    public int doorState;
    public int gameState;
    public readonly Vector3 backRoomTargetLocalPosition = new(0, 1, 50);
    public readonly Vector3 backRoomTargetLocalScale = new(0.8f, 0.8f, 0.8f);
    public readonly Vector3 activeRoomTargetLocalPosition = new(0, 1, 0);
    public readonly Vector3 activeRoomTargetLocalScale = new(1, 1, 1);
    public readonly Vector3 openedRoomTargetLocalPosition = new(0, 1, -20);
    public readonly Vector3 openedRoomTargetLocalScale = new(2.5f, 2.5f, 2.5f);
    public readonly float timeToSwitchRooms = 1f;
    public SceneObject? menuRoom;

    public SceneObject? activeRoom;
    public SceneObject? backRoom;
    public SceneObject? doors;
    public SceneObject? ui;
    public InventoryController? inventoryController;
    public readonly EngineEvent OnDoorOpened = new();
    public readonly EngineEvent OnDoorClosed = new();
    public readonly EngineEvent OnRoomSwitched = new();
    private readonly List<SceneObject> fadedMenuThings = new();
    public Animator? storeButtonAnimator;
    public Animator? tutorialButtonAnimator;

    public AudioClip? sndMachineOpen;
    public AudioClip? sndPushToInventory;
    public AudioClip? sndMagic;
    public AudioClip? sndTick;
    public AudioClip? sndClick;
    public AudioClip? sndCoins;
    public AudioClip? sndHey;
    public AudioClip? sndOkay;
    public AudioClip? sndBeep;
    public AudioClip? sndBeep2;
    public AudioClip? sndDz;
    public AudioClip? sndGlass;
    public AudioClip? fireIgnite;
    public AudioClip? sndMatches;
    public AudioClip? sndProjector;
    public AudioClip? sndTouch;
    public AudioClip? sndTouch2;
    public AudioClip? sndCrow;
    public AudioClip? sndChildeLaugh;
    public AudioClip? sndMetal;
    public AudioClip? sndOwl;
    public AudioClip? sndSnake;
    public AudioClip? sndBlow;
    public AudioClip? sndNogMetal;
    public AudioClip? sndBalalaika;
    public AudioClip? sndRoar;
    public AudioClip? sndGun;
    public AudioClip? sndStartEngine;
    public AudioClip? sndGenerator;
    public AudioClip? sndClock;
    public AudioClip? sndFear;
    public AudioClip? sndScream;
    public AudioClip? sndLaughter;

    public Animator? inventoryAnimator;
    public BalanceController[] balanceControllers = [];
    /// <summary>The last room there is, counted from the room templates when the manager wakes.</summary>
    public int MAX_ROOM;
    public SceneObject? normalStore;
    public SceneObject? promoStore;
    private IAPManager? iapManager;

    protected override void Awake()
    {
        // The first manager of a world stays the one; a manager of a world that is gone does not count.
        if (Instance == null || Instance.World != World) Instance = this;
        MAX_ROOM = ProgressKeys.CountRooms(World.Content.Templates.Contains);
        World.Platform.KeepAwake = true;
        iapManager = new IAPManager(this);
    }

    protected override void OnDestroy()
    {
        // A new game scene brings its own manager; a destroyed one must not linger as the singleton.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        doors?.SetActive(true);
        ui?.SetActive(true);
        StartGame();
        EnterStartRoom();
    }

    protected override void Update()
    {
        if (!World.Input.BackPressed) return;
        // A panel over everything (a store's question, a full-screen ad) answers the back key itself.
        if (ModalPanels.AnyOpen(World)) return;
        if (inventoryAnimator == null || !inventoryAnimator.IsInState(1, "MenuButtonShow") || gameState != STATE_READY) return;
        OnShowMenu();
        inventoryAnimator.SetTrigger("MenuButtonHide");
    }

    /// <summary>The game's texts are Russian for Russian, Ukrainian and Belarusian systems, else English.</summary>
    public static string LanguageFor(string systemLanguage) => systemLanguage is "ru" or "uk" or "be" ? "ru" : "en";

    /// <summary>Switches the game's texts to another language at once, the labels already shown included.</summary>
    public void SetLanguage(string language)
    {
        LANG = language == "ru" ? "ru" : "en";
        var translated = new List<I18n.TranslationLoader>();
        var local = new List<I18n.LocalText>();
        foreach (var root in World.Roots)
        {
            root.GetComponentsInChildren(translated, includeInactive: true);
            root.GetComponentsInChildren(local, includeInactive: true);
        }
        foreach (var t in translated) t.UpdateLabel();
        foreach (var l in local) l.UpdateLabel();
    }

    public void StartGame()
    {
        LANG = World.GetService<GameSessionOptions>()?.Language ?? World.GetService<PlayerOptions>()?.Language ?? LanguageFor(World.Platform.SystemLanguage);
        inventoryController = World.FindWithTag("Inventory")?.GetComponent<InventoryController>();
        InitializeMenu();
        gameState = STATE_READY;
        OnDoorOpened.AddAction(DefaultOnDoorOpened);
        OnDoorClosed.AddAction(DefaultOnDoorClosed);
        OnRoomSwitched.AddAction(DefaultOnRoomSwitched);

        var prefs = World.Preferences;
        if (prefs.GetInt(ProgressKeys.RoomState(34)) == 0) prefs.SetInt(ProgressKeys.RoomState(35), 0);
        prefs.SetInt(ProgressKeys.RoomState(1), 1);
        if (prefs.GetInt(ProgressKeys.PlayerCoinsBalance, -1) == -1) prefs.SetInt(ProgressKeys.PlayerCoinsBalance, 60);
        if (prefs.GetInt(ProgressKeys.LastOpenedRoomID, 1) < 1)
            World.Platform.Log($"preferences: {ProgressKeys.LastOpenedRoomID} {prefs.GetInt(ProgressKeys.LastOpenedRoomID)} is no room; read as room 1");
        prefs.Save();
        // CONTINUE builds this room in the frame of the tap.
        Hints.GuideTargets.ReadAhead(World.Content.Root, ProgressKeys.LastOpenedRoom(prefs));
    }

    private void InitializeMenu()
    {
        menuRoom = World.Instantiate("MenuRoom", doors);
        menuRoom.Transform.LocalPosition = activeRoomTargetLocalPosition;
        activeRoom = menuRoom;
        OnDoorOpened.AddAction(HideMenu);
        menuController = menuRoom.GetComponent<MenuController>();
        menuController?.ShowMainMenu();
    }

    /// <summary>Playtesting: walks straight into the room the host asked for, unlocking it.</summary>
    private void EnterStartRoom()
    {
        if (World.GetService<GameSessionOptions>()?.StartRoom is { } room) EnterRoom(room);
    }

    /// <summary>Playtesting: from the ready menu, unlocks a room and walks into it; false when there is no such room.</summary>
    public bool EnterRoom(int room)
    {
        var path = ProgressKeys.TemplatePath(room);
        if (!World.Content.Templates.Contains(path)) return false;
        World.Preferences.SetInt(ProgressKeys.RoomState(room), 1);
        World.Preferences.Save();
        menuController?.HideMainMenu();
        ContinueGame(path);
        return true;
    }

    public void ContinueGame() => ContinueGame(null);

    /// <summary>Enters a room by its template path ("Doors/Door007"), or the last opened room.</summary>
    public void ContinueGame(string? roomID)
    {
        gameState = STATE_BUSY;
        var path = roomID ?? ProgressKeys.TemplatePath(ProgressKeys.LastOpenedRoom(World.Preferences));
        backRoom = World.Instantiate(path, doors);
        backRoom.PhysicsPaused = true;
        backRoom.InputPaused = true;
        backRoom.SetActive(true);
        backRoom.Transform.LocalPosition = backRoomTargetLocalPosition;
        backRoom.Transform.LocalScale = backRoomTargetLocalScale;
        menuRoom!.GetComponent<RoomController>()!.OpenDoor();
    }

    /// <summary>Door-opened handler while the menu is shown: walks from the menu into the room behind it.</summary>
    public void HideMenu() => StartTask(SwitchRooms(menuRoom!, backRoom!));

    public void OnShowMenu()
    {
        if (gameState != STATE_READY) return;
        if (activeRoom != menuRoom)
        {
            gameState = STATE_BUSY;
            menuRoom!.SetActive(true);
            StartTask(SwitchBackToMenu());
            inventoryController?.CleanUp();
            OnDoorOpened.AddAction(HideMenu);
        }
        menuController?.ShowMainMenu();
    }

    public void ShowMenu()
    {
        if (gameState == STATE_READY) OnShowMenu();
    }

    /// <summary>
    /// A menu button may start the walk into a room: the door is closed and no walk runs. The menu
    /// door closes at once on the way back, so the door alone would let a second walk start then.
    /// </summary>
    public bool CanEnterRoom() => doorState == STATE_DOOR_CLOSED && gameState == STATE_READY;

    public void SetDoorState(int targetState) => doorState = targetState;
    public int GetDoorState() => doorState;

    public void GoToNextRoom()
    {
        if (gameState != STATE_READY) return;
        if (backRoom == activeRoom)
        {
            LeaveTheLastRoom();
            return;
        }
        StartTask(SwitchRooms(activeRoom!, backRoom!));
        gameState = STATE_BUSY;
    }

    /// <summary>
    /// The doorway of the last room there is so far leads back to the menu, where a card says that
    /// more rooms are coming. (The last room of the finished game never opens its door.)
    /// </summary>
    private void LeaveTheLastRoom()
    {
        OnShowMenu();
        inventoryAnimator?.SetTrigger("MenuButtonHide");
        menuController?.moreRoomsCard?.Show();
    }

    public void CallOnDoorOpened()
    {
        if (OnDoorOpened.GetCount() > 0) OnDoorOpened.Execute();
    }

    public void CallOnDoorClosed()
    {
        if (OnDoorClosed.GetCount() > 0) OnDoorClosed.Execute();
    }

    public InventoryController? GetInventoryController() => inventoryController;
    public IAPManager? GetIAPManager() => iapManager;
    public int GetGameState() => gameState;
    public SceneObject? GetActiveRoom() => activeRoom;
    public int GetActiveRoomId() => activeRoom?.GetComponent<RoomController>()?.roomID ?? 0;

    public void HideInventory()
    {
        if (inventoryAnimator != null && inventoryAnimator.IsInState(3, "FacebookShow")) inventoryAnimator.SetTrigger("FacebookHide");
    }

    public void ShowInventory()
    {
        if (inventoryAnimator != null && inventoryAnimator.IsInState(3, "FacebookHide")) inventoryAnimator.SetTrigger("FacebookShow");
    }

    public void UpdateBalance()
    {
        foreach (var b in balanceControllers) b.UpdateBalanceLabel();
    }

    public int GetBalance() => World.Preferences.GetInt(ProgressKeys.PlayerCoinsBalance, 0);

    public void SetBalance(int balance)
    {
        var prefs = World.Preferences;
        prefs.SetInt(ProgressKeys.PlayerCoinsBalance, balance);
        if (prefs.GetInt(ProgressKeys.Promo, 0) == 1)
        {
            prefs.SetInt(ProgressKeys.Promo, 2);
            SetStoreState(false);
        }
        UpdateBalance();
        prefs.Save();
    }

    public void SetStoreState(bool active)
    {
        promoStore?.SetActive(active);
        normalStore?.SetActive(!active);
    }

    /// <summary>Plays a clip of the sound table once, as heard from the camera.</summary>
    public void Play(AudioClip? clip) => World.Audio.PlayOneShot(clip);

    private void DefaultOnDoorOpened() => doorState = STATE_DOOR_OPENED;

    private void DefaultOnDoorClosed()
    {
        doorState = STATE_DOOR_CLOSED;
        World.Destroy(backRoom);
        World.Destroy(activeRoom);
        activeRoom = menuRoom;
    }

    private void DefaultOnRoomSwitched()
    {
        inventoryController?.CleanUp();
        if (activeRoom == menuRoom)
        {
            menuRoom!.SetActive(false);
            OnDoorOpened.RemoveAction(HideMenu);
        }
        else
        {
            World.Destroy(activeRoom);
        }
        activeRoom = backRoom;
        // The room the player stands in is the only one whose things fall and collide.
        activeRoom!.PhysicsPaused = false;
        var room = activeRoom.GetComponent<RoomController>()!;

        if (room.roomID > 9 && room.roomID % 3 == 0 && AdsManager.Instance != null) AdsManager.Instance.ShowIterstitial();

        ShowIf(storeButtonAnimator, 0, "StoreButtonDefault", "StoreButtonHide", "Show");
        ShowIf(tutorialButtonAnimator, 0, "TutorialButtonDefault", "TutorialButtonHide", "Show");
        ShowIf(inventoryAnimator, 1, "MenuButtonDefault", "MenuButtonHide", "MenuButtonShow");
        ShowIf(inventoryAnimator, 0, "DefaultInventoryCells", "HideInventoryCells", "Show");

        doorState = STATE_DOOR_CLOSED;
        Invoke(CollectTheRoomLeft, 1.5f);

        if (room.roomID < MAX_ROOM && World.Content.Templates.Contains("Doors/" + room.nextDoor))
        {
            backRoom = World.Instantiate("Doors/" + room.nextDoor, doors);
            backRoom.PhysicsPaused = true;
            backRoom.InputPaused = true;
            backRoom.Transform.LocalPosition = backRoomTargetLocalPosition;
            backRoom.Transform.LocalScale = backRoomTargetLocalScale;
        }
        else
        {
            backRoom = activeRoom;
        }
    }

    /// <summary>
    /// The room just left is garbage once the player stands in the next one: collected then, in the
    /// background, so it neither piles up from room to room nor falls due in the middle of a walk.
    /// </summary>
    private static void CollectTheRoomLeft() => GC.Collect(2, GCCollectionMode.Forced, blocking: false);

    /// <summary>
    /// The room behind the door of the room being walked into is built on arrival; its pictures are
    /// readied and its guide read from the start of the walk, so that frame has them at hand.
    /// </summary>
    private void PrepareRoomBehind(SceneObject room)
    {
        if (room.GetComponent<RoomController>() is not { } next || next.roomID <= 0 || next.roomID >= MAX_ROOM) return;
        var path = "Doors/" + next.nextDoor;
        if (!World.Content.Templates.Contains(path)) return;
        World.Content.Templates.Get(path).StartPreparing(World.Content);
        if (ProgressKeys.RoomOfTemplate(next.nextDoor) is > 0 and var behind) Hints.GuideTargets.ReadAhead(World.Content.Root, behind);
    }

    private static void ShowIf(Animator? animator, int layer, string hidden, string hiding, string trigger)
    {
        if (animator == null) return;
        if (animator.IsInState(layer, hidden) || animator.IsInState(layer, hiding)) animator.SetTrigger(trigger);
    }

    /// <summary>The one-second walk: the room behind the door comes forward, the room being left grows past the viewer.</summary>
    private IEnumerator SwitchRooms(SceneObject targetActiveRoom, SceneObject tagetBackRoom)
    {
        HideInventory();
        PrepareRoomBehind(tagetBackRoom);
        // Neither room takes taps while the player walks: the one behind is not ready, the one left is going.
        targetActiveRoom.InputPaused = true;
        var elapsed = 0f;
        var enter = tagetBackRoom.Transform;
        var leave = targetActiveRoom.Transform;
        var enterPosition = enter.LocalPosition;
        var enterScale = enter.LocalScale;
        var leavePosition = leave.LocalPosition;
        var leaveScale = leave.LocalScale;

        if (activeRoom != null)
        {
            foreach (var child in activeRoom.Children)
            {
                if (!child.ActiveSelf || child.GetComponent<Engine.Rendering.SpriteRenderer>() == null) continue;
                var faded = child;
                if (activeRoom == menuRoom) fadedMenuThings.Add(child);
                World.Tweens.Alpha(child, 0f, 1f).OnComplete(() => faded.SetActive(false));
            }
        }

        while (elapsed <= timeToSwitchRooms)
        {
            var t = elapsed / timeToSwitchRooms;
            enter.LocalPosition = MathUtil.Lerp(enterPosition, activeRoomTargetLocalPosition, t);
            enter.LocalScale = MathUtil.Lerp(enterScale, activeRoomTargetLocalScale, t * 3.3f);
            var p = MathUtil.Lerp(leavePosition, openedRoomTargetLocalPosition, t);
            p.Y += MathF.Sin(t * MathF.PI * 4) / 5 * (1 - t);
            leave.LocalPosition = p;
            leave.LocalScale = MathUtil.Lerp(leaveScale, openedRoomTargetLocalScale, t);
            elapsed += World.Time.UnscaledDeltaTime;
            yield return null;
        }

        OnRoomSwitched.Execute();
        activeRoom!.Transform.LocalPosition = activeRoomTargetLocalPosition;
        activeRoom.Transform.LocalScale = activeRoomTargetLocalScale;
        activeRoom.InputPaused = false;
        gameState = STATE_READY;
        activeRoom.GetComponent<RoomController>()?.CallOnRoomShowed();
        yield return null;
    }

    /// <summary>The walk back: the menu room returns in front and closes its door; the door rooms go.</summary>
    private IEnumerator SwitchBackToMenu()
    {
        var tutorial = activeRoom?.GetComponent<RoomController>()?.tutorialAnimator;
        if (tutorial != null)
        {
            var t = tutorial.Transform;
            t.LocalPosition = new Vector3(25, t.LocalY, -50);
        }
        if (inventoryAnimator != null && (inventoryAnimator.IsInState(3, "FacebookDefault") || inventoryAnimator.IsInState(3, "FacebookHide")))
            inventoryAnimator.SetTrigger("FacebookShow");
        inventoryAnimator?.SetTrigger("Hide");
        storeButtonAnimator?.SetTrigger("Hide");
        tutorialButtonAnimator?.SetTrigger("Hide");

        var elapsed = 0f;
        var menu = menuRoom!.Transform;
        var startPosition = menu.LocalPosition;
        var startScale = menu.LocalScale;

        doorState = STATE_DOOR_OPENED;
        var menuDoor = menuRoom.GetComponent<RoomController>()!;
        menuDoor.CloseDoor();

        // What the walk out faded comes back; what was hidden then (a card, a panel) stays hidden.
        foreach (var child in fadedMenuThings)
        {
            if (!SceneObject.Exists(child)) continue;
            child.SetActive(true);
            // The door fades back in on its own as it closes.
            if (child != menuDoor.doorControl?.SceneObject) World.Tweens.Alpha(child, 1f, 0.2f);
        }
        fadedMenuThings.Clear();

        while (elapsed <= timeToSwitchRooms)
        {
            var t = elapsed / timeToSwitchRooms;
            menu.LocalPosition = MathUtil.Lerp(startPosition, activeRoomTargetLocalPosition, t);
            menu.LocalScale = MathUtil.Lerp(startScale, activeRoomTargetLocalScale, t);
            elapsed += World.Time.UnscaledDeltaTime;
            yield return null;
        }
        menu.LocalPosition = activeRoomTargetLocalPosition;
        menu.LocalScale = activeRoomTargetLocalScale;
        menuRoom.InputPaused = false;
        gameState = STATE_READY;
        yield return null;
    }
}
