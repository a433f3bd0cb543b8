using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;

namespace Lanternfall.Levels.Door046;

/// <summary>
/// The painter's door carries an empty frame: the four fragments of its picture go back in it, in
/// any order, each from the inventory. Each of the first three sets the next fragment free; the
/// fourth, whichever it is, completes the picture and the door opens.
/// </summary>
public sealed class Door046DoorController : GameComponent
{
    /// <summary>The fragment pictures in the frame on the door, 1 to 4, hidden until put back.</summary>
    public SceneObject[] doorFragments = [];

    public Door046ShakePhone shake = null!;
    public Door046KeyForBox key = null!;
    public SceneObject fan = null!;
    public SceneObject fragmentsWrapper = null!;

    public void AddedFragment()
    {
        if (!DoorClosed) return;
        if (Put("Fragment1", 0))
        {
            shake.isActive = true;
            GuideState = 4;
        }
        else if (Put("Fragment2", 1))
        {
            if (fan.GetComponent<Collider2D>() is { } collider) collider.Enabled = true;
            GuideState = 6;
        }
        else if (Put("Fragment3", 2))
        {
            key.isActive = true;
            GuideState = 8;
        }
        else
        {
            Put("Fragment4", 3);
        }

        for (var i = 0; i < doorFragments.Length; i++)
            if (!doorFragments[i].ActiveSelf) return;
        fragmentsWrapper.SetActive(false);
        GuideState = 0;
        CompleteRoom();
    }

    private bool Put(string fragment, int index)
    {
        if (!IsUsing(fragment)) return false;
        ConsumeActiveItem();
        Play(Game.sndTouch2);
        doorFragments[index].SetActive(true);
        return true;
    }
}
