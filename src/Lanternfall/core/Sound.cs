/*
 * Toggles one audio source and the button's sprite together; caseSwitch remembers the current
 * state, so each CheckSound call knows which way to switch.
 */
using Lanternfall.Engine;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Core;

/// <summary>The music button: switches the background music off and on. Every start begins with music.</summary>
public sealed class Sound : Component
{
    public AudioSource? backgroundAudio;
    public SceneObject? icon;
    /// <summary>
    /// 1 means the music is on and 2 that it is off; with another value CheckSound changes nothing.
    /// </summary>
    public int caseSwitch = 1;

    public void CheckSound()
    {
        var sprite = icon?.GetComponent<SpriteRenderer>();
        if (caseSwitch == 1)
        {
            if (backgroundAudio != null) backgroundAudio.Enabled = false;
            sprite?.SetSprite("musicOff");
            caseSwitch = 2;
        }
        else if (caseSwitch == 2)
        {
            if (backgroundAudio != null) backgroundAudio.Enabled = true;
            sprite?.SetSprite("music");
            caseSwitch = 1;
        }
    }
}
