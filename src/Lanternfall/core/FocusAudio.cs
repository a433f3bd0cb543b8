using Lanternfall.Engine;

namespace Lanternfall.Core;

/// <summary>Holds the music and sounds while the game is not in front, unless the player asked to keep hearing them.</summary>
public sealed class FocusAudio : Component
{
    protected override void OnApplicationFocus(bool focused) =>
        World.Audio.Paused = !focused && World.GetService<PlayerOptions>() is not { SoundInBackground: true };
}
