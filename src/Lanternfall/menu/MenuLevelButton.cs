using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Menu;

/// <summary>
/// One cell of the level grid: a room the player has reached can be entered from here; the others
/// show a padlock. The cell shows its room's number.
/// </summary>
public sealed class MenuLevelButton : UiItemControl
{
    public int levelID;
    public SceneObject? background;
    public TextLabel? number;
    private GameManager? gameManager;

    protected override void Start() => gameManager = GameManager.Instance;

    protected override void OnEnable()
    {
        base.OnEnable();
        LockBack();
    }

    /// <summary>Refreshes the cell's look from the room's state.</summary>
    public void LockBack()
    {
        var open = IsOpenedLevel();
        background?.GetComponent<SpriteRenderer>()?.SetSprite(open ? "MenuLevelButtonBackground_Opened" : "MenuLevelButtonDisabledBackground");
        if (SceneObject.GetComponent<PressEffect>() is { } press) press.Enabled = open;
        if (number == null) return;
        number.Text = levelID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        number.FontSize = open ? 36 : 20;
        number.Color = open ? Color.FromBytes(30, 37, 64) : Color.FromBytes(200, 210, 230);
        number.Transform.LocalY = open ? 0.02f : -0.3f;
    }

    private bool IsOpenedLevel()
    {
        var gm = gameManager ?? GameManager.Instance;
        return gm != null && World.Preferences.GetInt(ProgressKeys.RoomState(levelID), 0) == 1 && levelID <= gm.MAX_ROOM;
    }

    protected override void OnClick()
    {
        var gm = gameManager ?? GameManager.Instance;
        if (gm == null || !gm.CanEnterRoom()) return;
        if (!IsOpenedLevel()) return;
        gm.menuController?.HideLevelsMenu();
        gm.ContinueGame(ProgressKeys.TemplatePath(levelID));
    }
}

/// <summary>Builds the level grid once: four columns, twenty-five rows, room 1 at the top left.</summary>
public sealed class MenuLevelsContentController : Component
{
    protected override void Start()
    {
        for (var r = 0; r < 25; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                var cell = World.Instantiate("RoomButton", SceneObject);
                cell.Transform.LocalPosition = new System.Numerics.Vector3(c * 1.1f - 1.66f, -r * 1.1f + 1.92f, 0);
                var button = cell.GetComponent<MenuLevelButton>()!;
                button.levelID = 4 * r + c + 1;
                button.LockBack();
            }
        }
    }
}
