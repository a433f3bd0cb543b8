using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Game;

/// <summary>Reads the accelerometer on every frame while it is enabled, as a room that listens to motion does.</summary>
public sealed class MotionReader : Component
{
    public float lastLength;

    protected override void Update() => lastLength = World.Input.Acceleration.Length();
}

public class MotionHintTests
{
    /// <summary>How opaque the hint's panel and text are drawn in the last frame's picture (0: not drawn).</summary>
    private static float Drawn(TestGame game)
    {
        var hint = game.World.Find("MotionHint")!;
        float alpha = 0;
        foreach (var item in game.World.Render.Items)
        {
            var owner = item.Text?.SceneObject;
            if (item.Sprite?.Path == "art/MotionHintPanel" || owner?.Parent == hint) alpha = Math.Max(alpha, item.Color.A);
        }
        return alpha;
    }

    [Fact]
    public void TheAccelerometerCountsAsInUseExactlyWhileSomethingReadsIt()
    {
        var world = EngineWorld.Create();
        var reader = world.CreateObject("Reader").AddComponent<MotionReader>();
        reader.Enabled = false;
        world.Frames(3);
        Assert.False(world.Input.AccelerometerInUse);

        reader.Enabled = true;
        world.Frames(2);
        Assert.True(world.Input.AccelerometerInUse);

        world.Input.Acceleration = new Vector3(0, -1, 0); // the host writing a reading is not a reader
        reader.Enabled = false;
        world.Frames(2);
        Assert.False(world.Input.AccelerometerInUse);
    }

    [Theory]
    [InlineData("en", "tilt the phone")]
    [InlineData("ru", "наклонить телефон")]
    public void TheHintShowsInItsLanguageWhileTheRoomListensAndGoesWhenItStops(string language, string text)
    {
        var game = new TestGame(language: language, startRoom: 10).Boot();
        var hint = game.World.Find("MotionHint")!;
        Assert.Equal(0f, Drawn(game)); // the menu reads no motion
        game.Until(() => game.Manager.GetActiveRoomId() == 10, 5, "the walk into room 10");
        game.Wait(0.5f);

        Assert.Equal(1f, Drawn(game));
        Assert.Contains(text, hint.Find("Text")!.GetComponent<TextLabel>()!.Text);

        game.World.Input.Acceleration = new Vector3(2.5f, -1.5f, 0); // the shake that frees the weight
        game.Step(3);
        game.World.Input.Acceleration = new Vector3(0, -1, 0);
        game.Wait(0.5f);
        Assert.Equal(0f, Drawn(game));
    }
}
