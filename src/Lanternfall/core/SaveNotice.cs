using Lanternfall.Engine;

namespace Lanternfall.Core;

/// <summary>
/// Tells the player, once, that progress is not being saved (the data folder cannot be written):
/// the notice shows for a few seconds the first time a save fails, and the game plays on.
/// </summary>
public sealed class SaveNotice : Component
{
    public SceneObject? notice;
    public float seconds = 5f;
    private bool shown;
    private float left;

    protected override void Update()
    {
        if (!shown)
        {
            if (World.Preferences.SaveError == null) return;
            shown = true;
            left = seconds;
            notice?.SetActive(true);
            return;
        }
        if (left <= 0) return;
        left -= World.Time.UnscaledDeltaTime;
        if (left <= 0) notice?.SetActive(false);
    }
}
