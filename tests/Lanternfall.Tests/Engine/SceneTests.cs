/*
 * Exercises scene objects, their components and scene loading in small worlds made by
 * EngineWorld.Create. Control passes through world.Frames: tests change state, run some frames,
 * then read what the components recorded. Several checks depend on work being deferred, since
 * Start, destruction and asynchronous loads complete in a frame and not in the call that asks for
 * them. Probe, Listener and Holder are the components under observation, and each test builds its
 * own world, so none depends on another.
 */
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Content;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Engine;

/// <summary>Records its lifecycle calls, and can misbehave in them on request.</summary>
public sealed class Probe : Component
{
    public readonly List<string> Calls = new();
    public bool DisableSelfInUpdate;
    public int Updates;
    public int UpdatesAfterSelfDisable;

    protected override void Awake() => Calls.Add("Awake");
    protected override void OnEnable() => Calls.Add("OnEnable");
    protected override void Start() => Calls.Add("Start");

    protected override void Update()
    {
        Updates++;
        if (!DisableSelfInUpdate) return;
        // Disabling does not cut the running Update short, so the counter below still rises once.
        Enabled = false;
        UpdatesAfterSelfDisable++;
    }

    protected override void OnDisable() => Calls.Add("OnDisable");
    protected override void OnDestroy() => Calls.Add("OnDestroy");

    public int Delayed;
    public void Tick() => Delayed++;
}

public class SceneTests
{
    [Fact]
    public void LifecycleRunsInOrderAndADisabledComponentGetsNoUpdate()
    {
        var world = EngineWorld.Create();
        var obj = world.CreateObject("A");
        var probe = obj.AddComponent<Probe>();
        // Awake and OnEnable run inside AddComponent, while Start waits for the first frame.
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);
        world.Frames(2);
        Assert.Equal(["Awake", "OnEnable", "Start"], probe.Calls);
        Assert.Equal(2, probe.Updates);

        probe.Enabled = false;
        world.Frames(3);
        Assert.Equal(2, probe.Updates);
        // With the object inactive, setting Enabled raises no OnEnable; the last call is still the
        // OnDisable from before. OnEnable comes only once the flag and the object are both on.
        obj.SetActive(false);
        probe.Enabled = true;
        Assert.Equal("OnDisable", probe.Calls[^1]);
        obj.SetActive(true);
        Assert.Equal("OnEnable", probe.Calls[^1]);

        // Destroy only marks the object: it still exists until a frame has run, and then OnDisable
        // comes before OnDestroy.
        world.Destroy(obj);
        Assert.True(SceneObject.Exists(obj));
        world.Frames(1);
        Assert.False(SceneObject.Exists(obj));
        Assert.Equal(["OnDisable", "OnDestroy"], probe.Calls.TakeLast(2));
        Assert.DoesNotContain(obj, world.Roots);
    }

    [Fact]
    public void AComponentThatDisablesItselfInUpdateFinishesThatFrame()
    {
        var world = EngineWorld.Create();
        var probe = world.CreateObject("A").AddComponent<Probe>();
        probe.DisableSelfInUpdate = true;
        world.Frames(3);
        // Three frames ran, yet Update was called only in the first, because the component turned
        // itself off there.
        Assert.Equal(1, probe.Updates);
        Assert.Equal(1, probe.UpdatesAfterSelfDisable);
    }

    [Fact]
    public void ChildrenFollowTheirParentsActiveFlag()
    {
        var world = EngineWorld.Create();
        var parent = world.CreateObject("P");
        var child = world.CreateObject("C", parent);
        var probe = child.AddComponent<Probe>();
        // Only the parent's own flag changes. The child keeps ActiveSelf true, which is why
        // turning the parent back on is enough to revive the probe.
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(probe.IsActiveAndEnabled);
        parent.SetActive(true);
        Assert.True(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlaceAndRefusesACycle()
    {
        var world = EngineWorld.Create();
        var a = world.CreateObject("A");
        a.Transform.LocalPosition = new Vector3(1, 2, 3);
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = world.CreateObject("B");
        b.Transform.LocalPosition = new Vector3(-1, 0, 0);
        // The world position stays, so the local values are recomputed: x is (-1 - 1) / 2 = -1,
        // and the x scale is 1 / 2 = 0.5. That the local x equals its old value is a coincidence
        // of these numbers.
        b.SetParent(a);
        Assert.Equal(new Vector3(-1, 0, 0), b.Transform.Position);
        Assert.Equal(-1f, b.Transform.LocalX);
        Assert.Equal(0.5f, b.Transform.LocalScale.X);
        // B is already below A, so putting A under B would close a loop; the refused call must
        // leave the tree as it was.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Same(b, a.Find("B"));
    }

    /// <summary>
    /// The stored angle keeps its full turns, while the Euler reading is brought into one turn:
    /// -280 + 360 = 80 and 725 - 720 = 5. Rotation tweens start from the stored value, so it must
    /// not be wrapped on assignment.
    /// </summary>
    [Theory]
    [InlineData(-280f, 80f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(90f, 90f)]
    public void ZRotationIsStoredAsSetAndReadBackWrapped(float set, float read)
    {
        var world = EngineWorld.Create();
        var t = world.CreateObject("A").Transform;
        t.LocalRotationZ = set;
        Assert.Equal(set, t.LocalRotationZ);
        Assert.Equal(read, t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void AQuaternionSetReadsBackAsTheSameEulerAngles()
    {
        var world = EngineWorld.Create();
        var t = world.CreateObject("A").Transform;
        t.LocalEulerAngles = new Vector3(30, 40, 50);
        var q = t.LocalRotation;
        // Clearing the rotation first makes sure the angles read below come from the quaternion
        // and not from the values set earlier.
        t.ResetRotation();
        Assert.Equal(Vector3.Zero, t.LocalEulerAngles);
        t.LocalRotation = q;
        var e = t.LocalEulerAngles;
        Assert.Equal(30f, e.X, 2);
        Assert.Equal(40f, e.Y, 2);
        Assert.Equal(50f, e.Z, 2);
    }

    [Fact]
    public void ACopyIsNamedCloneAndPointsAtItsOwnParts()
    {
        var world = EngineWorld.Create();
        var a = world.CreateObject("Key");
        var child = world.CreateObject("Tooth", a);
        var holder = a.AddComponent<Holder>();
        holder.part = child;
        holder.outside = a.Parent;
        holder.count = 3;
        var copy = world.Instantiate(a);
        Assert.Equal("Key(Clone)", copy.Name);
        var h = copy.GetComponent<Holder>()!;
        // A reference to an object inside the copied tree is redirected to its counterpart in the
        // copy; otherwise the copy would act on the original's child.
        Assert.Same(copy.Find("Tooth"), h.part);
        Assert.NotSame(child, h.part);
        Assert.Equal(3, h.count);
    }

    [Fact]
    public void ACopyOfALiveObjectKeepsEachComponentsEnabledFlag()
    {
        var world = EngineWorld.Create();
        var a = world.CreateObject("Piece");
        var off = a.AddComponent<Probe>();
        var on = world.CreateObject("Tooth", a).AddComponent<Probe>();
        world.Frames(1);
        off.Enabled = false;

        var copy = world.Instantiate(a);
        var copiedOff = copy.GetComponent<Probe>()!;
        // The baseline is read from the copy itself, so the check holds whether or not the
        // original's counter was carried over.
        var copiedUpdates = copiedOff.Updates;
        world.Frames(2);
        var copiedOn = copy.Find("Tooth")!.GetComponent<Probe>()!;
        Assert.False(copiedOff.Enabled);
        // A component copied while disabled is only awakened. OnEnable and Start are held back
        // until it is enabled, as the end of this test shows.
        Assert.Equal(["Awake"], copiedOff.Calls);
        Assert.Equal(copiedUpdates, copiedOff.Updates);
        Assert.True(copiedOn.IsActiveAndEnabled);
        Assert.Equal(["Awake", "OnEnable", "Start"], copiedOn.Calls);

        copiedOff.Enabled = true;
        world.Frames(1);
        Assert.Equal(["Awake", "OnEnable", "Start"], copiedOff.Calls);
        Assert.False(off.Enabled);
    }

    private sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        public SceneObject? destroyOnQuit;

        protected override void OnApplicationFocus(bool focused) => Heard.Add(focused ? "back" : "away");

        protected override void OnApplicationQuit()
        {
            Heard.Add("quit");
            // Only the first listener is given a target, so the other one that hears the quit
            // passes null here.
            World.Destroy(destroyOnQuit);
        }
    }

    [Fact]
    public void ActiveEnabledComponentsHearFocusChangesAndTheQuitOnce()
    {
        var world = EngineWorld.Create();
        var a = world.CreateObject("A").AddComponent<Listener>();
        var b = world.CreateObject("B", a.SceneObject).AddComponent<Listener>();
        var off = world.CreateObject("C").AddComponent<Listener>();
        var hidden = world.CreateObject("D").AddComponent<Listener>();
        off.Enabled = false;
        hidden.SceneObject.SetActive(false);
        a.destroyOnQuit = b.SceneObject;

        // The world begins focused, so this call is silent, as is the repeated loss of focus
        // below. Four calls therefore give just one "away" and one "back", and the second quit is
        // ignored too.
        world.ApplicationFocus(true);
        world.ApplicationFocus(false);
        world.ApplicationFocus(false);
        world.ApplicationFocus(true);
        world.ApplicationQuit();
        world.ApplicationQuit();
        world.Frames(1);

        Assert.Equal(["away", "back", "quit"], a.Heard);
        // The parent's quit handler destroys this object, but destruction waits for a frame, so
        // the child still hears the quit.
        Assert.Equal(["away", "back", "quit"], b.Heard);
        Assert.True(b.SceneObject.IsDestroyed);
        Assert.Empty(off.Heard);
        Assert.Empty(hidden.Heard);
    }

    [Fact]
    public void TagsAndNamesAreFoundOnlyOnActiveObjects()
    {
        var world = EngineWorld.Create();
        var a = world.CreateObject("A");
        a.Tag = "Inventory";
        var b = world.CreateObject("B", a);
        b.Tag = "Inventory";
        var found = new List<SceneObject>();
        world.FindAllWithTag("Inventory", found);
        Assert.Equal([a, b], found);
        // The child's own flag stays on, but an inactive parent is enough to hide it from both
        // searches.
        a.SetActive(false);
        Assert.Null(world.FindWithTag("Inventory"));
        Assert.Null(world.Find("B"));
    }
}

/// <summary>
/// Gives the copy test object references and a plain value to carry over.
/// </summary>
public sealed class Holder : Component
{
    public SceneObject? part;
    public SceneObject? outside;
    public int count;
}

public class SceneLoadTests
{
    [Fact]
    public void ASceneLoadWaitsForWhatIsPreparedAlongAndItsProgressCoversIt()
    {
        var world = EngineWorld.Create(("first.yaml", "path: First\nname: First\n"), ("second.yaml", "path: Second\nname: Second\n"));
        world.Scenes.BuildOrder.Add("First");
        world.Scenes.BuildOrder.Add("Second");
        world.Scenes.LoadScene(0);
        var sounds = false;
        // Reports half done in each step until the captured flag flips; the iterator then ends,
        // and that is what lets the load finish.
        IEnumerable<float> Sounds()
        {
            while (!sounds) yield return 0.5f;
        }
        world.Scenes.PrepareAlong(1, Sounds);

        var load = world.Scenes.LoadSceneAsync(1);
        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            world.Frames(1);
            seen.Add(load.Progress);
        }
        Assert.False(load.IsDone);
        Assert.NotNull(world.Find("First"));
        // The upper bound is 0.9 × 0.75 = 0.675 plus a rounding margin, so progress must stay well
        // short of 1 while the sounds are held at 0.5.
        Assert.All(seen, p => Assert.InRange(p, 0.4f, 0.9f * 0.75f + 0.001f));

        sounds = true;
        world.Frames(2);
        Assert.True(load.IsDone);
        // The old scene is removed only when the new one is ready, so there was a scene to show
        // throughout the wait.
        Assert.Null(world.Find("First"));
        Assert.NotNull(world.Find("Second"));
    }

    /// <summary>
    /// The second text leaves its bracket open, so it is not valid YAML and the load must fail,
    /// naming that file.
    /// </summary>
    [Theory]
    [InlineData("path: Second\nname: Second\n", null)]
    [InlineData("path: Second\nname: [Second\n", "second.yaml")]
    public void WhileTheWorkerCompilesTheSceneFramesGoOnThenItIsBuiltOrItsErrorRaised(string second, string? failingFile)
    {
        var world = EngineWorld.Create(("first.yaml", "path: First\nname: First\n"), ("second.yaml", second));
        world.Scenes.BuildOrder.Add("First");
        world.Scenes.BuildOrder.Add("Second");
        world.Scenes.FramesGoOnWhileCompiling = true;
        world.Scenes.LoadScene(0);

        var load = world.Scenes.LoadSceneAsync(1);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Exception? error = null;
        // The worker finishes in real time, so the number of frames needed is unknown. The
        // ten-second limit keeps a stuck load from hanging the test run.
        while (!load.IsDone && error == null && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            // An error from the worker surfaces out of a frame rather than out of LoadSceneAsync,
            // so the frames are what must be watched.
            error = Record.Exception(() => world.Frames(1));
            Thread.Sleep(1);
        }

        if (failingFile == null)
        {
            Assert.Null(error);
            Assert.True(load.IsDone);
            Assert.NotNull(world.Find("Second"));
        }
        else
        {
            var content = Assert.IsType<ContentException>(error);
            Assert.EndsWith(failingFile, content.File);
            // After a failure the load never counts as done, and the scene that was showing stays
            // in place.
            Assert.False(load.IsDone);
            Assert.NotNull(world.Find("First"));
        }
    }
}
