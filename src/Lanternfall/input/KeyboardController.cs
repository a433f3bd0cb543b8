using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Input;

/// <summary>
/// The on-screen keypad: shows what has been typed, checks it against the room's code when as many
/// digits as the code has are in, and slides in and out.
/// </summary>
public sealed class KeyboardController : Component
{
    public TextLabel? display;
    public string validValue = "";
    public string currentValue = "";

    /// <summary>Raised when the typed value equals the code; the rooms listen.</summary>
    public readonly EngineEvent OnValidValueEntered = new();

    private Animator? animator;

    protected override void Awake() => animator = SceneObject.GetComponent<Animator>();

    public void EnterValue(string value)
    {
        if (value is "C" or "c")
        {
            currentValue = "";
        }
        else if (value is "X" or "x")
        {
            currentValue = "";
            ToggleKeyboard();
        }
        else
        {
            if (currentValue == "ERROR") currentValue = "";
            currentValue += value;
            if (currentValue.Length > validValue.Length || (currentValue.Length == validValue.Length && currentValue != validValue))
            {
                currentValue = "ERROR";
                animator?.SetTrigger("Error");
            }
            else if (currentValue == validValue && OnValidValueEntered.GetCount() > 0)
            {
                OnValidValueEntered.Execute();
            }
        }
        if (display != null) display.Text = currentValue;
    }

    /// <summary>Whether the panel stands open, ready for keys.</summary>
    public bool IsShown => animator?.GetCurrentStateName(0) is "KeyboardShown" or "KeyboardError";

    /// <summary>Shows the panel when it is hidden or hiding, else hides it; what was typed stays.</summary>
    public void ToggleKeyboard()
    {
        if (animator == null) return;
        var state = animator.GetCurrentStateName(0);
        animator.SetTrigger(state is "KeyboardHidden" or "KeyboardHide" ? "Show" : "Hide");
    }
}

/// <summary>A room's script that answers its keypad's right code; it listens while it is enabled.</summary>
public abstract class KeypadListener : GameComponent
{
    public KeyboardController keyboardController = null!;

    protected override void OnEnable() => keyboardController.OnValidValueEntered.AddAction(ValidValueEntered);

    protected override void OnDisable() => keyboardController.OnValidValueEntered.RemoveAction(ValidValueEntered);

    /// <summary>The code typed on the keypad is the room's code.</summary>
    protected abstract void ValidValueEntered();
}

/// <summary>One key of the keypad: a digit, C (clear) or X (close).</summary>
public sealed class KeyboardButton : UiItemControl
{
    public string value = "";
    public KeyboardController? controller;
    private GameManager? gameManager;

    protected override void Start() => gameManager = GameManager.Instance;

    protected override void OnClick()
    {
        if ((gameManager ?? GameManager.Instance)?.GetDoorState() != GameManager.STATE_DOOR_CLOSED) return;
        controller?.EnterValue(value);
    }
}

/// <summary>Checks a sequence of symbols as they come, rejecting a wrong one at once.</summary>
public class ValueBehaviours : GameComponent
{
    public string validValue = "";
    public readonly EngineEvent onComplete = new();
    public readonly EngineEvent notCorrectValue = new();
    public readonly EngineEvent onPutValidValue = new();
    protected bool isMute;
    protected bool isExecuteNotCorrect = true;
    private string currentValue = "";

    public void PutValue(string value)
    {
        if (!Enabled) return;
        currentValue += value;
        if (currentValue.Length <= validValue.Length && validValue.StartsWith(currentValue, StringComparison.Ordinal))
        {
            onPutValidValue.Execute();
            if (currentValue == validValue)
            {
                onComplete.Execute();
                Enabled = false;
            }
            return;
        }
        if (!isMute) Play(Game.sndDz);
        currentValue = "";
        notCorrectValue.Execute();
    }

    public void ClearCurrentValue() => currentValue = "";
}
