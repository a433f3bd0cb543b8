using System.Numerics;
using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Audio;

namespace Lanternfall.Behaviours;

/// <summary>
/// What the touch and motion behaviours share: where the pointer is in the world (through the main
/// camera) and the game's sounds, which stay silent when no game manager runs this world.
/// </summary>
internal static class BehaviourFeedback
{
    /// <summary>A screen position in design pixels turned into a world point by the main camera.</summary>
    public static Vector3 WorldPoint(World world, Vector2 screen) => world.MainCamera.ScreenToWorld(screen, 0);

    /// <summary>The world point of the pointer as the input reports it now (the first finger).</summary>
    public static Vector3 PointerWorldPoint(World world) => WorldPoint(world, world.Input.Position);

    public static void Play(Component owner, Func<GameManager, AudioClip?> clip)
    {
        var manager = GameManager.Instance;
        if (manager != null && manager.World == owner.World) manager.Play(clip(manager));
    }

    /// <summary>The x and y distance between two points, ignoring depth.</summary>
    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}
