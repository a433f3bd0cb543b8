using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Audio;

namespace Lanternfall.Promo;

/// <summary>
/// Shows a promo mini-level in place of the menu room and takes the player back: idle (the menu),
/// loading (a level's template chosen and prepared), playing (the level on screen, the menu room
/// and the inventory hidden). The back key, the level's back button and its end window return.
/// </summary>
public sealed class PromoLoader : Component
{
    public const string PathFormat = "PromoLevels/Prefabs/PromoLevel{0:D2}";

    public static PromoLoader? Instance { get; private set; }

    public AudioClip? sndTap;
    private string? request;
    private SceneObject? currentLocation;

    /// <summary>The mini-level on screen, or none in the menu.</summary>
    public SceneObject? CurrentLocation => currentLocation;

    public static string PathOf(int id) => string.Format(CultureInfo.InvariantCulture, PathFormat, id);

    protected override void Awake()
    {
        if (Instance == null || Instance.World != World) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (currentLocation != null && World.Input.BackPressed) BackToMenu();
    }

    public void PreloadLevel(int id)
    {
        request = null;
        StartTask(PreLoadLevelResources(id));
    }

    private IEnumerator PreLoadLevelResources(int id)
    {
        var path = PathOf(id);
        World.Content.Templates.Get(path);
        request = path;
        yield return null;
    }

    public void LoadLevel(int id)
    {
        if (currentLocation != null || GameManager.Instance is not { } gm || gm.GetGameState() != GameManager.STATE_READY || gm.GetActiveRoom() != gm.menuRoom) return;
        // A level prepared for another icon (pressed, then released elsewhere) is not the one asked for.
        if (request != PathOf(id)) StartTask(PreLoadLevelResources(id));
        StartTask(PlayLevel(gm));
    }

    private IEnumerator PlayLevel(GameManager gm)
    {
        while (request == null) yield return null;
        if (currentLocation != null) yield break;
        currentLocation = World.Instantiate(request, gm.doors);
        currentLocation.Transform.Position = Vector3.Zero;
        gm.HideInventory();
        gm.GetActiveRoom()?.SetActive(false);
        yield return null;
    }

    public void BackToMenu()
    {
        request = null;
        if (currentLocation != null)
        {
            currentLocation.SetActive(false);
            World.Destroy(currentLocation);
            currentLocation = null;
        }
        if (GameManager.Instance is not { } gm) return;
        gm.ShowInventory();
        gm.GetActiveRoom()?.SetActive(true);
        gm.ShowMenu();
    }

    public void PlaySoundOnClick() => World.Audio.PlayOneShot(sndTap);
}
