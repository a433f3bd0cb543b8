using System.Numerics;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Content;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Physics;
using Lanternfall.Engine.Rendering;
using Lanternfall.Engine.Tweens;

namespace Lanternfall.Engine;

/// <summary>
/// Everything that lives in the running game: the scene tree, the clock, input, tweens, delayed
/// calls and frame tasks, physics, sound and the platform. One <see cref="Step"/> is one frame:
/// input events, physics, updates, tweens, delayed calls, frame-task steps, then destruction
/// and the draw list.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> behaviours = new();
    private readonly List<Component> newBehaviours = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<Camera> cameras = new();
    /// <summary>Whether a component type has an Update or Start of its own; shared by every world, on whichever thread builds.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> TicksByType = new();
    private readonly Camera fallbackCamera;

    public World(WorldOptions options)
    {
        Platform = options.Platform;
        Preferences = options.Preferences;
        Content = options.Content;
        Random = new GameRandom(options.Seed);
        Scheduler = new Scheduler(Time);
        Tweens = new TweenManager(this);
        Input = new PointerInput(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(options.Audio);
        Scenes = new SceneManager(this);
        Render = new RenderList();
        var holder = new SceneObject(this, "FallbackCamera");
        fallbackCamera = new Camera();
        fallbackCamera.Attach(holder);
    }

    public GameTime Time { get; } = new();
    public IPlatform Platform { get; }
    public Preferences Preferences { get; }
    public ContentLibrary Content { get; }
    public GameRandom Random { get; }
    public Scheduler Scheduler { get; }
    public TweenManager Tweens { get; }
    public PointerInput Input { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public SceneManager Scenes { get; }
    public RenderList Render { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    private readonly Dictionary<Type, object> services = new();

    /// <summary>Registers a service of the host or the game (purchases, ads, start options) by its type.</summary>
    public void AddService<T>(T service) where T : class => services[typeof(T)] = service;

    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The camera that draws the rooms (the first enabled non-interface camera).</summary>
    public Camera MainCamera => FindCamera(false) ?? fallbackCamera;

    /// <summary>The camera of the interface overlay.</summary>
    public Camera InterfaceCamera => FindCamera(true) ?? MainCamera;

    private Camera? FindCamera(bool ui)
    {
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].IsInterface == ui && cameras[i].IsActiveAndEnabled) return cameras[i];
        return null;
    }

    internal void AddCamera(Camera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    internal bool IsRoot(SceneObject obj) => obj.Parent == null && roots.Contains(obj);
    internal void AddRoot(SceneObject obj) => roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    /// <summary>A new active object, at the root or under a parent.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        obj.AttachInitial(parent);
        obj.RefreshActive(parent == null || parent.ActiveInHierarchy);
        return obj;
    }

    /// <summary>An object built but not yet woken; the template builder wakes the whole tree at once.</summary>
    internal SceneObject CreateAsleep(string name, SceneObject? parent)
    {
        var obj = new SceneObject(this, name);
        obj.AttachInitial(parent);
        return obj;
    }

    /// <summary>Builds a level template by its path ("MenuRoom", "Doors/Door001").</summary>
    public SceneObject Instantiate(string templatePath, SceneObject? parent = null) =>
        Content.Templates.Get(templatePath).Build(this, parent);

    /// <summary>A copy of an object and its tree, named "Name(Clone)", under the same parent unless given.</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null) =>
        ObjectCloner.Clone(this, original, parent ?? original.Parent);

    /// <summary>Destroys an object at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroying) return;
        obj.IsDestroying = true;
        destroyQueue.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        componentDestroyQueue.Add(component);
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindWithTag(roots[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Tag == tag && !obj.IsDestroying) return obj;
        for (var i = 0; i < obj.Children.Count; i++)
        {
            var found = FindWithTag(obj.Children[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every active object with a tag, in tree order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        for (var i = 0; i < roots.Count; i++) CollectTag(roots[i], tag, results);
    }

    private static void CollectTag(SceneObject obj, string tag, List<SceneObject> results)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.Tag == tag && !obj.IsDestroying) results.Add(obj);
        for (var i = 0; i < obj.Children.Count; i++) CollectTag(obj.Children[i], tag, results);
    }

    /// <summary>The first active object with this name, searching the whole scene.</summary>
    public SceneObject? Find(string name)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindByName(roots[i], name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        for (var i = 0; i < obj.Children.Count; i++)
        {
            var found = FindByName(obj.Children[i], name);
            if (found != null) return found;
        }
        return null;
    }

    internal void Register(Component component)
    {
        if (TicksByType.GetOrAdd(component.GetType(), static type => Ticks(type))) newBehaviours.Add(component);
    }

    private static bool Ticks(Type type)
    {
        const System.Reflection.BindingFlags Own = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        var update = type.GetMethod("Update", Own, Type.EmptyTypes);
        var start = type.GetMethod("Start", Own, Type.EmptyTypes);
        return update?.DeclaringType != typeof(Component) || start?.DeclaringType != typeof(Component);
    }

    private readonly List<Component> notified = new();

    /// <summary>Whether the application has the player's attention; it starts with it.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Set once the application has begun to quit.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>The host reports focus lost or regained; every active, enabled component hears of a change.</summary>
    public void ApplicationFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        CollectRunning();
        for (var i = 0; i < notified.Count; i++)
            if (notified[i].IsActiveAndEnabled) notified[i].OnApplicationFocus(focused);
        notified.Clear();
    }

    /// <summary>The host reports that the application ends; every active, enabled component hears of it once.</summary>
    public void ApplicationQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        CollectRunning();
        for (var i = 0; i < notified.Count; i++)
            if (notified[i].IsActiveAndEnabled) notified[i].OnApplicationQuit();
        notified.Clear();
    }

    // A snapshot first, so a handler that adds, removes or destroys objects changes nothing of this round.
    private void CollectRunning()
    {
        notified.Clear();
        for (var i = 0; i < roots.Count; i++) CollectRunning(roots[i]);
    }

    private void CollectRunning(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i].IsActiveAndEnabled) notified.Add(comps[i]);
        for (var i = 0; i < obj.Children.Count; i++) CollectRunning(obj.Children[i]);
    }

    /// <summary>Runs one frame of the given length in seconds.</summary>
    public void Step(float seconds)
    {
        Time.Advance(seconds);
        Input.Process();
        Physics.Step(Time.DeltaTime);
        RunUpdates();
        Tweens.Update(Time.DeltaTime);
        Scheduler.RunDelayedCalls();
        Scheduler.RunTasks();
        CommitDestroys();
        Scenes.Step();
        Render.Build(this, roots);
    }

    private void RunUpdates()
    {
        if (newBehaviours.Count > 0)
        {
            behaviours.AddRange(newBehaviours);
            newBehaviours.Clear();
        }
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var c = behaviours[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            if (!c.Started)
            {
                c.Started = true;
                c.Start();
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            }
            c.Update();
        }
    }

    private void CommitDestroys()
    {
        // A destruction may queue more (OnDestroy destroying a sibling): run until the queue is empty.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < componentDestroyQueue.Count; i++)
            {
                var c = componentDestroyQueue[i];
                if (c.IsDestroyed) continue;
                c.DestroyNow();
                c.SceneObject.RemoveComponent(c);
            }
            componentDestroyQueue.Clear();
            for (var i = 0; i < destroyQueue.Count; i++)
            {
                var obj = destroyQueue[i];
                if (obj.IsDestroyed) continue;
                obj.MarkDestroyed();
                obj.DetachDestroyed();
            }
            destroyQueue.Clear();
        }
        behaviours.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Destroys every root object that is not kept across scene changes, at once.</summary>
    internal void ClearScene()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
            if (!roots[i].KeepOnSceneChange) Destroy(roots[i]);
        CommitDestroys();
    }

    /// <summary>The collider at a screen point, front to back: the interface first, then the world; paused objects take none.</summary>
    public Collider2D? HitTest(Vector2 screen)
    {
        var hits = Render.Colliders;
        var uiPoint = InterfaceCamera.ScreenToWorld(screen, 0);
        var worldPoint = MainCamera.ScreenToWorld(screen, 0);
        for (var i = 0; i < hits.Count; i++)
        {
            var c = hits[i].Collider;
            if (!Component.Exists(c) || !c.IsActiveAndEnabled || !hits[i].Allows(screen)) continue;
            var p = hits[i].Interface ? uiPoint : worldPoint;
            if (!c.ContainsPoint(new Vector2(p.X, p.Y))) continue;
            // A paused room lets the tap through to what lies behind it, as if it were not there.
            if (!c.SceneObject.IsInputPaused) return c;
        }
        return null;
    }

    /// <summary>The first world collider under a screen point, as a ray from the main camera finds it.</summary>
    public Collider2D? Raycast(Vector2 screen)
    {
        var hits = Render.Colliders;
        var p = MainCamera.ScreenToWorld(screen, 0);
        for (var i = 0; i < hits.Count; i++)
        {
            var c = hits[i].Collider;
            if (hits[i].Interface || !Component.Exists(c) || !c.IsActiveAndEnabled) continue;
            if (c.ContainsPoint(new Vector2(p.X, p.Y))) return c;
        }
        return null;
    }
}

/// <summary>What a world is made with.</summary>
public sealed class WorldOptions
{
    public required ContentLibrary Content { get; init; }
    public IPlatform Platform { get; init; } = new HeadlessPlatform();
    public Preferences Preferences { get; init; } = new();
    public IAudioOutput Audio { get; init; } = new SilentAudioOutput();
    public int Seed { get; init; } = 12345;
}
