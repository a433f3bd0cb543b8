/*
 * Hooks a button's press and release events while enabled; the press notes the current sprite and
 * scale and swaps the sprite or shrinks the object, and the release works from those notes.
 */
using System.Numerics;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Engine.Input;

/// <summary>Makes a button visibly press: while held it shows its pressed sprite (or shrinks a little).</summary>
public sealed class PressEffect : Component
{
    private UiItem? item;
    private Sprite? normal;
    private Vector3 scale;
    private bool down;

    public Sprite? PressedSprite { get; set; }
    public float PressedScale { get; set; } = 0.94f;

    protected internal override void OnEnable()
    {
        item = SceneObject.GetComponent<UiItem>();
        if (item == null) return;
        item.Pressed += Press;
        item.Released += Lift;
    }

    protected internal override void OnDisable()
    {
        // Lifts first, since once the handlers are off no release would reach this component and
        // down would stay set.
        Lift();
        if (item == null) return;
        item.Pressed -= Press;
        item.Released -= Lift;
    }

    private void Press()
    {
        // A second press before the release would save the pressed look as the normal one.
        if (down) return;
        down = true;
        var r = SceneObject.GetComponent<SpriteRenderer>();
        normal = r?.Sprite;
        scale = Transform.LocalScale;
        if (PressedSprite != null && r != null) r.Sprite = PressedSprite;
        else Transform.LocalScale = scale * new Vector3(PressedScale, PressedScale, 1);
    }

    private void Lift()
    {
        if (!down) return;
        down = false;
        var r = SceneObject.GetComponent<SpriteRenderer>();
        // Another sprite set during the press is left in place.
        if (PressedSprite != null && r != null && r.Sprite == PressedSprite) r.Sprite = normal;
        else if (PressedSprite == null) Transform.LocalScale = scale;
    }
}
