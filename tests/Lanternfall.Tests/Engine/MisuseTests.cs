/*
 * Provokes three mistakes, a component name used twice, a component added to a destroyed object
 * and a task yielding a value the engine does not know, and checks that each throws an
 * InvalidOperationException. The message is checked too, since it must name the culprit.
 */
using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using Lanternfall.Engine;
using Lanternfall.Engine.Content;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Engine;

/// <summary>Mistakes that would otherwise go wrong silently stop at once, saying what is wrong.</summary>
public class MisuseTests
{
    [Fact]
    public void TwoComponentClassesWithOneNameAreAnErrorAtStart()
    {
        // A second "Lamp", as another room's script of that name would be.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("SecondLamp"), AssemblyBuilderAccess.Run);
        var type = assembly.DefineDynamicModule("SecondLamp").DefineType("Other.Lamp", TypeAttributes.Public | TypeAttributes.Sealed, typeof(Component));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        // The type must be created before the registry can find it in the assembly.
        type.CreateType();
        var e = Assert.Throws<InvalidOperationException>(() => new ComponentRegistry([typeof(Lamp).Assembly, assembly]));
        Assert.Contains("Lanternfall.Tests.Engine.Lamp and Other.Lamp", e.Message);
    }

    [Fact]
    public void ADestroyedObjectTakesNoComponent()
    {
        var world = EngineWorld.Create();
        var obj = world.CreateObject("Crate");
        world.Destroy(obj);
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Probe>());
        // The refusal holds both in the frame of the Destroy call and after it.
        world.Frames(1);
        Assert.True(obj.IsDestroyed);
        Assert.Contains("'Crate' is destroyed", Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Probe>()).Message);
    }

    private static IEnumerator WaitsTheWrongWay()
    {
        // A valid yield comes first, so StartTask returns a running task and the float, a Single,
        // is met in the next frame.
        yield return null;
        yield return 0.5f;
    }

    [Fact]
    public void AFrameTaskThatYieldsSomethingUnknownStops()
    {
        var world = EngineWorld.Create();
        var probe = world.CreateObject("Clock").AddComponent<Probe>();
        var task = probe.StartTask(WaitsTheWrongWay());
        Assert.True(task.IsRunning);
        var e = Assert.Throws<InvalidOperationException>(() => world.Frames(1));
        Assert.Contains("Probe yielded Single", e.Message);
        Assert.False(task.IsRunning);
        // The failed task is dropped, so later frames do not throw again.
        world.Frames(2);
    }
}
