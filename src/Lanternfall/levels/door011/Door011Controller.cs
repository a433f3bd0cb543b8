using Lanternfall.Core;

namespace Lanternfall.Levels.Door011;

/// <summary>The four constellations of the observatory door, one after another; the last one opens the door.</summary>
public sealed class Door011Controller : GameComponent
{
    public Door011Task[] tasks = [];

    /// <summary>The figure being traced.</summary>
    public int i;

    protected override void Start()
    {
        i = 0;
        tasks[0].SceneObject.SetActive(true);
    }

    public void TaskChanger()
    {
        if (AllDone())
        {
            CompleteRoom();
            Enabled = false;
        }
        if (i >= tasks.Length - 1) return;
        var stars = tasks[i].body;
        for (var k = 0; k < stars.Length; k++) stars[k].SceneObject.SetActive(false);
        i++;
        tasks[i].SceneObject.SetActive(true);
    }

    private bool AllDone()
    {
        for (var k = 0; k < tasks.Length; k++)
            if (!tasks[k].isDone) return false;
        return true;
    }
}
