using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door011;

/// <summary>One star of a constellation: it glows while it is traced.</summary>
public sealed class Door011Spot : GameComponent
{
    public bool isUsed;

    /// <summary>Where the star comes in its figure: 0, 1, 2 … along the line.</summary>
    public int sequence_number;

    public SceneObject? door;

    private SpriteRenderer? glow;

    protected override void Awake() => glow = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (glow != null) glow.Enabled = isUsed;
    }

    public void Used()
    {
        if (!DoorClosed) return;
        Play(Game.sndClick);
        isUsed = true;
    }

    /// <summary>A finger lifted over the star: it goes dark again, unless the door is already fading away.</summary>
    public void OnUp()
    {
        if (door?.GetComponent<SpriteRenderer>() is { Alpha: 1f }) isUsed = false;
    }
}
