/*
 * Loads behaviours from YAML room templates and plays them, to check that settings written in a
 * template reach the components. WorldWith writes the text to Thing.yaml in a new temporary folder
 * and returns a world that reads its content from there; the tests then instantiate Test/Thing,
 * the path given inside the file. One test drags and tilts the result, the other expects a bad
 * value to stop the loading.
 */
using System.Numerics;
using Lanternfall.Behaviours;
using Lanternfall.Engine;
using Lanternfall.Engine.Content;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Behaviours;

/// <summary>A room's template attaches the behaviours like any component, settings and all.</summary>
public class TemplateTests
{
    private static World WorldWith(string template)
    {
        var root = Path.Combine(Path.GetTempPath(), "lf-behaviours-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "Thing.yaml"), template);
        // The assembly of DragBehaviours is handed over so that component names in the YAML can be
        // matched to its types.
        return new World(new WorldOptions { Content = new ContentLibrary(root, [typeof(DragBehaviours).Assembly]) });
    }

    [Fact]
    public void ATemplateSetsTheBehavioursAndTheyPlay()
    {
        var world = WorldWith("""
            path: Test/Thing
            children:
              - name: Drawer
                collider: { box: [1, 1] }
                components:
                  - DragBehaviours: { dragTo: 1.5, limit: 0.2, dragAxis: X, isDisableOnComplete: true }
              - name: Dial
                position: [0, 2, 0]
                collider: { circle: 0.8 }
                components:
                  - RotateBehaviour: { minAngle: -90, maxAngle: 0, dirrection: CW, isRequired: true, required: -90 }
              - name: Phone
                components:
                  - TiltBehaviours: { tiltDirection: LEFT }
            """);
        var thing = world.Instantiate("Test/Thing");
        world.Frames(1);
        var drawer = thing.Find("Drawer")!.GetComponent<DragBehaviours>()!;
        var done = 0;
        drawer.onComplete += () => done++;
        var tilted = 0;
        thing.Find("Phone")!.GetComponent<TiltBehaviours>()!.onComplete += () => tilted++;
        Assert.Equal(RotateDirrection.CW, thing.Find("Dial")!.GetComponent<RotateBehaviour>()!.dirrection);

        world.Input.SetPointer(Finger.Screen(Vector2.Zero), true);
        world.Frames(1);
        // The steps of 0.16 reach 1.28 at the eighth, 0.22 short of the goal, and 1.44 at the
        // ninth, within the limit of 0.2. The snap starts there, so the drawer ends at 1.5 and not
        // at the finger's 1.6.
        for (var i = 1; i <= 10; i++)
        {
            world.Input.SetPointer(Finger.Screen(new Vector2(0.16f * i, 0)), true);
            world.Frames(1);
        }
        world.Input.SetPointer(Finger.Screen(new Vector2(1.6f, 0)), false);
        world.Frames(40);
        Assert.Equal(1, done);
        Assert.Equal(1.5f, thing.Find("Drawer")!.Transform.LocalX, 0.0001f);
        Assert.False(drawer.Enabled);

        world.Input.Acceleration = new Vector3(-0.6f, -0.8f, 0);
        world.Frames(10);
        Assert.Equal(1, tilted);
    }

    [Fact]
    public void AWrongSettingIsAnErrorNamingTheFileAndLine()
    {
        var world = WorldWith("""
            path: Test/Thing
            children:
              - name: Drawer
                components:
                  - DragBehaviours: { dragTo: 1, dragAxis: Up }
            """);
        var e = Assert.Throws<ContentException>(() => world.Instantiate("Test/Thing"));
        // The component stands on the fifth line of the text. The message names the enum type
        // DragAxis, not just the key dragAxis.
        Assert.Contains("Thing.yaml:5", e.Message);
        Assert.Contains("DragAxis", e.Message);
    }
}
