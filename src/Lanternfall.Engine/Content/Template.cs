using System.Numerics;
using System.Reflection;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;

namespace Lanternfall.Engine.Content;

public enum UiEvent
{
    Click,
    Press,
    Release,
    Up,
}

/// <summary>A value set on a component member; object references are paths resolved per instance.</summary>
internal sealed class MemberSpec
{
    public required MemberInfo Member;
    public required Type Type;
    public object? Value;
    public string? Path;
    public List<string?>? Paths;
    public long Line;

    public void Set(object target, object? value)
    {
        if (Member is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)Member).SetValue(target, value);
    }
}

internal sealed class ComponentSpec
{
    public required Type Type;
    public List<MemberSpec> Members = new();
    public long Line;
}

/// <summary>A UI-item event bound to a component method by name, with an optional fixed argument.</summary>
public sealed class UiBinding
{
    public required UiEvent Event;
    public required string TargetPath;
    public required Type ComponentType;
    public required MethodInfo Method;
    public object? Argument;

    /// <summary>Subscribes the method of the matching component on the target object to the item's event.</summary>
    public void Apply(UiItem item, SceneObject target)
    {
        var component = target.GetComponent(ComponentType)
            ?? throw new InvalidOperationException($"{target.Name}: no {ComponentType.Name} for the {Event} binding");
        var invoke = Argument == null
            ? (Action)Delegate.CreateDelegate(typeof(Action), component, Method)
            : BindArgument(component);
        // A disabled component takes no input, bound taps included.
        Action call = () =>
        {
            if (component.IsActiveAndEnabled) invoke();
        };
        switch (Event)
        {
            case UiEvent.Click: item.Clicked += call; break;
            case UiEvent.Press: item.Pressed += call; break;
            case UiEvent.Release: item.Released += call; break;
            case UiEvent.Up: item.Up += call; break;
        }
        item.Bindings.Add((this, target));
    }

    private Action BindArgument(Component component)
    {
        var method = Method;
        var args = new[] { Argument };
        return () => method.Invoke(component, args);
    }
}

internal sealed class TemplateNode
{
    public string Name = "";
    public string? Tag;
    public bool Active = true;
    public RenderLayer Layer;
    public Vector3? Position;
    public Vector3? Scale;
    public Vector3? Rotation;
    public Template? Include;

    /// <summary>The object of an included template that this node overrides by name, if any.</summary>
    public TemplateNode? Base;

    /// <summary>
    /// 'own-sprite: Wall': this object shows the sprite of that name from the folder of each template
    /// that includes this one (unless that template gives the object a sprite itself).
    /// </summary>
    public string? OwnSprite;

    /// <summary>The line of a size, colour, alpha or flip given with no sprite of its own, checked once overrides are known.</summary>
    public long SpriteKeysLine;
    public List<ComponentSpec> Components = new();
    public List<TemplateNode> Children = new();
    public List<(UiBinding Binding, long Line)> Bindings = new();
    public long Line;

    /// <summary>The component types this node's object will carry, included template's first.</summary>
    public IEnumerable<Type> ComponentTypes =>
        (Include?.Root.ComponentTypes ?? Base?.ComponentTypes ?? Enumerable.Empty<Type>()).Concat(Components.Select(c => c.Type));

    /// <summary>A child by name: one of this node's own, else one of the object it overrides or includes.</summary>
    public TemplateNode? Child(string name) =>
        Children.FirstOrDefault(c => c.Name == name) ?? Base?.Child(name) ?? Include?.Root.Child(name);

    /// <summary>A descendant by a path of names, looking inside included templates.</summary>
    public TemplateNode? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = node.Child(part);
            if (next == null) return null;
            node = next;
        }
        return node;
    }
}

/// <summary>A compiled level template: a tree of object specs ready to be built any number of times.</summary>
public sealed class Template
{
    internal Template(string path, string file, TemplateNode root)
    {
        Path = path;
        File = file;
        Root = root;
    }

    public string Path { get; }
    public string File { get; }
    internal TemplateNode Root { get; }

    private List<Sprite>? sprites;
    private List<Sprite>? alternatives;

    /// <summary>The component types of the template's objects, included templates' too, once each.</summary>
    internal IEnumerable<Type> ComponentTypes()
    {
        var types = new HashSet<Type>();
        var stack = new Stack<TemplateNode>();
        stack.Push(Root);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            if (n.Include != null) stack.Push(n.Include.Root);
            foreach (var c in n.Components) types.Add(c.Type);
            foreach (var child in n.Children) stack.Push(child);
        }
        return types;
    }

    /// <summary>Every sprite the template's objects show when built.</summary>
    public IReadOnlyList<Sprite> Sprites()
    {
        if (sprites == null) FindSprites();
        return sprites!;
    }

    /// <summary>The other sprites of the folders those come from: looks a room can switch to by name or id.</summary>
    public IReadOnlyList<Sprite> Alternatives()
    {
        if (alternatives == null) FindSprites();
        return alternatives!;
    }

    private void FindSprites()
    {
        var shown = new HashSet<Sprite>();
        var stack = new Stack<TemplateNode>();
        stack.Push(Root);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            if (n.Include != null) shown.UnionWith(n.Include.Sprites());
            foreach (var c in n.Components)
                foreach (var m in c.Members)
                    if (m.Value is Sprite sprite) shown.Add(sprite);
            foreach (var child in n.Children) stack.Push(child);
        }
        var others = new HashSet<Sprite>();
        foreach (var s in shown)
            foreach (var sibling in s.Collection.Sprites)
                if (!shown.Contains(sibling)) others.Add(sibling);
        sprites = shown.ToList();
        alternatives = others.ToList();
    }

    /// <summary>Asks the host to ready the template's sprites, in the background where it can; the looks it may switch to follow.</summary>
    public void StartPreparing(ContentLibrary content)
    {
        if (content.SpriteCache is not { } cache) return;
        var all = Sprites();
        for (var i = 0; i < all.Count; i++) cache.Prepare(all[i]);
        var later = Alternatives();
        for (var i = 0; i < later.Count; i++) cache.PrepareLater(later[i]);
    }

    /// <summary>Readies the template's sprites with the host, yielding the share that is ready, frame by frame.</summary>
    public IEnumerable<float> Prepare(ContentLibrary content)
    {
        StartPreparing(content);
        var all = Sprites();
        if (content.SpriteCache is not { } cache || all.Count == 0) yield break;
        while (true)
        {
            var ready = 0;
            for (var i = 0; i < all.Count; i++)
                if (cache.IsReady(all[i])) ready++;
            if (ready == all.Count) yield break;
            yield return ready / (float)all.Count;
        }
    }

    /// <summary>Builds an instance under a parent (or at the root) and wakes it.</summary>
    public SceneObject Build(World world, SceneObject? parent)
    {
        StartPreparing(world.Content);
        var root = BuildAsleep(world, parent);
        root.RefreshActive(parent == null || parent.ActiveInHierarchy);
        return root;
    }

    /// <summary>
    /// Builds the template once, asleep, in a world of its own that is then dropped. Nothing of the
    /// running game is touched and no component wakes; what it leaves behind is the runtime's own
    /// first-use work (each component type's constructor, each member's setter), done on the thread
    /// that calls it, so the room's first real build does not do it in the frame that shows it.
    /// </summary>
    public void Rehearse(ContentLibrary content)
    {
        var scratch = new World(new WorldOptions { Content = content });
        BuildAsleep(scratch, null);
    }

    internal SceneObject BuildAsleep(World world, SceneObject? parent)
    {
        var pending = new List<(SceneObject Obj, TemplateNode Node, SceneObject Scope)>();
        var root = Create(world, Root, parent, null, pending);
        foreach (var (obj, node, scope) in pending) Wire(obj, node, scope);
        return root;
    }

    private SceneObject Create(World world, TemplateNode node, SceneObject? parent, SceneObject? scope,
        List<(SceneObject, TemplateNode, SceneObject)> pending)
    {
        SceneObject obj;
        if (node.Include != null)
        {
            obj = node.Include.BuildAsleep(world, parent);
            if (node.Name.Length > 0) obj.Name = node.Name;
        }
        else
        {
            obj = world.CreateAsleep(node.Name, parent);
        }
        Apply(world, obj, node, scope ?? obj, pending, overriding: node.Include != null);
        return obj;
    }

    /// <summary>
    /// Sets a node's values on an object: a new one, or one an included template built, which the
    /// node overrides (its components keep what the node does not set, its children are overridden by name).
    /// </summary>
    private void Apply(World world, SceneObject obj, TemplateNode node, SceneObject scope,
        List<(SceneObject, TemplateNode, SceneObject)> pending, bool overriding)
    {
        if (node.Tag != null) obj.Tag = node.Tag;
        if (node.Layer != RenderLayer.Inherit) obj.Layer = node.Layer;
        if (!node.Active) obj.SetActiveSilently(false);
        var t = obj.Transform;
        if (node.Position is { } p) t.LocalPosition = p;
        if (node.Scale is { } s) t.LocalScale = s;
        if (node.Rotation is { } r) t.LocalEulerAngles = r;
        foreach (var spec in node.Components)
        {
            var existing = overriding ? obj.GetComponent(spec.Type) : null;
            if (existing == null || existing.GetType() != spec.Type)
                obj.AddComponentAsleep((Component)Activator.CreateInstance(spec.Type)!);
        }
        pending.Add((obj, node, scope));
        foreach (var child in node.Children)
        {
            if (child.Base != null && FindChild(obj, child.Name) is { } built) Apply(world, built, child, scope, pending, overriding: true);
            else Create(world, child, obj, scope, pending);
        }
    }

    private static SceneObject? FindChild(SceneObject obj, string name)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Name == name) return children[i];
        return null;
    }

    private static void Wire(SceneObject obj, TemplateNode node, SceneObject scope)
    {
        foreach (var spec in node.Components)
        {
            var component = obj.GetComponent(spec.Type)!;
            foreach (var m in spec.Members)
            {
                if (m.Paths != null)
                {
                    var element = m.Type.IsArray ? m.Type.GetElementType()! : m.Type.GetGenericArguments()[0];
                    var list = Array.CreateInstance(element, m.Paths.Count);
                    for (var i = 0; i < m.Paths.Count; i++) list.SetValue(Resolve(scope, obj, m.Paths[i], element), i);
                    m.Set(component, m.Type.IsArray ? list : Activator.CreateInstance(m.Type, list));
                }
                else if (m.Path != null || (m.Value == null && IsReference(m.Type)))
                {
                    m.Set(component, Resolve(scope, obj, m.Path, m.Type));
                }
                else
                {
                    m.Set(component, m.Value);
                }
            }
        }
        if (node.Bindings.Count == 0) return;
        var item = obj.GetComponent<UiItem>()!;
        foreach (var (binding, _) in node.Bindings)
            binding.Apply(item, binding.TargetPath.Length == 0 ? obj : Find(scope, obj, binding.TargetPath)!);
    }

    internal static bool IsReference(Type t) => t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>"/" is the template's root, "." the object itself, "./Glow" below it, "Door/Ring" below the root.</summary>
    private static SceneObject? Find(SceneObject scope, SceneObject self, string path) =>
        path == "." ? self : path == "/" ? scope : path.StartsWith("./", StringComparison.Ordinal) ? self.Find(path[2..]) : scope.Find(path);

    private static object? Resolve(SceneObject scope, SceneObject self, string? path, Type type)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var target = Find(scope, self, path);
        if (target == null) return null;
        return type == typeof(SceneObject) ? target : target.GetComponent(type);
    }
}
