/*
 * Checks how YAML level templates become live object trees, by feeding small in-memory content
 * folders to EngineWorld.Create and calling Instantiate on the resulting world. The component
 * classes at the top are the targets: templates fill their public fields and bind pointer events
 * to their methods, and the tests read back the fields and counters. Template constants shared by
 * several tests hold the common trees, while rows of theories splice in the varying lines. Input
 * tests must step the world with Frames for a pointer change to take effect. One static counter,
 * Rehearsed.Woken, outlives a single world, so its test depends on nothing else building that
 * component.
 */
using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Engine;

/// <summary>
/// Covers the kinds of value a template can set: object, component, array, number and text. The
/// member names are part of the tests, since the YAML and the expected error messages spell them
/// out.
/// </summary>
public sealed class Lamp : Component
{
    public SceneObject? bulb;
    public Lamp? twin;
    public SpriteRenderer[] parts = [];
    public int power;
    /// <summary>
    /// Text rather than a number, so that "0042" must arrive with its leading zeros.
    /// </summary>
    public string code = "";
    public int Clicks;
    public string Last = "";

    public void Toggle() => Clicks++;
    /// <summary>
    /// Appends instead of assigning, so a binding that ran twice would leave "77" and fail a
    /// comparison with "7".
    /// </summary>
    public void Put(string value) => Last += value;
}

/// <summary>Needs its door: the template must name it.</summary>
public sealed class Hinge : Component
{
    /// <summary>
    /// Declared non-nullable, unlike pin; a template that sets only pin is refused with "Hinge
    /// needs 'door'". The null! merely quiets the compiler until the template fills it.
    /// </summary>
    public SceneObject door = null!;
    public SceneObject? pin;
}

/// <summary>Counts its wakes in every world; only the rehearsal test builds it.</summary>
public sealed class Rehearsed : Component
{
    /// <summary>
    /// Static, so a wake is counted even on an object the test holds no reference to. The count is
    /// never reset: a second test building this component would upset the expected 0 and 1.
    /// </summary>
    public static int Woken;
    public SceneObject? bulb;
    public int Updates;

    /// <summary>
    /// Interlocked because a rehearsal runs on a worker thread, and a wake wrongly raised there
    /// must still be counted.
    /// </summary>
    protected override void Awake() => Interlocked.Increment(ref Woken);
    protected override void Update() => Updates++;
}

/// <summary>Level templates: building, references, bindings, and strict errors that name the line.</summary>
public class ContentTests
{
    /// <summary>
    /// Reference paths start at the template's root: "/" is the root itself and "Shade/Bulb" its
    /// grandchild. The part before the colon in a binding is such a path too, so "/:Lamp.Toggle"
    /// calls the root's Lamp although it is written on Shade.
    /// </summary>
    private const string Room = """
        path: Test/Room
        components:
          - Lamp: { bulb: Shade/Bulb, twin: /, parts: [Shade, Shade/Bulb], power: 3, code: "0042" }
        children:
          - name: Shade
            sprite: Glow
            position: [1, 2, 0.5]
            scale: 0.5
            collider: box
            click: /:Lamp.Toggle
            press: /:Lamp.Put(7)
            children:
              - name: Bulb
                sprite: art/Glow
                active: false
        """;

    /// <summary>
    /// The default file sits in art beside Glow.svg, and the templates used with it name that
    /// sprite both as "Glow" and as "art/Glow".
    /// </summary>
    private static World WorldWith(string template, string file = "art/room.yaml") =>
        EngineWorld.Create(("art/Glow.svg", EngineWorld.Square(50, 20)), (file, template));

    [Fact]
    public void ATemplateBuildsItsTreeWithReferencesAndBindings()
    {
        var world = WorldWith(Room);
        var room = world.Instantiate("Test/Room");
        Assert.Equal("Room", room.Name);
        var lamp = room.GetComponent<Lamp>()!;
        var shade = room.Find("Shade")!;
        Assert.Same(room.Find("Shade/Bulb"), lamp.bulb);
        Assert.Same(lamp, lamp.twin);
        Assert.Equal(2, lamp.parts.Length);
        Assert.Equal("0042", lamp.code);
        Assert.Equal(3, lamp.power);
        Assert.Equal(new Vector3(1, 2, 0.5f), shade.Transform.LocalPosition);
        // The 50 by 20 sprite measures 0.5 by 0.2 at 100 pixels to the unit. DrawSize leaves out
        // the object's scale of 0.5, which would have halved it.
        Assert.Equal(new Vector2(0.5f, 0.2f), shade.GetComponent<SpriteRenderer>()!.DrawSize);
        Assert.False(lamp.bulb!.ActiveSelf);

        // Runs the pointer down in one frame and up in the next, which makes one click at Shade's
        // position. The press binding passes its literal 7 to Put as a string.
        world.Frames(1);
        var at = world.MainCamera.WorldToScreen(new Vector3(1, 2, 0));
        world.Input.SetPointer(at, true);
        world.Frames(1);
        world.Input.SetPointer(at, false);
        world.Frames(1);
        Assert.Equal(1, lamp.Clicks);
        Assert.Equal("7", lamp.Last);

        // With the Lamp disabled, the same down and up must not reach Toggle, so the count stays
        // at 1.
        lamp.Enabled = false;
        world.Input.SetPointer(at, true);
        world.Frames(1);
        world.Input.SetPointer(at, false);
        world.Frames(1);
        Assert.Equal(1, lamp.Clicks);

        // References are resolved for each instance: the second room's Lamp points at its own
        // bulb, not at the first room's.
        var second = world.Instantiate("Test/Room");
        Assert.NotSame(lamp.bulb, second.GetComponent<Lamp>()!.bulb);
    }

    [Fact]
    public async Task ARehearsalOnAWorkerWakesNothingAndLeavesTheWorldAsItWas()
    {
        var world = WorldWith("""
            path: Test/Rehearsed
            components:
              - Rehearsed: { bulb: Shade/Bulb }
              - Lamp: { bulb: Shade/Bulb, twin: / }
            children:
              - name: Shade
                sprite: Glow
                click: /:Lamp.Toggle
                children:
                  - name: Bulb
                    sprite: art/Glow
            """);
        var template = world.Content.Templates.Get("Test/Rehearsed");
        var roots = world.Roots.ToArray();
        // Rehearses off the test's thread, then steps a frame so that anything left behind in the
        // world would have the chance to wake before the count and the roots are compared.
        await Task.Run(() => template.Rehearse(world.Content));
        world.Frames(1);
        Assert.Equal(0, Rehearsed.Woken);
        Assert.Equal(roots, world.Roots);

        var room = world.Instantiate("Test/Rehearsed");
        var probe = room.GetComponent<Rehearsed>()!;
        // No frame has run since Instantiate, so Awake must have happened inside that call.
        Assert.Equal(1, Rehearsed.Woken);
        Assert.Same(room.Find("Shade/Bulb"), probe.bulb);
        Assert.Same(room.GetComponent<Lamp>(), room.GetComponent<Lamp>()!.twin);
        world.Frames(2);
        // Two frames give exactly two updates, so Instantiate itself runs none.
        Assert.Equal(2, probe.Updates);
    }

    [Fact]
    public async Task ACompiledTemplateIsHandedOverWhileTheWorkerCompilesAnother()
    {
        var world = EngineWorld.Create(("art/Glow.svg", EngineWorld.Square(50, 20)), ("art/room.yaml", Room),
            ("art/other.yaml", "path: Test/Other\nchildren:\n  - { name: Shade, sprite: Glow }\n"));
        var templates = world.Content.Templates;
        // Compiles this template before the gate is taken; the later lookup of the same path
        // relies on that to return without waiting.
        var room = templates.Get("Test/Room");
        // The worker holds the library's gate for as long as it compiles a template.
        var gate = typeof(Lanternfall.Engine.Content.TemplateLibrary)
            .GetField("gate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(templates)!;
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var worker = Task.Run(() =>
        {
            // A monitor belongs to the thread that entered it, so the lock is held by a blocking
            // lambda on a worker; the test method awaits and could resume on another thread.
            lock (gate)
            {
                held.Set();
                release.Wait();
            }
        });
        // Goes on only once the gate is really held, otherwise the lookups below could pass
        // without meeting any contention.
        held.Wait();
        try
        {
            // A frame building a room compiled already, or asking whether there is one, does not wait for it.
            var lookUp = Task.Run(() => (templates.Get("Test/Room"), templates.Contains("Test/Other"), templates.Contains("Test/None")));
            // The ten-second delay turns a lookup stuck on the gate into a failed assertion
            // instead of a hung test run.
            Assert.Same(lookUp, await Task.WhenAny(lookUp, Task.Delay(TimeSpan.FromSeconds(10))));
            var (found, hasOther, hasNone) = await lookUp;
            Assert.Same(room, found);
            // Test/Other has not been compiled yet, so Contains has to answer from the known paths
            // alone.
            Assert.True(hasOther);
            Assert.False(hasNone);
            // One still to compile is compiled once the gate is free, never beside another compile.
            var other = Task.Run(() => templates.Get("Test/Other"));
            // Leaves a Get that ignored the gate time to finish, which the next assertion would
            // then catch.
            await Task.Delay(200);
            Assert.False(other.IsCompleted);
            release.Set();
            Assert.Equal("Test/Other", (await other).Path);
        }
        finally
        {
            // Setting the event again does no harm, and after a failed assertion it is what frees
            // the worker. Awaiting the worker here keeps both events alive until it has stopped
            // using them.
            release.Set();
            await worker;
        }
    }

    [Theory]
    [InlineData("  - Lamp: { bulb: Shade/Missing }", 3, "no object 'Shade/Missing'")]
    [InlineData("  - Lamp: { brightness: 3 }", 3, "no member 'brightness'")]
    [InlineData("  - Lantern: {}", 3, "unknown component 'Lantern'")]
    [InlineData("  - Lamp: { power: lots }", 3, "'lots' is not a Int32")]
    [InlineData("  - Lamp: { twin: Shade }", 3, "'Shade' has no Lamp")]
    [InlineData("  - Hinge: { pin: Shade }", 3, "Hinge needs 'door'")]
    public void MistakesInComponentsNameTheFileAndLine(string component, int line, string message)
    {
        var world = WorldWith($"path: Test/Bad\ncomponents:\n{component}\nchildren:\n  - name: Shade\n    sprite: Glow\n");
        var e = Assert.Throws<ContentException>(() => world.Instantiate("Test/Bad"));
        Assert.EndsWith("room.yaml", e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("    sprite: Missing", "no sprite 'Missing'")]
    [InlineData("    click: Lamp.Explode", "Lamp has no public method Explode")]
    [InlineData("    click: Lamp.Toggle", "has no Lamp to call")]
    [InlineData("    colour: red", "unknown key 'colour'")]
    public void MistakesInObjectsNameTheFileAndLine(string line, string message)
    {
        var world = WorldWith($"path: Test/Bad\nchildren:\n  - name: Shade\n{line}\n");
        var e = Assert.Throws<ContentException>(() => world.Instantiate("Test/Bad"));
        Assert.Equal(4, e.Line);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void AnIncludedTemplateTakesOverridesOfItsComponents()
    {
        // Both children include the same template, but only Left overrides it. Its Lamp merges
        // member by member: code becomes "2024" while power keeps the included 1. Right shows that
        // the override does not leak into the shared template.
        var world = EngineWorld.Create(
            ("art/Glow.svg", EngineWorld.Square()),
            ("shared/lamp.yaml", "path: Shared/Lamp\ncomponents:\n  - Lamp: { power: 1, code: \"11\" }\nchildren:\n  - name: Shade\n    sprite: art/Glow\n"),
            ("room.yaml", "path: Test/Hall\nchildren:\n  - name: Left\n    template: Shared/Lamp\n    position: [-1, 0, 0]\n    components:\n      - Lamp: { code: \"2024\" }\n  - name: Right\n    template: Shared/Lamp\n"));
        var hall = world.Instantiate("Test/Hall");
        var left = hall.Find("Left")!.GetComponent<Lamp>()!;
        Assert.Equal("2024", left.code);
        Assert.Equal(1, left.power);
        Assert.Equal("11", hall.Find("Right")!.GetComponent<Lamp>()!.code);
        Assert.NotNull(hall.Find("Left/Shade"));
        Assert.Equal(-1f, hall.Find("Left")!.Transform.LocalX);
    }

    /// <summary>
    /// Guide has no sprite on purpose: it lets a test show that a sprite-only key such as alpha is
    /// refused there and accepted on Door.
    /// </summary>
    private const string Shell = """
        path: Shared/Shell
        components:
          - Lamp: { bulb: Door/Knob, power: 1 }
        children:
          - name: Door
            sprite: art/Glow
            position: [0, -1, 1]
            collider: box
            click: /:Lamp.Toggle
            children:
              - name: Knob
                sprite: art/Glow
          - name: Guide
            position: [25, 0, -50]
        """;

    [Fact]
    public void ChildrenNamedLikeTheIncludedTemplatesOverrideItsObjects()
    {
        // Here the include stands at the template's root, so its children are matched by name with
        // the included ones, at depth too: Door and Knob are altered, Bolt and Chest are added.
        var world = EngineWorld.Create(
            ("art/Glow.svg", EngineWorld.Square()),
            ("art/Iron.svg", EngineWorld.Square(30, 30)),
            ("shared/shell.yaml", Shell),
            ("room.yaml", """
                path: Test/Cellar
                template: Shared/Shell
                components:
                  - Lamp: { code: "7" }
                children:
                  - name: Door
                    sprite: art/Iron
                    position: [0, -0.5, 1]
                    children:
                      - name: Knob
                        active: false
                      - name: Bolt
                        sprite: art/Glow
                  - name: Guide
                    active: false
                  - name: Chest
                    sprite: art/Glow
                """));
        var room = world.Instantiate("Test/Cellar");
        Assert.Equal("Cellar", room.Name);
        // Included children keep their order and new ones follow, so Chest comes last.
        Assert.Equal(new[] { "Door", "Guide", "Chest" }, room.Children.Select(c => c.Name));
        var door = room.Find("Door")!;
        // The override swaps the sprite on the existing renderer rather than adding a second one,
        // and the collider that Door's override never mentions survives.
        Assert.Single(door.Components.OfType<SpriteRenderer>());
        Assert.Equal("Iron", door.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(new Vector3(0, -0.5f, 1), door.Transform.LocalPosition);
        Assert.NotNull(door.GetComponent<BoxCollider2D>());
        Assert.Equal(new[] { "Knob", "Bolt" }, door.Children.Select(c => c.Name));
        Assert.False(room.Find("Door/Knob")!.ActiveSelf);
        Assert.False(room.Find("Guide")!.ActiveSelf);
        Assert.Equal(25f, room.Find("Guide")!.Transform.LocalX);
        var lamp = room.GetComponent<Lamp>()!;
        Assert.Single(room.Components.OfType<Lamp>());
        Assert.Equal(("7", 1), (lamp.code, lamp.power));
        // The shell's own reference leads to the merged Knob, even though the override made it
        // inactive.
        Assert.Same(room.Find("Door/Knob"), lamp.bulb);

        world.Frames(1);
        // The shell's click binding still works after the merge, with "/" now meaning the
        // including room's root.
        var at = world.MainCamera.WorldToScreen(door.Transform.Position);
        world.Input.SetPointer(at, true);
        world.Frames(1);
        world.Input.SetPointer(at, false);
        world.Frames(1);
        Assert.Equal(1, lamp.Clicks);
    }

    /// <summary>
    /// A null error means the template must build. "Door/Knob" is valid on a Lamp placed on Door
    /// itself, so reference paths run from the root and not from the object that holds the
    /// component.
    /// </summary>
    [Theory]
    [InlineData("  - name: Door\n    alpha: 0.5\n", null)]
    [InlineData("  - name: Guide\n    alpha: 0.5\n", "without a sprite")]
    [InlineData("  - name: Door\n    components:\n      - Lamp: { bulb: Door/Knob }\n", null)]
    [InlineData("  - name: Door\n    components:\n      - Lamp: { bulb: Door/Handle }\n", "no object 'Door/Handle'")]
    public void OverridesAreCheckedAgainstWhatTheyOverride(string child, string? error)
    {
        var world = EngineWorld.Create(("art/Glow.svg", EngineWorld.Square()), ("shared/shell.yaml", Shell),
            ("room.yaml", "path: Test/Cellar\ntemplate: Shared/Shell\nchildren:\n" + child));
        if (error == null) world.Instantiate("Test/Cellar");
        else Assert.Contains(error, Assert.Throws<ContentException>(() => world.Instantiate("Test/Cellar")).Message);
    }

    /// <summary>
    /// An own-sprite names a picture to be found in the folder of the template that includes this
    /// one, so rooms sharing the layout can each bring their own art.
    /// </summary>
    private const string PlainShell = """
        path: Shared/Plain
        children:
          - name: Room
            children:
              - name: Wall
                own-sprite: Wall
                position: [0, 0, 2]
          - name: Door
            own-sprite: Door
        """;

    /// <summary>
    /// The second value lists what Wall and then Door show, with "-" for an object that is
    /// inactive. Overriding only active, scale or alpha leaves the own-sprite in place.
    /// </summary>
    [Theory]
    [InlineData("", "Wall Door")]                                                          // both from the room's folder
    [InlineData("children:\n  - name: Door\n    sprite: art/Glow\n", "Wall Glow")]       // the room's own choice wins
    [InlineData("children:\n  - name: Room\n    children:\n      - { name: Wall, active: false }\n", "- Door")]
    [InlineData("children:\n  - name: Room\n    children:\n      - { name: Wall, scale: 2 }\n", "Wall Door")]
    [InlineData("children:\n  - name: Door\n    alpha: 0.5\n", "Wall Door")]           // sprite keys see the given sprite
    public void OwnSpritesComeFromTheFolderOfTheIncludingTemplate(string children, string sprites)
    {
        var world = EngineWorld.Create(("art/Glow.svg", EngineWorld.Square()), ("shared/plain.yaml", PlainShell),
            ("cellar/Wall.svg", EngineWorld.Square(480, 800)), ("cellar/Door.svg", EngineWorld.Square(220, 360)),
            ("cellar/room.yaml", "path: Test/Cellar\ntemplate: Shared/Plain\n" + children));
        var room = world.Instantiate("Test/Cellar");
        string Shown(string path) => room.Find(path) is { ActiveSelf: true } o ? o.GetComponent<SpriteRenderer>()!.SpriteName : "-";
        Assert.Equal(sprites, Shown("Room/Wall") + " " + Shown("Door"));
        // The shell's depth of 2 holds in each row, since no override gives a position.
        Assert.Equal(2f, room.Find("Room/Wall")!.Transform.LocalPosition.Z);
    }

    [Fact]
    public void AnOwnSpriteMissingFromTheIncludingFolderNamesThatTemplate()
    {
        // Only Wall.svg is supplied, so Door cannot be resolved. The error must name the including
        // room, where the art is missing, and not the shell in which own-sprite is written.
        var world = EngineWorld.Create(("shared/plain.yaml", PlainShell), ("cellar/Wall.svg", EngineWorld.Square()),
            ("cellar/room.yaml", "path: Test/Cellar\n# no door art here\ntemplate: Shared/Plain\n"));
        var e = Assert.Throws<ContentException>(() => world.Instantiate("Test/Cellar"));
        // Path separators differ between platforms, so they are made alike before comparing.
        Assert.Contains("cellar/room.yaml", e.Message.Replace('\\', '/'));
        Assert.Contains("no sprite 'Door' (cellar/Door.svg)", e.Message);
    }

    [Fact]
    public void SpritesSwitchByNameAndByIdWithinTheirFolder()
    {
        var world = EngineWorld.Create(
            ("lamps/LampOff.svg", EngineWorld.Square()),
            ("lamps/LampOn.svg", EngineWorld.Square(120, 100)),
            ("lamps/collection.yaml", "ids: { 0: LampOff, 1: LampOn }"));
        var r = world.CreateObject("L").AddComponent<SpriteRenderer>();
        // The first sprite is set outright because SetSprite takes a bare id or name and looks it
        // up among the current sprite's folder mates. Id 1 maps to LampOn in collection.yaml,
        // whose 120 by 100 pixels give 1.2 by 1.
        r.Sprite = world.Content.Sprites.Get("lamps/LampOff");
        r.SetSprite(1);
        Assert.Equal("LampOn", r.SpriteName);
        Assert.Equal(new Vector2(1.2f, 1f), r.DrawSize);
        r.SetSprite("LampOff");
        Assert.Equal(0, r.Sprite!.Id);
        Assert.Throws<KeyNotFoundException>(() => r.SetSprite("LampBroken"));
    }
}
