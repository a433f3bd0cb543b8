using Lanternfall.Core;
using Lanternfall.Engine;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Levels.Door014;

/// <summary>
/// The panel of sixteen pipe pieces. With every piece right the water runs through (the straight
/// pieces, tagged "Green", and the bent ones, tagged "Red", show their full pictures); a second
/// later the steam stops, the panel slides away and the door opens.
/// </summary>
public sealed class Door014Minigame : GameComponent
{
    /// <summary>Sprite ids of the room's collection: a bent and a straight piece with water in them.</summary>
    public const int BENT_FULL = 8;
    public const int FLAT_FULL = 10;

    public SceneObject[] pipes = [];
    public SceneObject steam = null!;

    /// <summary>The fitted pipe on the boiler, shown once the water runs.</summary>
    public SceneObject pipe = null!;

    public SceneObject particle = null!;
    public readonly List<SceneObject> flatPipes = new();
    public readonly List<SceneObject> bentPipes = new();

    protected override void Start()
    {
        // Only this room's pieces: another room's objects may carry the same tags.
        Collect(Room.SceneObject, "Green", flatPipes);
        Collect(Room.SceneObject, "Red", bentPipes);
    }

    public void CheckPipe()
    {
        for (var i = 0; i < pipes.Length; i++)
            if (pipes[i].GetComponent<Door014PipePiece>() is not { isTrue: true }) return;
        ShowWater(flatPipes, FLAT_FULL);
        ShowWater(bentPipes, BENT_FULL);
        Invoke(Done, 1f);
        Play(Game.sndMagic);
    }

    public void Done()
    {
        steam.SetActive(false);
        particle.SetActive(false);
        pipe.SetActive(true);
        World.Tweens.MoveLocalX(SceneObject, 6.5f, 1f).OnComplete(CompleteRoom);
    }

    private static void ShowWater(List<SceneObject> pieces, int spriteId)
    {
        for (var i = 0; i < pieces.Count; i++) pieces[i].GetComponent<SpriteRenderer>()?.SetSprite(spriteId);
    }

    private static void Collect(SceneObject obj, string tag, List<SceneObject> found)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.Tag == tag) found.Add(obj);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], tag, found);
    }
}
