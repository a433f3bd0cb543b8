using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Tests.Harness;

namespace Lanternfall.Tests.Behaviours;

/// <summary>
/// A bare world with one thing under a 1 × 1 collider, and a finger that works in world units: the
/// camera shows (0, 0) at the centre of the screen, 100 pixels to the unit, y up.
/// </summary>
public sealed class Finger
{
    public Finger()
    {
        World = EngineWorld.Create();
        Thing = World.CreateObject("Thing");
        Thing.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
    }

    public World World { get; }
    public SceneObject Thing { get; }

    public static Vector2 Screen(Vector2 world) => new(240 + world.X * 100, 400 - world.Y * 100);

    public T Add<T>() where T : Component, new() => Thing.AddComponent<T>();

    public void Frame(int frames = 1) => World.Frames(frames);

    public void Down(Vector2 at)
    {
        World.Input.SetPointer(Screen(at), true);
        Frame();
    }

    /// <summary>Moves the pressed finger in a straight line, one step a frame.</summary>
    public void MoveTo(Vector2 from, Vector2 to, int steps = 10)
    {
        for (var i = 1; i <= steps; i++)
        {
            World.Input.SetPointer(Screen(Vector2.Lerp(from, to, i / (float)steps)), true);
            Frame();
        }
    }

    public void Up(Vector2 at)
    {
        World.Input.SetPointer(Screen(at), false);
        Frame();
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Down(from);
        MoveTo(from, to, steps);
        Up(to);
    }

    public void Tap(Vector2 at)
    {
        Down(at);
        Up(at);
    }

    public Vector2 LocalXY => new(Thing.Transform.LocalPosition.X, Thing.Transform.LocalPosition.Y);
}
