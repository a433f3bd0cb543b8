namespace Lanternfall.Engine.Rendering;

/// <summary>A bar that fills from the left: the fill object is squeezed and kept on the bar's left edge.</summary>
public sealed class ProgressBar : Component
{
    private float value;

    /// <summary>The fill, a child centred on the bar at full value.</summary>
    public SceneObject? Fill { get; set; }

    public float Value
    {
        get => value;
        set
        {
            this.value = Math.Clamp(value, 0f, 1f);
            if (Fill == null) return;
            var width = Fill.GetComponent<SpriteRenderer>()?.DrawSize.X ?? 0;
            var scale = Fill.Transform.LocalScale;
            scale.X = this.value;
            Fill.Transform.LocalScale = scale;
            Fill.Transform.LocalX = -width * (1 - this.value) / 2;
        }
    }

    protected internal override void Start() => Value = value;
}
