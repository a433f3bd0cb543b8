namespace Lanternfall.Engine.Rendering;

/// <summary>Fades a whole panel: every sprite and text below it is drawn with this alpha multiplied in.</summary>
public sealed class AlphaGroup : Component
{
    public float Alpha { get; set; } = 1f;
}
