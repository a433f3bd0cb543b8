/*
 * Deep-copies a live object tree in two passes. CopyTree first creates the objects and components
 * asleep and records each original with its copy in a map; Clone then walks that map to copy
 * component members and reapply bindings, and calls RefreshActive last. The order matters because
 * a member may point at something later in the tree, so the map must be complete before Remap
 * looks anything up.
 */
using System.Collections;
using System.Reflection;
using Lanternfall.Engine.Input;

namespace Lanternfall.Engine.Content;

/// <summary>
/// Copies an object tree as a template would build it: names, flags, transforms and every public
/// member of every component. References into the copied tree point at the copies; private state
/// starts fresh, and template bindings are made again on the copies.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, MemberInfo[]> MembersByType = new();

    public static SceneObject Clone(World world, SceneObject original, SceneObject? parent)
    {
        // Keys compare by identity, so a type that overrides Equals cannot make two originals
        // share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(world, original, parent, map);
        // Only the root gets the suffix; descendants keep the names CopyTree gave them.
        copy.Name = original.Name + "(Clone)";
        foreach (var (from, to) in map)
            if (from is Component c) CopyMembers(c, (Component)to, map);
        // Runs after the member copy, so what a binding writes is not overwritten by the
        // original's values. A target inside the tree is swapped for its copy; one outside it is
        // kept.
        foreach (var (from, to) in map)
            if (from is UiItem item)
                foreach (var (binding, target) in item.Bindings)
                    binding.Apply((UiItem)to, map.TryGetValue(target, out var t) ? (SceneObject)t : target);
        copy.RefreshActive(parent == null || parent.ActiveInHierarchy);
        return copy;
    }

    private static SceneObject CopyTree(World world, SceneObject original, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = world.CreateAsleep(original.Name, parent);
        map[original] = copy;
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.SetActiveSilently(original.ActiveSelf);
        var t = copy.Transform;
        t.LocalPosition = original.Transform.LocalPosition;
        t.LocalScale = original.Transform.LocalScale;
        t.LocalEulerAngles = new System.Numerics.Vector3(0, 0, 0);
        t.LocalRotation = original.Transform.LocalRotation;
        t.LocalRotationZ = original.Transform.LocalRotationZ;
        foreach (var c in original.Components)
        {
            // A destroyed component gets no map entry, so a copied member that refers to it still
            // points at the original.
            if (c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            copy.AddComponentAsleep(cc);
            // Asleep, the flag is only noted; the copy wakes disabled as its original stands.
            cc.Enabled = c.Enabled;
            map[c] = cc;
        }
        foreach (var child in original.Children)
            if (!child.IsDestroyed) CopyTree(world, child, copy, map);
        return copy;
    }

    private static void CopyMembers(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var m in Members(from.GetType()))
        {
            var value = m is FieldInfo f ? f.GetValue(from) : ((PropertyInfo)m).GetValue(from);
            var copy = Remap(value, map);
            // The copy keeps whatever its own constructor put there.
            if (ReferenceEquals(copy, Skip)) continue;
            if (m is FieldInfo field) field.SetValue(to, copy);
            else ((PropertyInfo)m).SetValue(to, copy);
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            // A reference that leads out of the tree is absent from the map and stays shared with
            // the original.
            case SceneObject or Component: return map.TryGetValue(value, out var m) ? m : value;
            // Must come before the plain array case, whose shallow clone would keep pointing at
            // the originals: [child, outsider] becomes [copy of child, outsider].
            case Array a when Template.IsReference(a.GetType().GetElementType()!):
            {
                var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                for (var i = 0; i < a.Length; i++) copy.SetValue(Remap(a.GetValue(i), map), i);
                return copy;
            }
            // Arrays are IList too, but their type is not generic, so they fall through to the
            // case below.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var e in list) copy.Add(Remap(e, map));
                return copy;
            }
            case Array a: return a.Clone();
            case string: return value;
            // Structs pass through whole, so references inside them are not remapped. Other
            // classes, such as a Dictionary, give Skip.
            default: return value.GetType().IsValueType || IsAsset(value) ? value : Skip;
        }
    }

    /// <summary>Marks a member whose value belongs to its component alone (an event list, a buffer).</summary>
    private static readonly object Skip = new();

    private static bool IsAsset(object value) =>
        value is Rendering.Sprite or Audio.AudioClip or Animation.AnimatorController;

    private static MemberInfo[] Members(Type type)
    {
        if (MembersByType.TryGetValue(type, out var known)) return known;
        var members = new List<MemberInfo>();
        members.AddRange(type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly));
        // Properties declared on Component itself are left out; CopyTree carries Enabled across
        // separately.
        members.AddRange(type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && p.DeclaringType != typeof(Component)));
        return MembersByType[type] = members.ToArray();
    }
}
