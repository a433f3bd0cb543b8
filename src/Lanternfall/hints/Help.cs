using Lanternfall.Core;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Hints;

/// <summary>A walkthrough panel in a room: shows its messages one per tap, then goes away.</summary>
public sealed class Help : UiItemControl
{
    public int[] messages = [];
    public TextLabel? label;
    public bool isClosable = true;
    private int msgIndex;
    private GameManager? gameManager;

    protected override void Start()
    {
        msgIndex = 0;
        gameManager = GameManager.Instance;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowCurrent();
    }

    public static string GetHelpMessage(int id) => GameManager.LANG == "ru" ? HelpData.MESSAGES_RU[id] : HelpData.MESSAGES_EN[id];

    protected override void OnClick() => Clicked();

    public void Clicked()
    {
        msgIndex++;
        if (msgIndex < messages.Length) ShowCurrent();
        else if (isClosable) SceneObject.GetComponent<Engine.Animation.Animator>()?.SetTrigger("Hide");
        var game = gameManager ?? GameManager.Instance;
        game?.Play(game.sndOkay);
    }

    /// <summary>A panel shown again after its last message keeps showing that last message.</summary>
    private void ShowCurrent()
    {
        if (label == null || messages.Length == 0) return;
        label.Text = GetHelpMessage(messages[Math.Min(msgIndex, messages.Length - 1)]);
    }
}
