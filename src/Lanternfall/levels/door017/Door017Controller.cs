using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door017;

/// <summary>
/// The temple's code: the glyph stones pressed in the order carved on the tablet open the door; a
/// wrong stone puts every glyph out and the count starts again. The guide's step is the value of
/// the stone to press next.
/// </summary>
public sealed class Door017Controller : GameComponent
{
    public string validPassword = "";
    public string currentPassword = "";
    public SceneObject[] symbols = [];
    public SceneObject[] buttons = [];
    public RoomController? controller;
    public GameManager? gameManager;

    protected override void Start()
    {
        gameManager = GameManager.Instance;
        controller ??= GetComponent<RoomController>();
    }

    public void enterPasswordChar(string str)
    {
        currentPassword += str;
        if (currentPassword.Length == validPassword.Length)
        {
            if (currentPassword == validPassword)
            {
                foreach (var button in buttons)
                    if (button.GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
                GuideState = 0;
                controller?.OpenDoor();
                RecordRoomSolved();
            }
            else
            {
                Play(Game.sndDz);
                Reset();
                GuideState = 1;
            }
            return;
        }
        if (!validPassword.StartsWith(currentPassword, StringComparison.Ordinal))
        {
            Play(Game.sndDz);
            Reset();
        }
        GuideState = validPassword[currentPassword.Length] - '0';
    }

    private void Reset()
    {
        currentPassword = "";
        foreach (var symbol in symbols) symbol.SetActive(false);
    }
}
