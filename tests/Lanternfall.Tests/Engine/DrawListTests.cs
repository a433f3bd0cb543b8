using System.Numerics;
using Lanternfall.Engine;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using Lanternfall.Tests.Harness;
using Xunit;

namespace Lanternfall.Tests.Engine;

/// <summary>What the draw list leaves out: what is off the picture or wholly behind opaque sprites in front.</summary>
public class DrawListTests
{
    private static readonly Vector4 Whole = new(-0.5f, -0.5f, 0.5f, 0.5f);

    public enum Wall { Opaque, Translucent, Turned, WithDoorway, Missing }

    /// <summary>A wall over the whole picture at z 0 and a small sprite somewhere behind or before it.</summary>
    private static (World World, SceneObject Thing) Scene(Wall wall, Vector3 thing)
    {
        var world = EngineWorld.Create(("art/Wall.svg", EngineWorld.Square(480, 800)), ("art/Box.svg", EngineWorld.Square(40, 40)));
        var wallSprite = world.Content.Sprites.Get("art/Wall");
        // As the host marks it once drawn: opaque throughout, or around a doorway 1.6 units wide in its middle.
        wallSprite.OpaqueAreas = wall == Wall.WithDoorway
            ? [new Vector4(-0.5f, -0.5f, -1f / 6, 0.5f), new Vector4(1f / 6, -0.5f, 0.5f, 0.5f)]
            : wall == Wall.Missing ? [] : [Whole];
        var w = world.CreateObject("Wall");
        var r = w.AddComponent<SpriteRenderer>();
        r.Sprite = wallSprite;
        if (wall == Wall.Translucent) r.Alpha = 0.99f;
        if (wall == Wall.Turned) w.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        var box = world.CreateObject("Box");
        box.Transform.LocalPosition = thing;
        box.AddComponent<SpriteRenderer>().Sprite = world.Content.Sprites.Get("art/Box");
        box.AddComponent<BoxCollider2D>();
        world.Frames(1);
        return (world, box);
    }

    private static bool Drawn(World world, string sprite)
    {
        foreach (var item in world.Render.Items)
            if (item.Sprite?.Name == sprite) return true;
        return false;
    }

    [Theory]
    [InlineData(Wall.Opaque, 0f, 0f, 10f, false)] // behind the wall
    [InlineData(Wall.Opaque, 0f, 0f, -1f, true)] // before it
    [InlineData(Wall.Translucent, 0f, 0f, 10f, true)] // seen through it
    [InlineData(Wall.Turned, 0f, 0f, 10f, true)] // a turned wall covers no cells it is sure of
    [InlineData(Wall.WithDoorway, 0f, 0f, 10f, true)] // in the doorway
    [InlineData(Wall.WithDoorway, -1.8f, 0f, 10f, false)] // behind the wall beside the doorway
    [InlineData(Wall.WithDoorway, -0.8f, 0f, 10f, true)] // half behind the doorway's edge
    [InlineData(Wall.Missing, 0f, 0f, 10f, true)] // a wall not drawn yet hides nothing
    [InlineData(Wall.Missing, 3f, 0f, 10f, false)] // off the picture's side
    [InlineData(Wall.Missing, 0f, -4.3f, 10f, false)] // below the picture
    [InlineData(Wall.Missing, 2.5f, 0f, 10f, true)] // its edge still on the picture
    public void ASpriteIsDrawnOnlyWhereSomethingOfItShows(Wall wall, float x, float y, float z, bool drawn)
    {
        var (world, box) = Scene(wall, new Vector3(x, y, z));
        Assert.Equal(drawn, Drawn(world, "Box"));
        // What is left out is still there: it can be tapped, and the host keeps its picture ready.
        Assert.Contains(world.Render.Colliders, h => h.Collider.SceneObject == box);
        Assert.Equal(!drawn, world.Render.HiddenSprites.ToArray().Any(s => s?.Name == "Box"));
    }

    /// <summary>A small opaque hearth, 72 × 78, at (277, 421) in the picture, and the box behind or before it.</summary>
    [Theory]
    [InlineData(0f, 0f, 10f, false)] // behind its middle
    [InlineData(-0.12f, 0f, 10f, false)] // behind it, 4 pixels in from its left edge, across a cell it only partly covers
    [InlineData(-0.17f, 0f, 10f, true)] // a pixel of it past the hearth's edge
    [InlineData(0f, 0.2f, 10f, true)] // above its top edge
    [InlineData(-0.12f, 0f, -1f, true)] // before it
    public void ASpriteWhollyBehindASmallOpaqueOneIsLeftOut(float dx, float dy, float z, bool drawn)
    {
        var world = EngineWorld.Create(("art/Hearth.svg", EngineWorld.Square(72, 78)), ("art/Box.svg", EngineWorld.Square(40, 40)));
        var hearthSprite = world.Content.Sprites.Get("art/Hearth");
        hearthSprite.OpaqueAreas = [Whole];
        var hearth = world.CreateObject("Hearth");
        hearth.Transform.LocalPosition = new Vector3(0.37f, -0.21f, 0);
        hearth.AddComponent<SpriteRenderer>().Sprite = hearthSprite;
        var box = world.CreateObject("Box");
        box.Transform.LocalPosition = new Vector3(0.37f + dx, -0.21f + dy, z);
        box.AddComponent<SpriteRenderer>().Sprite = world.Content.Sprites.Get("art/Box");
        world.Frames(1);
        Assert.Equal(drawn, Drawn(world, "Box"));
        Assert.True(Drawn(world, "Hearth"));
    }

    [Fact]
    public void WhatIsHiddenShowsAgainWhenTheWallFadesOrMoves()
    {
        var (world, box) = Scene(Wall.Opaque, new Vector3(0, 0, 10));
        Assert.False(Drawn(world, "Box"));
        var wall = world.Find("Wall")!;
        wall.GetComponent<SpriteRenderer>()!.Alpha = 0.5f;
        world.Frames(1);
        Assert.True(Drawn(world, "Box"));
        wall.GetComponent<SpriteRenderer>()!.Alpha = 1f;
        wall.Transform.LocalPosition = new Vector3(4.8f, 0, 0);
        world.Frames(1);
        Assert.True(Drawn(world, "Box"));
        Assert.True(box.ActiveInHierarchy);
    }
}
