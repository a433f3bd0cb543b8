/*
 * Turns one template's YAML into a Template, a tree of TemplateNode specs that can be built many
 * times without reading the file again. Compile is the way in: it makes a compiler for the file,
 * and Node descends the mapping, gathering components through Member and the Convert methods and
 * events through Binding. Work that needs more than one key waits. LinkOverrides and
 * GiveOwnSprites run when a node with an included template has been read, Complete runs once from
 * the root, and CheckPaths comes last, since a path may name an object further down the file.
 * Included trees are referred to, not copied or changed.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Lanternfall.Engine.Animation;
using Lanternfall.Engine.Audio;
using Lanternfall.Engine.Input;
using Lanternfall.Engine.Rendering;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Lanternfall.Engine.Content;

/// <summary>
/// Reads a template file strictly: an unknown key, component, member, method, sprite, sound or
/// object path is an error naming the file and line.
/// </summary>
internal sealed class TemplateCompiler
{
    /// <summary>
    /// Must agree with the switch in Node: a key listed here without a case would be accepted and
    /// ignored, and a case not listed here is never reached. The comparison is ordinal, so 'Name'
    /// is an unknown key.
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
    {
        "path", "name", "tag", "active", "layer", "position", "scale", "rotation", "sprite", "size", "color",
        "alpha", "flip", "text", "collider", "click", "press", "release", "up", "template", "components",
        "children", "animator", "own-sprite",
    };

    private readonly string file;
    /// <summary>
    /// The template's folder relative to the content root, with forward slashes; ResolveContentPath
    /// puts it before short sprite and animator names.
    /// </summary>
    private readonly string folder;
    private readonly ContentLibrary content;
    private readonly TemplateLibrary library;
    /// <summary>
    /// Targets of UI bindings, noted while reading and looked up by CheckPaths once the whole tree
    /// exists, because a binding may name an object written after it.
    /// </summary>
    private readonly List<(TemplateNode Owner, string Path, long Line)> bindingTargets = new();

    private TemplateCompiler(string file, ContentLibrary content, TemplateLibrary library)
    {
        this.file = file;
        this.content = content;
        this.library = library;
        var relative = Path.GetRelativePath(content.Root, Path.GetDirectoryName(file)!).Replace('\\', '/');
        // GetRelativePath gives "." for a template directly in the content root; an empty folder
        // keeps "./" out of content paths. A template in 'rooms/attic' under the root gets the
        // folder "rooms/attic".
        folder = relative == "." ? "" : relative;
    }

    /// <summary>
    /// The steps depend on their order: Node links overrides and adds the UI items that bindings
    /// imply, and only then can CheckPaths look objects and their components up in the finished
    /// tree.
    /// </summary>
    public static Template Compile(string file, ContentLibrary content, TemplateLibrary library)
    {
        var top = YamlFile.LoadMapping(file, "a template");
        var compiler = new TemplateCompiler(file, content, library);
        var path = compiler.Scalar(top, "path") ?? throw new ContentException(file, 1, "a template starts with 'path:'");
        var root = compiler.Node(top, isRoot: true);
        // An unnamed root takes the last part of its path: 'rooms/Attic' gives "Attic". Without a
        // slash LastIndexOf returns -1, so the slice starts at 0 and takes the whole path.
        if (root.Name.Length == 0) root.Name = path[(path.LastIndexOf('/') + 1)..];
        compiler.CheckPaths(root);
        return new Template(path, file, root);
    }

    /// <summary>
    /// Reads one object and, by recursion, its children. Keys may come in any order, so whatever
    /// depends on two of them (sprite keys without a sprite, children against an included template)
    /// is settled after the loop.
    /// </summary>
    private TemplateNode Node(YamlMappingNode map, bool isRoot)
    {
        var node = new TemplateNode { Line = map.Start.Line };
        // The sprite, size, color, alpha and flip keys all fill this one spec, which joins the
        // node only if at least one of them was given.
        var sprite = new ComponentSpec { Type = typeof(SpriteRenderer), Line = map.Start.Line };
        // True once the 'sprite' key itself is seen; size, color, alpha and flip leave it false,
        // which is how the check after the loop tells them apart.
        var includeKeys = false;
        foreach (var (k, v) in map.Children)
        {
            var key = ((YamlScalarNode)k).Value!;
            var line = k.Start.Line;
            if (!NodeKeys.Contains(key) || (key == "path" && !isRoot)) throw Error(line, $"unknown key '{key}'");
            switch (key)
            {
                // Already read by Compile, and allowed on the root only.
                case "path": break;
                case "name": node.Name = Text(v); break;
                case "tag": node.Tag = Text(v); break;
                case "active": node.Active = (bool)Convert(v, typeof(bool)); break;
                case "layer":
                    node.Layer = Text(v) switch
                    {
                        "interface" => RenderLayer.Interface,
                        "world" => RenderLayer.World,
                        var other => throw Error(line, $"layer is 'world' or 'interface', not '{other}'"),
                    };
                    break;
                case "position": node.Position = Vector(v, 3, 0); break;
                // One number scales all three axes, so 2 gives (2, 2, 2), while the list [2, 3]
                // gives (2, 3, 1): a missing z must be 1 here, where position uses 0.
                case "scale": node.Scale = v is YamlScalarNode ? new Vector3((float)Convert(v, typeof(float))) : Vector(v, 3, 1); break;
                // One number is a turn about z, so 90 gives (0, 0, 90).
                case "rotation": node.Rotation = v is YamlScalarNode ? new Vector3(0, 0, (float)Convert(v, typeof(float))) : Vector(v, 3, 0); break;
                case "sprite": sprite.Members.Add(Member(typeof(SpriteRenderer), "Sprite", v, line)); includeKeys = true; break;
                case "own-sprite": node.OwnSprite = Text(v); break;
                case "size": sprite.Members.Add(Member(typeof(SpriteRenderer), "Size", v, line)); break;
                case "color": sprite.Members.Add(Member(typeof(SpriteRenderer), "Color", v, line)); break;
                case "alpha":
                    sprite.Members.Add(new MemberSpec { Member = typeof(SpriteRenderer).GetProperty("Alpha")!, Type = typeof(float), Value = Convert(v, typeof(float)), Line = line });
                    break;
                // The letters present decide: 'x', 'y' or 'xy'. Only true is ever written, so an
                // axis not named keeps what the renderer, or the template being overridden,
                // already has.
                case "flip":
                    var f = Text(v);
                    if (f.Contains('x')) sprite.Members.Add(new MemberSpec { Member = typeof(SpriteRenderer).GetProperty("FlipX")!, Type = typeof(bool), Value = true, Line = line });
                    if (f.Contains('y')) sprite.Members.Add(new MemberSpec { Member = typeof(SpriteRenderer).GetProperty("FlipY")!, Type = typeof(bool), Value = true, Line = line });
                    break;
                case "text": node.Components.Add(TextSpec(v)); break;
                case "collider": node.Components.Add(ColliderSpec(v)); break;
                case "click": Binding(node, UiEvent.Click, v); break;
                case "press": Binding(node, UiEvent.Press, v); break;
                case "release": Binding(node, UiEvent.Release, v); break;
                case "up": Binding(node, UiEvent.Up, v); break;
                case "template":
                    var path = Text(v);
                    if (!library.Contains(path)) throw Error(line, $"no template '{path}'");
                    // The node holds the included template itself, so its TemplateNodes serve
                    // every template that includes it. Changes for this template belong in this
                    // node and its children, not in the included tree.
                    node.Include = library.Get(path);
                    break;
                case "animator":
                    node.Components.Add(new ComponentSpec
                    {
                        Type = typeof(Animator),
                        Line = line,
                        Members = { Member(typeof(Animator), "Controller", v, line) },
                    });
                    break;
                case "components":
                    foreach (var entry in Seq(v))
                        node.Components.Add(ComponentEntry(entry));
                    break;
                case "children":
                    foreach (var child in Seq(v))
                        node.Children.Add(Node(child as YamlMappingNode ?? throw Error(child.Start.Line, "a child is a mapping"), false));
                    break;
            }
        }
        if (sprite.Members.Count > 0)
        {
            // Not an error yet: this node may turn out to override an object that already has a
            // sprite, which is known only after an enclosing node has linked it. Complete makes
            // the decision.
            if (!includeKeys && node.Include == null) node.SpriteKeysLine = map.Start.Line;
            // First in the list wherever the keys stood in the file, so the renderer is added to
            // the object ahead of the node's other components.
            node.Components.Insert(0, sprite);
        }
        // The root is exempt because Compile names it afterwards, and a node with an included
        // template because the object it builds keeps that template's root name when none is
        // given.
        if (node.Name.Length == 0 && !isRoot && node.Include == null) throw Error(map.Start.Line, "an object needs a name");
        if (node.Include != null)
        {
            // Linking comes first: GiveOwnSprites finds existing overrides by their Base, and
            // would otherwise insert a second node for an object this template already overrides.
            LinkOverrides(node, node.Include.Root);
            GiveOwnSprites(node, node.Include.Root, map.Start.Line);
        }
        // Only from the root, because a child's Base is set by an enclosing node after the child
        // has been read. Checked any earlier, a child giving just 'alpha' for an inherited sprite
        // would be refused.
        if (isRoot) Complete(node);
        return node;
    }

    /// <summary>Children named like children of the included object override them rather than being added.</summary>
    private static void LinkOverrides(TemplateNode node, TemplateNode included)
    {
        foreach (var child in node.Children)
        {
            // A child with a template of its own is a new object even if its name matches. The
            // others are looked up through Child, which also finds what the included template
            // itself inherits.
            if (child.Include != null || included.Child(child.Name) is not { } target) continue;
            child.Base = target;
            // Goes on below the match, so a grandchild can override the included object's child of
            // the same name.
            LinkOverrides(child, target);
        }
    }

    /// <summary>
    /// Objects of the included template marked 'own-sprite' get that sprite from this template's
    /// folder, through an override (made here when the template has none) that gives no sprite itself.
    /// </summary>
    private void GiveOwnSprites(TemplateNode node, TemplateNode included, long line)
    {
        foreach (var target in included.Children)
        {
            // Branches without a mark anywhere below get no override, which keeps the tree to the
            // nodes that matter.
            if (!NeedsOwnSprite(target)) continue;
            var child = node.Children.FirstOrDefault(c => c.Base == target);
            if (child == null)
            {
                // Active is copied because the test below reads it: an object switched off in the
                // included template gets no sprite through an override made here. The new node
                // carries no OwnSprite mark, so a template that includes this one in turn keeps
                // the sprite chosen here.
                child = new TemplateNode { Name = target.Name, Base = target, Active = target.Active, Line = line };
                // In the included template's order, ahead of what this template adds: built as if written first.
                var at = node.Children.FindIndex(c => c.Base == null || included.Children.IndexOf(c.Base) > included.Children.IndexOf(target));
                // With A, B and C included and [C, X] written here, where X is new, an override
                // for B goes in at 0, giving [B, C, X]. With no later override and no added child,
                // it goes at the end.
                node.Children.Insert(at < 0 ? node.Children.Count : at, child);
            }
            if (target.OwnSprite is { } name && child.Active && !child.Components.Any(c => c.Type == typeof(SpriteRenderer) && c.Members.Any(m => m.Member.Name == "Sprite")))
            {
                var sprite = child.Components.FirstOrDefault(c => c.Type == typeof(SpriteRenderer));
                if (sprite == null) child.Components.Insert(0, sprite = new ComponentSpec { Type = typeof(SpriteRenderer), Line = line });
                // Passing the name through Member resolves it like a written 'sprite' key, so it
                // is looked for in this template's folder and an unknown sprite is an error at the
                // including node's line.
                sprite.Members.Add(Member(typeof(SpriteRenderer), "Sprite", new YamlScalarNode(name), line));
                child.SpriteKeysLine = 0; // an alpha or colour the template gives now has its sprite
            }
            // Runs even when the object itself got no sprite, since a mark may sit deeper down.
            GiveOwnSprites(child, target, line);
        }
    }

    private static bool NeedsOwnSprite(TemplateNode node) => node.OwnSprite != null || node.Children.Any(NeedsOwnSprite);

    /// <summary>
    /// Once every override is linked: sprite keys need a sprite, bindings a UI item, and a component
    /// that the node adds gets every reference its script declares it cannot do without.
    /// </summary>
    private void Complete(TemplateNode node)
    {
        var inherited = node.Include?.Root.ComponentTypes ?? node.Base?.ComponentTypes ?? Enumerable.Empty<Type>();
        foreach (var spec in node.Components)
        {
            // An inherited component is reused when built and keeps the members this node leaves
            // unset, so its references may already come from the included template.
            if (inherited.Contains(spec.Type)) continue;
            foreach (var field in RequiredReferences(spec.Type))
                if (!spec.Members.Any(m => m.Member == field && (m.Path ?? "").Length > 0))
                    throw Error(spec.Line, $"{spec.Type.Name} needs '{field.Name}': give it the path of its object");
        }
        if (node.SpriteKeysLine > 0 && node.Base?.ComponentTypes.Contains(typeof(SpriteRenderer)) != true)
            throw Error(node.SpriteKeysLine, "size, color, alpha or flip given without a sprite");
        // Wire fetches the object's UiItem to attach the bindings, so one must exist. Adding it
        // here, before CheckPaths, also lets a reference to a UiItem elsewhere in the template
        // point at this object.
        if (node.Bindings.Count > 0 && !node.ComponentTypes.Contains(typeof(UiItem)))
            node.Components.Add(new ComponentSpec { Type = typeof(UiItem), Line = node.Bindings[0].Line });
        foreach (var child in node.Children) Complete(child);
    }

    /// <summary>
    /// Static, so the reflection is done once per component type for all compiles, and concurrent
    /// because templates can also compile on a background worker.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Required = new();

    /// <summary>The object references a component declares non-nullable: ones it needs its template to give.</summary>
    private static FieldInfo[] RequiredReferences(Type type) => Required.GetOrAdd(type, static t =>
    {
        // Reads the nullable annotations of public instance fields: 'SceneObject Door' is
        // required, 'SceneObject? Door' is not. Properties and lists of references are not looked
        // at, and a field compiled without annotations has an unknown state and is not required
        // either.
        var nullability = new NullabilityInfoContext();
        return t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => Template.IsReference(f.FieldType) && nullability.Create(f).WriteState == NullabilityState.NotNull)
            .ToArray();
    });

    /// <summary>
    /// Takes either a bare 'Name' or a mapping with exactly one key, the component, whose value
    /// holds its members.
    /// </summary>
    private ComponentSpec ComponentEntry(YamlNode entry)
    {
        string typeName;
        YamlNode? body = null;
        if (entry is YamlScalarNode s) typeName = s.Value!;
        else if (entry is YamlMappingNode m && m.Children.Count == 1)
        {
            var (k, v) = m.Children.First();
            typeName = ((YamlScalarNode)k).Value!;
            body = v;
        }
        else throw Error(entry.Start.Line, "a component is written 'Name: { member: value }'");
        var type = content.Components.Find(typeName) ?? throw Error(entry.Start.Line, $"unknown component '{typeName}'");
        var spec = new ComponentSpec { Type = type, Line = entry.Start.Line };
        // 'Name:' with nothing after it is accepted and adds the component with its defaults; any
        // other plain text in place of the members is refused.
        if (body is YamlMappingNode fields)
            foreach (var (k, v) in fields.Children)
                spec.Members.Add(Member(type, ((YamlScalarNode)k).Value!, v, k.Start.Line));
        else if (body is YamlScalarNode { Value: not (null or "" or "{}") })
            throw Error(entry.Start.Line, $"{typeName}: members are a mapping");
        return spec;
    }

    /// <summary>
    /// A plain value is shorthand for the label's text. In a mapping, each short key is translated
    /// to a TextLabel member and then read by Member, which converts it to that member's type.
    /// </summary>
    private ComponentSpec TextSpec(YamlNode v)
    {
        var spec = new ComponentSpec { Type = typeof(TextLabel), Line = v.Start.Line };
        if (v is YamlScalarNode)
        {
            spec.Members.Add(Member(typeof(TextLabel), "Text", v, v.Start.Line));
            return spec;
        }
        foreach (var (k, val) in Map(v).Children)
        {
            var key = ((YamlScalarNode)k).Value!;
            var member = key switch
            {
                "value" => "Text",
                "size" => "FontSize",
                "color" => "Color",
                "align" => "Align",
                "width" => "MaxWidth",
                "bold" => "Bold",
                "rich" => "RichText",
                _ => throw Error(k.Start.Line, $"unknown text key '{key}'"),
            };
            spec.Members.Add(Member(typeof(TextLabel), member, val, k.Start.Line));
        }
        return spec;
    }

    private ComponentSpec ColliderSpec(YamlNode v)
    {
        if (v is YamlScalarNode s)
        {
            return s.Value switch
            {
                "box" => new ComponentSpec { Type = typeof(BoxCollider2D), Line = v.Start.Line },
                "circle" => new ComponentSpec { Type = typeof(CircleCollider2D), Line = v.Start.Line },
                _ => throw Error(v.Start.Line, "collider is 'box', 'circle' or a mapping"),
            };
        }
        var map = Map(v);
        ComponentSpec? spec = null;
        // Offset and trigger wait here because the collider's type may not be known yet: in '{
        // offset: [0, 1], circle: 0.5 }' the offset comes first but must be looked up on
        // CircleCollider2D.
        var rest = new List<(string, YamlNode, long)>();
        foreach (var (k, val) in map.Children)
        {
            var key = ((YamlScalarNode)k).Value!;
            switch (key)
            {
                case "box":
                    spec = new ComponentSpec { Type = typeof(BoxCollider2D), Line = k.Start.Line };
                    spec.Members.Add(Member(typeof(BoxCollider2D), "Size", val, k.Start.Line));
                    break;
                case "circle":
                    spec = new ComponentSpec { Type = typeof(CircleCollider2D), Line = k.Start.Line };
                    spec.Members.Add(Member(typeof(CircleCollider2D), "Radius", val, k.Start.Line));
                    break;
                case "offset": rest.Add(("Offset", val, k.Start.Line)); break;
                case "trigger": rest.Add(("IsTrigger", val, k.Start.Line)); break;
                default: throw Error(k.Start.Line, $"unknown collider key '{key}'");
            }
        }
        // A mapping with only offset or trigger means a box that keeps its default size.
        spec ??= new ComponentSpec { Type = typeof(BoxCollider2D), Line = v.Start.Line };
        foreach (var (name, val, line) in rest) spec.Members.Add(Member(spec.Type, name, val, line));
        return spec;
    }

    /// <summary>
    /// Splits '[target:]Component.Method[(value)]'. 'Lamp:Switch.Toggle(2)' gives the target
    /// "Lamp", the argument "2", the component "Switch" and the method "Toggle". Without a target
    /// the component is sought on the node's own object.
    /// </summary>
    private void Binding(TemplateNode node, UiEvent ev, YamlNode v)
    {
        var text = Text(v);
        var line = v.Start.Line;
        var target = "";
        var colon = text.IndexOf(':');
        if (colon >= 0)
        {
            target = text[..colon].Trim();
            text = text[(colon + 1)..].Trim();
        }
        string? argument = null;
        var open = text.IndexOf('(');
        if (open >= 0)
        {
            if (!text.EndsWith(')')) throw Error(line, $"'{text}': an argument is written Method(value)");
            // The quotes are optional and are trimmed off; the text is converted later, once the
            // method's parameter type is known.
            argument = text[(open + 1)..^1].Trim().Trim('"', '\'');
            text = text[..open];
        }
        // Searched only after the argument is cut off, so the point in 'Dimmer.Set(1.5)' is not
        // taken for the separator. The last dot counts, which leaves earlier ones to the component
        // name.
        var dot = text.LastIndexOf('.');
        if (dot < 0) throw Error(line, $"'{text}': a binding is written Component.Method");
        var typeName = text[..dot];
        var methodName = text[(dot + 1)..];
        var type = content.Components.Find(typeName) ?? throw Error(line, $"unknown component '{typeName}'");
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == methodName).ToList();
        // Overloads are told apart by parameter count alone, and the first match wins. The method
        // must return void because UiBinding.Apply turns one without an argument into an Action.
        var method = methods.FirstOrDefault(m => m.GetParameters().Length == (argument == null ? 0 : 1) && m.ReturnType == typeof(void))
            ?? throw Error(line, $"{typeName} has no public method {methodName}({(argument == null ? "" : "value")})");
        object? arg = null;
        if (argument != null) arg = ConvertScalar(argument, method.GetParameters()[0].ParameterType, line);
        node.Bindings.Add((new UiBinding { Event = ev, TargetPath = target, ComponentType = type, Method = method, Argument = arg }, line));
        bindingTargets.Add((node, target, line));
    }

    /// <summary>
    /// Finds a public field, or else a property with a public setter, by exact name, and lets its
    /// type decide how the value is read. Objects and components stay as paths, to be resolved for
    /// each instance; everything else is converted now, so a bad value fails at compile time.
    /// </summary>
    private MemberSpec Member(Type type, string name, YamlNode v, long line)
    {
        MemberInfo? member = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
        Type memberType;
        if (member is FieldInfo fi) memberType = fi.FieldType;
        else
        {
            var pi = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
            if (pi == null || pi.SetMethod == null || !pi.SetMethod.IsPublic) throw Error(line, $"{type.Name} has no member '{name}'");
            member = pi;
            memberType = pi.PropertyType;
        }
        var spec = new MemberSpec { Member = member, Type = memberType, Line = line };
        if (Template.IsReference(memberType))
        {
            spec.Path = v is YamlScalarNode s ? s.Value : throw Error(line, $"{name}: an object is named by its path");
        }
        else if (IsReferenceList(memberType, out _))
        {
            spec.Paths = Seq(v).Select(e => e is YamlScalarNode s ? s.Value : throw Error(e.Start.Line, "expected a path")).ToList();
        }
        else
        {
            // Wire later hands this same value to each instance built, so a list or array
            // converted here is one object passed to all of them.
            spec.Value = Convert(v, memberType);
        }
        return spec;
    }

    private static bool IsReferenceList(Type t, out Type element)
    {
        // The element type is set for other types too, as an out parameter must be; object is no
        // reference type in IsReference's sense, so the test below stays false.
        element = t.IsArray ? t.GetElementType()! : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : typeof(object);
        return (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))) && Template.IsReference(element);
    }

    /// <summary>
    /// Handles the types written as YAML lists and leaves single values to ConvertScalar. Elements
    /// are converted by recursion, so a List&lt;Vector2&gt; is written as a list of pairs.
    /// </summary>
    private object Convert(YamlNode v, Type type)
    {
        var line = v.Start.Line;
        if (type == typeof(Vector3)) return Vector(v, 3, 0);
        if (type == typeof(Vector2)) { var x = Vector(v, 2, 0); return new Vector2(x.X, x.Y); }
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var items = Seq(v).Select(e => Convert(e, element)).ToList();
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            // List<T> is filled through its constructor that takes a sequence. The variable's type
            // must stay Array: as an object[] it would be spread out as separate constructor
            // arguments.
            return type.IsArray ? array : Activator.CreateInstance(type, array)!;
        }
        return ConvertScalar(Text(v), type, line);
    }

    /// <summary>
    /// Also used for binding arguments, which have no YAML node. Numbers are parsed with the
    /// invariant culture, so '0.5' reads the same on any machine. Parsing exceptions become errors
    /// with a line: for an int, '1.5' ends in the FormatException branch and '3000000000' in the
    /// OverflowException one.
    /// </summary>
    private object ConvertScalar(string text, Type type, long line)
    {
        var inv = CultureInfo.InvariantCulture;
        try
        {
            if (type == typeof(string)) return text;
            if (type == typeof(int)) return int.Parse(text, inv);
            if (type == typeof(float)) return float.Parse(text, inv);
            if (type == typeof(bool)) return bool.Parse(text);
            if (type.IsEnum) return Enum.Parse(type, text, ignoreCase: false);
            if (type == typeof(Color))
                return Color.TryParse(text, out var c) ? c : throw Error(line, $"'{text}' is not a colour (#rrggbb or #rrggbbaa)");
            if (type == typeof(Sprite)) return ResolveSprite(text, line);
            if (type == typeof(AudioClip))
            {
                if (content.Sounds == null || !content.Sounds.Contains(text)) throw Error(line, $"no sound '{text}'");
                return content.Sounds.Get(text);
            }
            if (type == typeof(AnimatorController))
            {
                // The lookup's own exception knows nothing of this template, so its message is
                // passed on with the file and line added.
                try { return content.Animations.Get(ResolveContentPath(text)); }
                catch (KeyNotFoundException e) { throw Error(line, e.Message); }
            }
        }
        catch (FormatException)
        {
            throw Error(line, $"'{text}' is not a {type.Name}");
        }
        catch (OverflowException)
        {
            throw Error(line, $"'{text}' is too large for a {type.Name}");
        }
        catch (ArgumentException)
        {
            throw Error(line, $"'{text}' is not one of {type.Name}: {string.Join(", ", Enum.GetNames(type))}");
        }
        // Reached when no branch above knows the type; a new member type needs its branch in the
        // try block.
        throw Error(line, $"members of type {type.Name} cannot be set in a template");
    }

    /// <summary>"Ring" is a sprite of the template's own folder; "art/DoorClosed" is a content path.</summary>
    private string ResolveContentPath(string text) => text.Contains('/') || folder.Length == 0 ? text : folder + "/" + text;

    /// <summary>
    /// The message gives the resolved path as well, since a short name is looked for in the
    /// template's folder.
    /// </summary>
    private Sprite ResolveSprite(string text, long line) =>
        content.Sprites.Find(ResolveContentPath(text)) ?? throw Error(line, $"no sprite '{text}' ({ResolveContentPath(text)}.svg)");

    /// <summary>
    /// Walk checks the components' paths and that each binding's target has the component to call;
    /// the loop after it reports binding targets that do not exist.
    /// </summary>
    private void CheckPaths(TemplateNode root)
    {
        Walk(root, root);
        foreach (var (owner, path, line) in bindingTargets)
            if (path.Length > 0 && path != "." && FindNode(root, owner, path) == null)
                throw Error(line, $"no object '{path}' in this template");
    }

    private void Walk(TemplateNode root, TemplateNode node)
    {
        foreach (var spec in node.Components)
            foreach (var m in spec.Members)
            {
                // One path and a list of paths are checked alike from here on. Members that hold
                // plain values have neither and are skipped.
                var paths = m.Paths ?? (m.Path != null ? new List<string?> { m.Path } : null);
                if (paths == null) continue;
                var element = m.Paths != null ? (m.Type.IsArray ? m.Type.GetElementType()! : m.Type.GetGenericArguments()[0]) : m.Type;
                foreach (var p in paths)
                {
                    // An empty path stands for no object and becomes null when built; Complete has
                    // already refused it where the reference is required.
                    if (string.IsNullOrEmpty(p)) continue;
                    var target = FindNode(root, node, p) ?? throw Error(m.Line, $"no object '{p}' in this template");
                    // A SceneObject member accepts any object. Otherwise the target must carry the
                    // type or one derived from it, counting components that come from an included
                    // template.
                    if (element != typeof(SceneObject) && !target.ComponentTypes.Any(element.IsAssignableFrom))
                        throw Error(m.Line, $"'{p}' has no {element.Name}");
                }
            }
        foreach (var (binding, line) in node.Bindings)
        {
            // A target that is not found is passed over here, because CheckPaths reports it from
            // bindingTargets.
            var target = binding.TargetPath.Length == 0 || binding.TargetPath == "." ? node : FindNode(root, node, binding.TargetPath);
            if (target != null && !target.ComponentTypes.Contains(binding.ComponentType))
                throw Error(line, $"'{(binding.TargetPath.Length == 0 ? node.Name : binding.TargetPath)}' has no {binding.ComponentType.Name} to call");
        }
        // Does not enter included templates: their paths start from their own root and were
        // checked when they were compiled.
        foreach (var c in node.Children) Walk(root, c);
    }

    /// <summary>
    /// Follows the same path forms as Template.Find, which resolves them on built objects; the two
    /// must change together, or a path accepted here could come out as null in an instance.
    /// </summary>
    private static TemplateNode? FindNode(TemplateNode root, TemplateNode self, string path) =>
        path == "." ? self : path == "/" ? root : path.StartsWith("./", StringComparison.Ordinal) ? self.Find(path[2..]) : root.Find(path);

    /// <summary>
    /// Reads 2 to max numbers and uses fill for a missing third: [1, 2] with max 3 and fill 0 gives
    /// (1, 2, 0). With max 2 exactly two are needed, and Convert drops the z.
    /// </summary>
    private Vector3 Vector(YamlNode v, int max, float fill)
    {
        var items = new List<float>();
        foreach (var e in Seq(v))
        {
            if (e is not YamlScalarNode { Value: { } text } || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
                throw Error(e.Start.Line, "expected a number");
            items.Add(f);
        }
        if (items.Count < 2 || items.Count > max) throw Error(v.Start.Line, $"expected a list of 2 to {max} numbers");
        return new Vector3(items[0], items[1], items.Count > 2 ? items[2] : fill);
    }

    /// <summary>
    /// Null means the key is absent; a key with no value gives an empty string, as Text does.
    /// </summary>
    private string? Scalar(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var v) ? Text(v) : null;

    private string Text(YamlNode v) => v is YamlScalarNode s ? s.Value ?? "" : throw Error(v.Start.Line, "expected a single value");

    private YamlMappingNode Map(YamlNode v) => v as YamlMappingNode ?? throw Error(v.Start.Line, "expected a mapping");

    private IEnumerable<YamlNode> Seq(YamlNode v) =>
        v is YamlSequenceNode s ? s.Children : throw Error(v.Start.Line, "expected a list");

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can write 'throw Error(...)'
    /// inside ?? and switch expressions.
    /// </summary>
    private ContentException Error(long line, string message) => new(file, line, message);
}
