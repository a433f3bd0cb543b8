using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Menu;

/// <summary>The overlay's music button shown again in the settings: the same switch, never stored, on at every start.</summary>
public sealed class MusicSwitch : Component
{
    private Sound? sound;
    private int shown;

    protected override void Start()
    {
        foreach (var root in World.Roots)
            if ((sound = root.GetComponentInChildren<Sound>(includeInactive: true)) != null) break;
    }

    public void Toggle() => sound?.CheckSound();

    protected override void Update()
    {
        if (sound == null || sound.caseSwitch == shown) return;
        shown = sound.caseSwitch;
        SceneObject.GetComponent<SpriteRenderer>()?.SetSprite(shown == 1 ? "music" : "musicOff");
    }
}
