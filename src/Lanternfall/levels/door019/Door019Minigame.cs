using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;

namespace Lanternfall.Levels.Door019;

/// <summary>
/// The conductor panel: while both conductors are held the charge builds; 6.1 s of it without a
/// break and the grille's lock gives, the panel fades and the door opens. Letting go starts the
/// count again.
/// </summary>
public sealed class Door019Minigame : GameComponent
{
    public const float CHARGE_SECONDS = 6.1f;

    /// <summary>
    /// Where the grille goes when the lock gives, back from the doorway. The next room shows through
    /// the doorway from further back still, so the grille is also put out of sight there.
    /// </summary>
    private static readonly Vector3 GrilleAway = new(0.03825378f, -0.3322865f, 11);

    public int leversPressed;
    public Animator animator = null!;
    public SceneObject[] conductors = [];
    public float myTimer = CHARGE_SECONDS;
    public SceneObject door = null!;
    public Animator? actionHint;
    public RoomController? controller;
    public GameManager? gameManager;

    protected override void Start() => gameManager = Game;

    public void switchLeverOff()
    {
        leversPressed++;
        if (leversPressed == 2 && DoorClosed) animator.SetBool("IsPressed", true);
    }

    public void switchLeverOn()
    {
        if (leversPressed > 0) leversPressed--;
        animator.SetBool("IsPressed", false);
    }

    protected override void Update()
    {
        if (Room.tutorialAnimator is { } guide && guide.Transform.LocalX < 10) actionHint?.SetInteger("ActionHint", 0);
        if (!animator.GetBool("IsPressed"))
        {
            myTimer = CHARGE_SECONDS;
            return;
        }
        myTimer -= World.Time.DeltaTime;
        if (myTimer > 0) return;
        Play(Game.sndMagic);
        animator.Enabled = false;
        foreach (var conductor in conductors) conductor.SetActive(false);
        actionHint?.SetInteger("ActionHint", 0);
        GuideState = 0;
        World.Tweens.Alpha(SceneObject, 0, 1.5f, includeChildren: true).OnComplete(Faded);
        Enabled = false;
    }

    private void Faded()
    {
        door.Transform.LocalPosition = GrilleAway;
        door.SetActive(false);
        CompleteRoom();
    }
}
