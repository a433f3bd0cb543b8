/*
 * Pins down how an EngineEvent runs its callbacks: in the order added, duplicates included, with
 * removal by equality.
 */
using Lanternfall.Core;
using Xunit;

namespace Lanternfall.Tests.Game;

public class EngineEventTests
{
    [Fact]
    public void CallsInOrderKeepsDuplicatesAndRemovesTheFirstMatch()
    {
        var calls = new List<string>();
        Action a = () => calls.Add("A");
        Action b = () => calls.Add("B");
        var e = new EngineEvent();
        e = e + a + b;
        e.Execute();
        e.AddAction(a);
        e.Execute();
        Assert.Equal(["A", "B", "A", "B", "A"], calls);

        calls.Clear();
        e -= a;
        e.Execute();
        Assert.Equal(["B", "A"], calls);
        // A new lambda equals no stored callback, so nothing is removed.
        e.RemoveAction(() => { });
        Assert.Equal(2, e.GetCount());
        e.ClearActions();
        Assert.Equal(0, e.GetCount());
    }

    [Fact]
    public void ACallbackAddedWhileRunningIsCalledInTheSamePass()
    {
        var e = new EngineEvent();
        var late = 0;
        // Only the first run sees a count of one, so the callback adds a single follow-up.
        e.AddAction(() => { if (e.GetCount() == 1) e.AddAction(() => late++); });
        e.Execute();
        Assert.Equal(1, late);
    }
}
