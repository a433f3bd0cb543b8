/*
 * Lets a task disable its own component from inside its last step, then runs further frames to
 * show that the iterator ends without an exception and that neither half of it runs twice.
 */
using System.Collections;
using Lanternfall.Engine;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Engine;

public sealed class SelfDisablingTask : Component
{
    public int Steps;

    public void Begin() => StartTask(Run());

    private IEnumerator Run()
    {
        Steps++;
        yield return null;
        Steps++;
        Enabled = false; // stops this task from inside its own last step
    }
}

public class FrameTaskStopTests
{
    [Fact]
    public void ATaskWhoseLastStepDisablesItsOwnerEndsQuietly()
    {
        var world = EngineWorld.Create();
        var c = world.CreateObject("T").AddComponent<SelfDisablingTask>();
        c.Begin();
        world.Frames(3);
        // One count from each side of the yield.
        Assert.Equal(2, c.Steps);
        Assert.False(c.Enabled);
    }
}
