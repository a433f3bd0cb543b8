/*
 * Tests animation controllers written in YAML: their states and transitions, the clips that pose
 * objects, and the errors for broken files. AnimationFixture owns a temporary content folder and a
 * world over it; a test writes a controller, puts an Animator on an object through Animate, and
 * advances time with Steps in frames of 1/16 s. An animator poses its object as soon as it gets a
 * controller, but triggers and conditions take effect at its next update. Expected poses and times
 * are worked out from frame counts, so they depend on Frame.
 */
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Content;
using Lanternfall.Engine.Rendering;
using Xunit;

namespace Lanternfall.Tests.Engine;

/// <summary>Receives the methods controller states call by name.</summary>
public sealed class AnimationReceiver : Component
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// A plain counter, unlike the Calls list, needs no memory as it grows, which matters in
    /// SteadyFramesAllocateNothing, where the clips call Tick.
    /// </summary>
    public int Ticks;

    public void OnShown() => Calls.Add("OnShown");
    public void Mark() => Calls.Add("Mark");
    public void Tick() => Ticks++;
}

/// <summary>Sets a trigger from its own Update, to show where in the frame a trigger counts.</summary>
public sealed class TriggerSetter : Component
{
    public Animator? Target;
    public string Trigger = "";

    protected override void Update()
    {
        if (Target != null && Trigger.Length > 0) Target.SetTrigger(Trigger);
        Trigger = "";
    }
}

/// <summary>A temporary content folder with its own world; frames are 1/16 s so clip times add up exactly.</summary>
public sealed class AnimationFixture : IDisposable
{
    public const float Frame = 1f / 16;
    public const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\" viewBox=\"0 0 100 100\"><rect width=\"100\" height=\"100\"/></svg>";

    public readonly string Dir = Path.Combine(Path.GetTempPath(), "lanternfall-animator-" + Guid.NewGuid().ToString("N"));
    private World? world;

    public AnimationFixture() => Directory.CreateDirectory(Dir);

    public World World => world ??= new World(new WorldOptions { Content = new ContentLibrary(Dir, new[] { typeof(AnimationReceiver).Assembly }) });

    public void Write(string relative, string text)
    {
        var file = Path.Combine(Dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// Writes the YAML and loads it back through the content library, so it goes through the same
    /// parsing and checks as a real file. Loaded controllers are shared by path: two different ones
    /// in one world need different paths, as in the NoMethod and NoTarget cases.
    /// </summary>
    public AnimatorController Controller(string yaml, string path = "anims/Test")
    {
        Write(path + ".controller.yaml", yaml);
        return World.Content.Animations.Get(path);
    }

    /// <summary>An object with an animator playing the controller (and the receiver first, when asked).</summary>
    public Animator Animate(SceneObject obj, string yaml, bool receiver = false)
    {
        // The receiver has to be on the object by the first step, when the animator looks up the
        // methods its states name and throws if one is missing.
        if (receiver) obj.AddComponent<AnimationReceiver>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = Controller(yaml);
        return animator;
    }

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) World.Step(Frame);
    }

    public void Dispose()
    {
        // A folder that is still in use is left behind; failing to clean up must not fail a test
        // that passed.
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}

public class AnimatorStateTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each has its own folder and world, and
    /// Dispose removes the folder afterwards.
    /// </summary>
    private readonly AnimationFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Hidden is the start and has no clip. The Show trigger leads from any state to Show, whose
    /// clip lifts localY from −1 to 0 in 8 frames and calls Mark at 0 and 0.25 s; its end calls
    /// OnShown and goes on to Shown. Hide is taken only from Shown, lowers the object in 4 frames,
    /// and its exitTime transition returns to Hidden.
    /// </summary>
    private const string ShowHide = """
        parameters: { Show: trigger, Hide: trigger }
        layers:
          - name: Cells
            default: Hidden
            states:
              - Hidden
              - name: Show
                next: Shown
                end: OnShown
                events: [[0, Mark], [0.25, Mark]]
                clip: { duration: 0.5, tracks: [ { property: localY, keys: [[0, -1], [0.5, 0]] } ] }
              - Shown
              - name: Hide
                clip: { duration: 0.25, tracks: [ { property: localY, keys: [[0, 0], [0.25, -1]] } ] }
            transitions:
              - { from: any, to: Show, trigger: Show }
              - { from: Shown, to: Hide, trigger: Hide }
              - { from: Hide, to: Hidden, exitTime: true }
        """;

    [Fact]
    public void TriggerTakesEffectAtTheAnimatorsNextUpdateAndIsConsumed()
    {
        var obj = fx.World.CreateObject("Cells");
        var animator = fx.Animate(obj, ShowHide, receiver: true);
        fx.Steps(1);

        // Setting the trigger only records it: the state stays Hidden until the next update, which
        // enters Show at time 0 and uses the trigger up.
        animator.SetTrigger("Show");
        Assert.Equal("Hidden", animator.GetCurrentStateName(0));
        Assert.True(animator.GetBool("Show"));
        fx.Steps(1);
        Assert.Equal("Show", animator.GetCurrentStateName(0));
        Assert.False(animator.GetBool("Show"));
        Assert.Equal(0f, animator.GetNormalizedTime(0));

        // A transition from any state does not restart the state it leads to: the trigger waits.
        fx.Steps(2);
        animator.SetTrigger("Show");
        fx.Steps(1);
        Assert.True(animator.IsInState(0, "Show"));
        // 3/16 s into a clip of 0.5 s is 0.375. A restart would have put this at 0.
        Assert.Equal(3 * AnimationFixture.Frame / 0.5f, animator.GetNormalizedTime(0), 5);
        Assert.True(animator.GetBool("Show"));
        animator.ResetTrigger("Show");
        Assert.False(animator.GetBool("Show"));
    }

    [Fact]
    public void TriggerSetEarlierInTheFrameCountsThatFrameAndOneSetLaterTheNext()
    {
        // Objects are updated in the order they were created, here Before, Cells, After, so the
        // two setters act on either side of the animator in the same frame.
        var before = fx.World.CreateObject("Before");
        var early = before.AddComponent<TriggerSetter>();
        var obj = fx.World.CreateObject("Cells");
        var animator = fx.Animate(obj, ShowHide, receiver: true);
        var after = fx.World.CreateObject("After");
        var late = after.AddComponent<TriggerSetter>();
        early.Target = late.Target = animator;
        fx.Steps(1);

        early.Trigger = "Show";
        fx.Steps(1);
        Assert.Equal("Show", animator.GetCurrentStateName(0));

        animator.Play("Shown");
        // Set after the animator has had its update, so this frame still ends in Shown and the
        // next one takes the trigger.
        late.Trigger = "Hide";
        fx.Steps(1);
        Assert.Equal("Shown", animator.GetCurrentStateName(0));
        fx.Steps(1);
        Assert.Equal("Hide", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void NonLoopingClipMovesToNextAfterItsDurationCallingEventsAndEndOnce()
    {
        var obj = fx.World.CreateObject("Cells");
        var animator = fx.Animate(obj, ShowHide, receiver: true);
        var receiver = obj.GetComponent<AnimationReceiver>()!;
        var ended = new List<string>();
        animator.ClipEnded += ended.Add;
        fx.Steps(1);

        animator.SetTrigger("Show");
        fx.Steps(1); // enters Show at clip time 0
        Assert.Equal(["Mark"], receiver.Calls);
        fx.Steps(7); // 7/16 s: not yet over
        Assert.Equal("Show", animator.GetCurrentStateName(0));
        Assert.Equal(["Mark", "Mark"], receiver.Calls);
        fx.Steps(1); // 8/16 s = the duration
        Assert.Equal("Shown", animator.GetCurrentStateName(0));
        fx.Steps(30);
        // The 30 frames in Shown, which has no clip, add no further event, end call or ClipEnded,
        // so each event is raised once per run of the clip.
        Assert.Equal(["Mark", "Mark", "OnShown"], receiver.Calls);
        Assert.Equal(["Show"], ended);
        Assert.Equal(0f, obj.Transform.LocalY);
    }

    [Fact]
    public void ExitTimeWaitsUntilTheClipHasEnded()
    {
        var obj = fx.World.CreateObject("Cells");
        var animator = fx.Animate(obj, ShowHide, receiver: true);
        animator.Play("Shown");
        animator.SetTrigger("Hide");
        fx.Steps(1);
        Assert.Equal("Hide", animator.GetCurrentStateName(0));
        fx.Steps(4); // the 0.25 s clip has just ended
        // Unlike next, which is followed in the frame the clip ends, an exitTime transition is
        // taken one frame later, so Hide is still current with its time at 1.
        Assert.Equal("Hide", animator.GetCurrentStateName(0));
        Assert.Equal(1f, animator.GetNormalizedTime(0));
        fx.Steps(1);
        Assert.Equal("Hidden", animator.GetCurrentStateName(0));
        // Hidden has no clip, so the pose that Hide ended on stays.
        Assert.Equal(-1f, obj.Transform.LocalY);
    }

    [Fact]
    public void IntConditionsDriveStatesAcrossLayers()
    {
        var states = string.Join("\n", Enumerable.Range(0, 15).Select(i => $"      - S{i}"));
        var transitions = string.Join("\n", Enumerable.Range(0, 15).Select(i => $"      - {{ from: any, to: S{i}, when: State == {i} }}"));
        // With two dollar signs only double braces are filled in, and the single braces of YAML
        // stand as they are. The generated lines bring their own six spaces of indentation, since
        // the common indentation is taken off the literal text alone.
        var yaml = $$"""
            parameters: { State: 0, Lit: false }
            layers:
              - name: Door
                states:
            {{states}}
                transitions:
            {{transitions}}
              - name: Lamp
                states: [Dark, Glow, Bright]
                transitions:
                  - { from: Dark, to: Glow, when: [State != 0, Lit] }
                  - { from: Glow, to: Bright, when: State > 9 }
                  - { from: [Glow, Bright], to: Dark, when: State < 1 }
                  - { from: Bright, to: Glow, when: [State <= 9, State >= 1] }
                  - { from: Glow, to: Dark, when: not Lit }
            """;
        var animator = fx.Animate(fx.World.CreateObject("Door"), yaml);
        Assert.Equal(1, animator.GetLayerIndex("Lamp"));
        fx.Steps(1);
        Assert.Equal("S0", animator.GetCurrentStateName(0));

        // Value set → (door state, lamp state) after one frame; each row starts from the row before.
        var table = new (int State, bool Lit, string Door, string Lamp)[]
        {
            (3, false, "S3", "Dark"), (3, true, "S3", "Glow"), (14, true, "S14", "Bright"), (12, true, "S12", "Bright"),
            (9, true, "S9", "Glow"), (0, true, "S0", "Dark"), (7, true, "S7", "Glow"), (7, false, "S7", "Dark"),
        };
        // A list under when needs all its conditions: in the first row State is 3, but Lit is
        // false and the lamp stays Dark. Row four keeps Bright because 12 is above 9, and row five
        // falls back to Glow because 9 is not.
        foreach (var row in table)
        {
            animator.SetInteger("State", row.State);
            animator.SetBool("Lit", row.Lit);
            fx.Steps(1);
            Assert.Equal((row.Door, row.Lamp), (animator.GetCurrentStateName(0), animator.GetCurrentStateName(1)));
        }
        // Walks through the 15 door states one per frame, from S14 down, so each generated
        // transition is taken.
        for (var s = 14; s >= 0; s--)
        {
            animator.SetInteger("State", s);
            fx.Steps(1);
            Assert.Equal("S" + s, animator.GetCurrentStateName(0));
            Assert.Equal(s, animator.GetInteger("State"));
        }
    }

    [Fact]
    public void ParameterMisuseAtRuntimeNamesTheParameter()
    {
        var animator = fx.Animate(fx.World.CreateObject("Cells"), ShowHide, receiver: true);
        // Unknown names give KeyNotFoundException, a parameter of another kind (Show is a trigger,
        // not an int) gives InvalidOperationException, and both quote the name.
        Assert.Contains("'Shwo'", Assert.Throws<KeyNotFoundException>(() => animator.SetTrigger("Shwo")).Message);
        Assert.Contains("'Show'", Assert.Throws<InvalidOperationException>(() => animator.SetInteger("Show", 1)).Message);
        Assert.Contains("'Nowhere'", Assert.Throws<KeyNotFoundException>(() => animator.Play("Nowhere")).Message);
        Assert.Contains("'Shwon'", Assert.Throws<KeyNotFoundException>(() => animator.IsInState(0, "Shwon")).Message);
        Assert.False(animator.IsInState(0, "Shown"));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentStateName(1));
        // Without a controller the animator has no parameters to set, which is an error of use and
        // not an unknown name.
        Assert.Throws<InvalidOperationException>(() => fx.World.CreateObject("Bare").AddComponent<Animator>().SetBool("Lit", true));
    }

    [Fact]
    public void MissingMethodOrTargetFailsWhenTheAnimatorStarts()
    {
        var noMethod = fx.World.CreateObject("Plain");
        // Giving the controller does not fail; the missing method is reported in the first step,
        // with the object's name.
        noMethod.AddComponent<Animator>().Controller = fx.Controller("""
            layers: [ { name: L, states: [ { name: A, end: Vanish, clip: { duration: 1 } } ] } ]
            """, "anims/NoMethod");
        var e = Assert.Throws<InvalidOperationException>(() => fx.Steps(1));
        Assert.Contains("Vanish()", e.Message);
        Assert.Contains("'Plain'", e.Message);
        // Taken out so that its error cannot come up again in the step that checks the second
        // case.
        fx.World.Destroy(noMethod);
        fx.Steps(1);

        fx.World.CreateObject("Lonely").AddComponent<Animator>().Controller = fx.Controller("""
            layers: [ { name: L, states: [ { name: A, clip: { tracks: [ { target: Hand/Finger, property: localX, keys: [[0, 0], [1, 1]] } ] } } ] } ]
            """, "anims/NoTarget");
        e = Assert.Throws<InvalidOperationException>(() => fx.Steps(1));
        Assert.Contains("'Hand/Finger'", e.Message);
    }
}

public class AnimatorClipTests : IDisposable
{
    private readonly AnimationFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void KeyframesInterpolateStartAtOnceAndEndExactlyOnTheLastKey()
    {
        var obj = fx.World.CreateObject("Lever");
        var arrow = fx.World.CreateObject("Arrow", fx.World.CreateObject("Panel", obj));
        var arrowSprite = arrow.AddComponent<SpriteRenderer>();
        // Z is set because the keys of localPosition have only x and y: it must still be 5 after
        // the clip has moved the object.
        obj.Transform.LocalZ = 5;
        // A track without a target drives the animator's own object, and a path such as
        // Panel/Arrow leads to a descendant. The tracks differ in length: alpha has its last key
        // at 0.375 s and holds 0.9 until the clip ends at 0.5 s.
        var animator = fx.Animate(obj, """
            layers:
              - name: Base
                states:
                  - name: Pull
                    clip:
                      duration: 0.5
                      tracks:
                        - { target: "", property: localPosition, keys: [[0, [0, 0]], [0.5, [0.3, 1.7]]] }
                        - { property: rotationZ, ease: InQuad, keys: [[0, 0], [0.5, 90]] }
                        - { property: scale, keys: [[0, 1], [0.25, 2], [0.5, 1.3]] }
                        - { target: Panel/Arrow, property: alpha, keys: [[0, 0.1], [0.125, 0.1], [0.375, 0.9]] }
            """);

        // Shown at once, before the first frame is drawn.
        Assert.Equal(new Vector3(0, 0, 5), obj.Transform.LocalPosition);
        Assert.Equal(0.1f, arrowSprite.Alpha);

        // Half-way through, position is half of (0.3, 1.7), scale is on its middle key with z left
        // at 1, and alpha is midway between its keys at 0.125 and 0.375 s: 0.1 + 0.5 · 0.8 = 0.5.
        fx.Steps(4); // 0.25 s
        Assert.Equal(0.15f, obj.Transform.LocalX, 5);
        Assert.Equal(0.85f, obj.Transform.LocalY, 5);
        Assert.Equal(5f, obj.Transform.LocalZ);
        Assert.Equal(22.5f, obj.Transform.LocalRotationZ, 4); // 90 · 0.5²
        Assert.Equal(new Vector3(2, 2, 1), obj.Transform.LocalScale);
        Assert.Equal(0.5f, arrowSprite.Alpha, 5);

        fx.Steps(4); // 0.5 s: the end
        // Compared without a tolerance: at its end a clip has to give the last key's own value,
        // not an interpolation close to it.
        Assert.Equal(new Vector3(0.3f, 1.7f, 5), obj.Transform.LocalPosition);
        Assert.Equal(90f, obj.Transform.LocalRotationZ);
        Assert.Equal(1.3f, obj.Transform.LocalScale.X);
        Assert.Equal(0.9f, arrowSprite.Alpha);

        // An ended clip leaves its pose alone; Play restarts it at once.
        obj.Transform.LocalX = 7;
        fx.Steps(3);
        Assert.Equal(7f, obj.Transform.LocalX);
        animator.Play("Pull");
        Assert.Equal(0f, obj.Transform.LocalX);
        Assert.Equal(0f, animator.GetNormalizedTime(0));
    }

    [Fact]
    public void SpriteAndActiveTracksStepAndLoop()
    {
        foreach (var name in new[] { "LampOn", "LampOff" }) fx.Write($"art/{name}.svg", AnimationFixture.Svg);
        var lamp = fx.World.CreateObject("Lamp");
        var renderer = lamp.AddComponent<SpriteRenderer>();
        // Starts as LampOff so that LampOn, seen before the first step, must come from the clip.
        renderer.Sprite = fx.World.Content.Sprites.Get("art/LampOff");
        var glow = fx.World.CreateObject("Glow", lamp);
        var animator = fx.Animate(lamp, """
            layers:
              - name: Base
                states:
                  - name: Blink
                    loop: true
                    end: Tick
                    clip:
                      duration: 0.5
                      tracks:
                        - { property: sprite, keys: [[0, LampOn], [0.25, LampOff]] }
                        - { target: Glow, property: active, keys: [[0, true], [0.25, false]] }
            """, receiver: true);
        Assert.Equal("LampOn", renderer.SpriteName);

        // Frame → (sprite, glow active); the clip wraps at 8 frames.
        var table = new (int Frame, string Sprite, bool Glow)[]
        {
            (3, "LampOn", true), (4, "LampOff", false), (7, "LampOff", false), (8, "LampOn", true), (11, "LampOn", true), (12, "LampOff", false),
        };
        var frame = 0;
        foreach (var row in table)
        {
            fx.Steps(row.Frame - frame);
            frame = row.Frame;
            Assert.Equal((row.Sprite, row.Glow), (renderer.SpriteName, glow.ActiveSelf));
        }
        // The bare name LampOff in the track gives the same shared sprite as the full path
        // art/LampOff.
        Assert.Same(fx.World.Content.Sprites.Get("art/LampOff"), renderer.Sprite);
        // 12 frames are 0.75 s, one and a half rounds of a 0.5 s clip: the normalized time keeps
        // counting past 1 when looping. Tick, the end method, ran once, at the wrap in frame 8.
        Assert.Equal(1.5f, animator.GetNormalizedTime(0), 5);
        Assert.Equal(1, lamp.GetComponent<AnimationReceiver>()!.Ticks);
    }

    [Fact]
    public void DestroyedTargetIsFoundAgainByPath()
    {
        var obj = fx.World.CreateObject("Door");
        var ring = fx.World.CreateObject("Ring", obj);
        fx.Animate(obj, """
            layers: [ { name: L, states: [ { name: Spin, loop: true, clip: { tracks: [ { target: Ring, property: rotationZ, keys: [[0, 0], [1, 360]] } ] } } ] } ]
            """);
        fx.Steps(4);
        Assert.Equal(90f, ring.Transform.LocalRotationZ, 3);
        fx.World.Destroy(ring);
        fx.Steps(2); // gone at the end of the first frame: then nothing to turn, and no error
        var newRing = fx.World.CreateObject("Ring", obj);
        // The clip ran on while the ring was gone, so the new one is turned to the seventh frame's
        // angle, 7 · 22.5 = 157.5.
        fx.Steps(1);
        Assert.Equal(157.5f, newRing.Transform.LocalRotationZ, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisabledAnimatorOrInactiveObjectStandsStill(bool deactivateObject)
    {
        var obj = fx.World.CreateObject("Slider");
        var animator = fx.Animate(obj, """
            parameters: { Go: trigger }
            layers:
              - name: Base
                states:
                  - { name: Slide, loop: true, clip: { tracks: [ { property: localX, keys: [[0, 0], [1, 16]] } ] } }
                  - Stopped
                transitions: [ { from: Slide, to: Stopped, trigger: Go } ]
            """);
        // localX climbs 16 per second, one unit per frame, so 2 is two frames.
        fx.Steps(2);
        Assert.Equal(2f, obj.Transform.LocalX, 4);

        if (deactivateObject) obj.SetActive(false);
        else animator.Enabled = false;
        // The trigger is kept while the animator stands still and is taken at its first update
        // afterwards; neither the pose nor the clip time moves in the ten frames between.
        animator.SetTrigger("Go");
        fx.Steps(10);
        Assert.Equal(2f, obj.Transform.LocalX, 4);
        Assert.Equal(2f / 16, animator.GetNormalizedTime(0), 5);
        Assert.Equal("Slide", animator.GetCurrentStateName(0));

        if (deactivateObject) obj.SetActive(true);
        else animator.Enabled = true;
        fx.Steps(1);
        Assert.Equal("Stopped", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void SpeedScalesClipTime()
    {
        var obj = fx.World.CreateObject("Slider");
        var animator = fx.Animate(obj, """
            layers: [ { name: L, states: [ { name: Slide, clip: { tracks: [ { property: localX, keys: [[0, 0], [1, 16]] } ] } } ] } ]
            """);
        // Two frames at double speed are 4/16 s of clip time, which puts localX at 4. Speed 0
        // holds it there, and a negative speed is refused.
        animator.Speed = 2;
        fx.Steps(2);
        Assert.Equal(4f, obj.Transform.LocalX, 4);
        animator.Speed = 0;
        fx.Steps(2);
        Assert.Equal(4f, obj.Transform.LocalX, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Speed = -1);
    }

    [Fact]
    public void TemplateAnimatorResolvesAgainstItsFolderAndPosesBeforeTheFirstFrame()
    {
        fx.Write("levels/door001/Tutorial.controller.yaml", """
            layers:
              - name: Hint
                states:
                  - name: Wave
                    loop: true
                    clip: { duration: 1, tracks: [ { target: Hand, property: localY, keys: [[0, -2], [0.5, 0], [1, -2]] } ] }
            """);
        fx.Write("levels/door001/Door001.yaml", """
            path: Doors/Door001
            animator: Tutorial
            children:
              - { name: Hand, position: [0, 3] }
            """);
        var door = fx.World.Instantiate("Doors/Door001");
        var animator = door.GetComponent<Animator>()!;
        // The template writes just Tutorial; it is looked up in the folder of the template's file,
        // not under its path Doors/Door001.
        Assert.Equal("levels/door001/Tutorial", animator.Controller!.Path);
        Assert.Same(animator.Controller, fx.World.Content.Animations.Get("levels/door001/Tutorial"));
        // The template puts the hand at y 3, so −2 shows that the clip's first key was applied
        // before any step.
        Assert.Equal(-2f, door.Find("Hand")!.Transform.LocalY);

        // A copy starts its own clip at time 0 rather than keeping the original's pose.
        fx.Steps(4);
        Assert.Equal(-1f, door.Find("Hand")!.Transform.LocalY);
        var copy = fx.World.Instantiate(door);
        Assert.Same(animator.Controller, copy.GetComponent<Animator>()!.Controller);
        Assert.Equal(-2f, copy.Find("Hand")!.Transform.LocalY);
    }

    /// <summary>
    /// Keeps an animator busy without leaving Idle. RunLamps switches State between 0 and 1, so the
    /// conditions State == 99 and State &gt; 99 do not hold and Poke stays set, while the Side
    /// layer changes state with each switch. The tracks of Idle cover vector, number, sprite and
    /// on-off properties.
    /// </summary>
    private const string Busy = """
        parameters: { State: 0, Lit: false, Poke: trigger }
        layers:
          - name: Base
            states:
              - name: Idle
                loop: true
                end: Tick
                events: [[0.25, Tick]]
                clip:
                  duration: 0.5
                  tracks:
                    - { property: localPosition, ease: OutBack, keys: [[0, [0, 0]], [0.5, [1, 2]]] }
                    - { property: scale, keys: [[0, 1], [0.5, 2]] }
                    - { property: alpha, keys: [[0, 0.2], [0.5, 1]] }
                    - { property: sprite, keys: [[0, LampOn], [0.25, LampOff]] }
                    - { target: Arm/Hand, property: active, keys: [[0, true], [0.25, false]] }
                    - { target: Arm/Hand, property: rotationZ, keys: [[0, 0], [0.5, 45]] }
              - { name: Pulse, loop: true, clip: { tracks: [ { property: localX, keys: [[0, 0], [0.25, 1]] } ] } }
            transitions:
              - { from: Idle, to: Pulse, when: [State == 99, Lit] }
              - { from: any, to: Idle, trigger: Poke, when: State > 99 }
          - name: Side
            states: [Off, On]
            transitions:
              - { from: Off, to: On, when: State != 0 }
              - { from: On, to: Off, when: State == 0 }
        """;

    /// <summary>Four lamps, each with a hand below it; animated ones switch a second layer every frame.</summary>
    private static (long Bytes, int Ended, List<Animator> Animators) RunLamps(AnimationFixture f, bool animate)
    {
        f.Write("art/LampOn.svg", AnimationFixture.Svg);
        f.Write("art/LampOff.svg", AnimationFixture.Svg);
        var animators = new List<Animator>();
        var ended = 0;
        // Made once, before the frames, so that handling the event allocates nothing inside the
        // measured loop.
        Action<string> onEnded = _ => ended++;
        for (var i = 0; i < 4; i++)
        {
            var obj = f.World.CreateObject("Lamp" + i);
            obj.AddComponent<SpriteRenderer>().Sprite = f.World.Content.Sprites.Get("art/LampOff");
            f.World.CreateObject("Hand", f.World.CreateObject("Arm", obj)).AddComponent<SpriteRenderer>();
            // The run without animators still has the same objects and sprites, so what it
            // allocates can be set against the other run.
            if (!animate) continue;
            var animator = f.Animate(obj, Busy, receiver: true);
            animator.ClipEnded += onEnded;
            animators.Add(animator);
        }
        long bytes = 0;
        for (var frame = 0; frame < 420; frame++)
        {
            // Counts what this thread alone allocates, the parameter calls included. Frames 120 to
            // 419 are added up, 300 in all.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < animators.Count; i++)
            {
                animators[i].SetInteger("State", frame % 2);
                animators[i].SetTrigger("Poke");
            }
            f.World.Step(AnimationFixture.Frame);
            if (frame >= 120) bytes += GC.GetAllocatedBytesForCurrentThread() - before; // after warm-up
        }
        return (bytes, ended, animators);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        // A first run readies the code both runs use: what the runtime does on first calls and as it
        // recompiles hot methods is not the frames' own.
        using (var warm = new AnimationFixture()) RunLamps(warm, animate: true);
        using var plain = new AnimationFixture();
        var (worldAlone, _, _) = RunLamps(plain, animate: false);
        var (withAnimators, ended, animators) = RunLamps(fx, animate: true);

        // 420 / 8 is 52 in whole numbers: the 0.5 s clip wraps each 8 frames, so four lamps give
        // 208.
        Assert.Equal(4 * (420 / 8), ended); // every clip looped all along
        // The last frame, 419, sets State to 1, which leaves Side in On; Poke was never used up
        // because State stays below 99.
        Assert.True(animators.TrueForAll(a => a.IsInState(0, "Idle") && a.IsInState(1, "On") && a.GetBool("Poke")));
        // Compared with the world's own total instead of 0, since stepping a world may itself
        // allocate.
        Assert.Equal(worldAlone, withAnimators);
    }
}

public class AnimatorControllerLoadingTests : IDisposable
{
    private readonly AnimationFixture fx = new();

    public void Dispose() => fx.Dispose();

    public static TheoryData<string, int, string> BrokenControllers => new()
    {
        { "parameters: { Show: trigger }\nlayers:\n  - name: L\n    colour: red\n    states: [A]", 4, "unknown key 'colour'" },
        { "layers:\n  - name: L\n    states: [A, B]\n    transitions:\n      - { from: A, to: C, exitTime: true }", 5, "unknown state 'C'" },
        { "layers:\n  - name: L\n    states: [A, B]\n    transitions:\n      - { from: A, to: B, trigger: Go }", 5, "unknown parameter 'Go'" },
        { "parameters: { State: 0 }\nlayers:\n  - name: L\n    states: [A, B]\n    transitions:\n      - { from: A, to: B, when: Stat == 2 }", 6, "unknown parameter 'Stat'" },
        { "parameters: { State: 0 }\nlayers:\n  - name: L\n    states: [A, B]\n    transitions:\n      - { from: A, to: B, when: State == two }", 6, "not a whole number" },
        { "parameters: { State: 0 }\nlayers:\n  - name: L\n    states: [A, B]\n    transitions:\n\n      - { from: A, to: B, when: State }", 7, "is an int" },
        { "parameters: { State: maybe }\nlayers: []", 1, "the default is" },
        { "layers:\n  - name: L\n    states:\n      - name: A\n        clip: { duration: 1, tracks: [ { property: colour, keys: [[0, 1]] } ] }", 5, "unknown property 'colour'" },
        { "layers:\n  - name: L\n    states:\n      - name: A\n        clip:\n          duration: 1\n          tracks:\n            - { property: localX, ease: Wobbly, keys: [[0, 1]] }", 8, "unknown ease 'Wobbly'" },
        { "layers:\n  - name: L\n    states:\n      - name: A\n        clip:\n          duration: 0.5\n          tracks:\n            - property: localX\n              keys:\n                - [0, 1]\n                - [0.75, 2]", 11, "after the clip's duration" },
        { "layers:\n  - name: L\n    states:\n      - name: A\n        clip: { tracks: [ { property: localX, keys: [[0, 1], [1, high]] } ] }", 5, "'high' is not a number" },
        { "layers:\n  - name: L\n    states:\n      - name: A\n        clip: { tracks: [ { property: localPosition, keys: [[0, [1, 2]], [1, [1, 2, 3]]] } ] }", 5, "every key" },
        { "layers:\n  - name: L\n    states:\n      - name: A\n        loop: true\n        next: A\n        clip: { duration: 1 }", 6, "never ends" },
        { "layers:\n  - name: L\n    states:\n      - A\n      - A", 5, "a second state named 'A'" },
        { "layers:\n  - name: L\n    states: [A]\n    transitions:\n      - { from: A, to: A }", 5, "needs a trigger" },
        { "layers:\n  - name: L\n    states: [A]\n  oops: [", 4, "" },
    };

    [Theory]
    [MemberData(nameof(BrokenControllers))]
    public void BrokenFileNamesItsFileAndLine(string yaml, int line, string message)
    {
        var e = Assert.Throws<ContentException>(() => fx.Controller(yaml, "anims/Broken"));
        Assert.Equal(Path.Combine(fx.Dir, "anims/Broken.controller.yaml"), e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void MissingControllerIsNamedAndLoadedOnesAreShared()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => fx.World.Content.Animations.Get("art/Inventory"));
        Assert.Contains("art/Inventory", e.Message);

        // The same library failed to find this path a moment ago; writing the file now must be
        // enough for it to load.
        fx.Write("art/Inventory.controller.yaml", "layers: [ { name: Cells, default: B, states: [A, B] } ]");
        var c = fx.World.Content.Animations.Get("art/Inventory");
        Assert.Same(c, fx.World.Content.Animations.Get("art/Inventory"));
        // The default key wins over the order of the list, where A comes first.
        Assert.Equal("B", c.Layers[0].DefaultState.Name);
        Assert.Equal(["art/Inventory"], fx.World.Content.Animations.Paths);
    }
}
