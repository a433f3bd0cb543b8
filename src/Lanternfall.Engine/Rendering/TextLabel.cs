namespace Lanternfall.Engine.Rendering;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Plain text drawn centred (or aligned) on its object; the size is in design pixels.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Lines wrap at this width in units; 0 never wraps.</summary>
    public float MaxWidth { get; set; }

    public bool Bold { get; set; }

    /// <summary>The text may carry &lt;b&gt;…&lt;/b&gt; to draw part of it bold.</summary>
    public bool RichText { get; set; }

    public float Alpha
    {
        get => Color.A;
        set { var c = Color; c.A = value; Color = c; }
    }
}
