namespace Lanternfall.Engine;

/// <summary>Which camera draws an object: the world camera or the interface overlay above it.</summary>
public enum RenderLayer
{
    Inherit,
    World,
    Interface,
}

/// <summary>A node of the scene tree: a name, a tag, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Set on the root of an interface tree; children inherit it.</summary>
    public RenderLayer Layer { get; set; }

    /// <summary>Keeps this object and everything below it out of the physics (a room waiting behind a door).</summary>
    public bool PhysicsPaused { get; set; }

    /// <summary>Whether this object or one of its parents is kept out of the physics.</summary>
    public bool IsPhysicsPaused
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (o.PhysicsPaused) return true;
            return false;
        }
    }

    /// <summary>Keeps this object and everything below it from taking taps and drags (a room the player is not in).</summary>
    public bool InputPaused { get; set; }

    /// <summary>Whether this object or one of its parents takes no input.</summary>
    public bool IsInputPaused
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (o.InputPaused) return true;
            return false;
        }
    }

    /// <summary>Survives a scene change.</summary>
    public bool KeepOnSceneChange { get; set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True once destruction has been carried out at the end of a frame.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the call to Destroy until the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Whether a reference still names a live object.</summary>
    public static bool Exists(SceneObject? obj) => obj != null && !obj.IsDestroyed;

    public RenderLayer EffectiveLayer
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (o.Layer != RenderLayer.Inherit) return o.Layer;
            return RenderLayer.World;
        }
    }

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        RefreshActive(Parent == null ? World.IsRoot(this) : Parent.activeInHierarchy);
    }

    /// <summary>Clears the own flag of an object that has not been woken yet.</summary>
    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal void RefreshActive(bool parentActive)
    {
        var now = activeSelf && parentActive && !IsDestroyed;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (now) c.ObjectActivated();
            else c.ObjectDeactivated();
            if (activeInHierarchy != now) return; // a callback switched us again; that call finished the work
        }
        for (var i = 0; i < children.Count; i++) children[i].RefreshActive(activeInHierarchy);
    }

    /// <summary>Moves this object under another (or to the root), by default keeping where it is in the world.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of itself or of its own child");
        var world = Transform.Position;
        var rotation = Transform.RotationZ;
        var scale = Transform.LossyScale;
        DetachFromParent();
        Parent = parent;
        if (parent == null) World.AddRoot(this);
        else parent.children.Add(this);
        if (keepWorldPosition)
        {
            Transform.Position = world;
            Transform.RotationZ = rotation;
            var parentScale = parent?.Transform.LossyScale ?? System.Numerics.Vector2.One;
            var ls = Transform.LocalScale;
            if (parentScale.X != 0) ls.X = scale.X / parentScale.X;
            if (parentScale.Y != 0) ls.Y = scale.Y / parentScale.Y;
            Transform.LocalScale = ls;
        }
        RefreshActive(parent == null || parent.activeInHierarchy);
    }

    private void DetachFromParent()
    {
        if (Parent != null) Parent.children.Remove(this);
        else World.RemoveRoot(this);
        Parent = null;
    }

    internal void AttachInitial(SceneObject? parent)
    {
        Parent = parent;
        if (parent == null) World.AddRoot(this);
        else parent.children.Add(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.SceneObject != null) throw new InvalidOperationException("a component belongs to one object");
        if (IsDestroyed || IsDestroying) throw new InvalidOperationException($"'{Name}' is destroyed: it takes no new {component.GetType().Name}");
        component.Attach(this);
        components.Add(component);
        World.Register(component);
        if (activeInHierarchy) component.ObjectActivated();
        return component;
    }

    /// <summary>Adds a component without waking it; the template builder wakes a whole tree at once.</summary>
    internal void AddComponentAsleep(Component component)
    {
        component.Attach(this);
        components.Add(component);
        World.Register(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with this object's components of a kind.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>The first component of a kind on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && Parent != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!includeInactive && !c.activeSelf) continue;
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        GetComponents(results);
        for (var i = 0; i < children.Count; i++)
            if (includeInactive || children[i].activeSelf) children[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The nearest component of a kind on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A descendant by a slash-separated path of names ("Door/Ring").</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            for (var i = 0; i < current.children.Count; i++)
                if (current.children[i].Name == part && !current.children[i].IsDestroyed) { next = current.children[i]; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The path of names from a given ancestor (exclusive) down to this object.</summary>
    public string PathFrom(SceneObject? ancestor)
    {
        var parts = new List<string>();
        for (var o = this; o != null && o != ancestor; o = o.Parent) parts.Add(o.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    internal void MarkDestroyed()
    {
        for (var i = children.Count - 1; i >= 0; i--) children[i].MarkDestroyed();
        for (var i = 0; i < components.Count; i++) components[i].DestroyNow();
        IsDestroyed = true;
        activeInHierarchy = false;
    }

    internal void DetachDestroyed() => DetachFromParent();

    public override string ToString() => Name;
}
