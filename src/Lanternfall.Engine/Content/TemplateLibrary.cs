using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lanternfall.Engine.Content;

/// <summary>
/// Level templates by the path each file declares on its first line ("path: Doors/Door001").
/// A template is compiled, and checked, the first time it is asked for, or earlier on a worker
/// thread (<see cref="CompileAllInBackground"/>), so that building a room never waits for it.
/// </summary>
public sealed class TemplateLibrary
{
    private readonly ContentLibrary content;
    /// <summary>
    /// The index and the templates compiled: written under <see cref="gate"/>, read without it, so a
    /// frame can look a template up without waiting for the worker's compile of another.
    /// </summary>
    private readonly ConcurrentDictionary<string, string> files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Template> compiled = new(StringComparer.Ordinal);
    private readonly HashSet<string> compiling = new(StringComparer.Ordinal);

    /// <summary>Held while the index changes or a template compiles, on whichever thread.</summary>
    private readonly object gate = new();

    private Task? ahead;

    internal TemplateLibrary(ContentLibrary content)
    {
        this.content = content;
        AddFolder(content.Root);
    }

    /// <summary>Every known template's path, in ordinal order (the rooms in their numbers' order).</summary>
    public IEnumerable<string> Paths => files.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Indexes every template file under a folder. With <paramref name="replace"/> its templates take
    /// the place of ones already known by the same path (test fixtures standing in for rooms).
    /// </summary>
    public void AddFolder(string folder, bool replace = false)
    {
        if (!Directory.Exists(folder)) return;
        lock (gate)
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.yaml", SearchOption.AllDirectories))
            {
                var path = ReadDeclaredPath(file);
                if (path == null) continue;
                if (!replace && files.TryGetValue(path, out var other) && other != file)
                    throw new ContentException(file, 1, $"template path '{path}' is also declared by {other}");
                files[path] = file;
                compiled.TryRemove(path, out _);
            }
        }
    }

    public bool Contains(string path) => files.ContainsKey(path);

    public string FileOf(string path) => files[path];

    public Template Get(string path)
    {
        // A template compiled already is handed over at once; only one still to compile takes the gate.
        if (compiled.TryGetValue(path, out var ready)) return ready;
        lock (gate)
        {
            if (compiled.TryGetValue(path, out var t)) return t;
            if (!files.TryGetValue(path, out var file)) throw new KeyNotFoundException($"no level template '{path}'");
            if (!compiling.Add(path)) throw new ContentException(file, 1, $"template '{path}' includes itself");
            try
            {
                t = TemplateCompiler.Compile(file, content, this);
            }
            finally
            {
                compiling.Remove(path);
            }
            compiled[path] = t;
            return t;
        }
    }

    /// <summary>
    /// Compiles every known template on a worker thread, one at a time, so that each is ready before
    /// it is wanted. A template that fails is left for the thread that asks for it, where the error
    /// is reported; one asked for meanwhile waits at most for the template being compiled. A second
    /// worker follows the first: it has the code of each compiled template's components made ready and
    /// rehearses a build of the template (<see cref="Template.Rehearse"/>), then makes the rest of the
    /// game's code ready.
    /// </summary>
    /// <param name="first">Templates wanted soonest (a scene being loaded), compiled before the rest.</param>
    public void CompileAllInBackground(IReadOnlyList<string>? first = null)
    {
        if (ahead != null) return;
        var paths = (first ?? []).Where(Contains).Concat(Paths).Distinct(StringComparer.Ordinal).ToArray();
        var done = new BlockingCollection<Template>();
        ahead = Task.Run(() =>
        {
            try
            {
                foreach (var path in paths)
                {
                    try
                    {
                        done.Add(Get(path));
                    }
                    catch (Exception)
                    {
                        // Whatever went wrong happens again, with its file and line, to whoever builds from it.
                    }
                }
            }
            finally
            {
                done.CompleteAdding();
            }
        });
        // The scene being loaded builds its own templates at once: a rehearsal of those would only compete with it.
        var wantedNow = new HashSet<string>(first ?? [], StringComparer.Ordinal);
        Task.Run(() =>
        {
            var prepared = new HashSet<Type>();
            foreach (var template in done.GetConsumingEnumerable())
            {
                PrepareCode(template, prepared);
                if (wantedNow.Contains(template.Path)) continue;
                try
                {
                    template.Rehearse(content);
                }
                catch (Exception)
                {
                    // A template that cannot be built fails again, with its reason, where the game builds it.
                }
            }
            done.Dispose();
            PrepareTheRest(prepared);
        });
    }

    /// <summary>
    /// Has the code of the template's components made ready to run (their methods compiled to machine
    /// code) on this worker, so the first room built from it does not compile them in its frame.
    /// </summary>
    private static void PrepareCode(Template template, HashSet<Type> prepared)
    {
        foreach (var type in template.ComponentTypes())
            for (var t = type; t != null && t != typeof(Component) && prepared.Add(t); t = t.BaseType) PrepareWithNested(t, prepared);
    }

    /// <summary>A type and the types declared in it: the compiler's own for its lambdas and routines among them.</summary>
    private static void PrepareWithNested(Type t, HashSet<Type> prepared)
    {
        PrepareType(t);
        foreach (var nested in t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
            if (prepared.Add(nested)) PrepareWithNested(nested, prepared);
    }

    /// <summary>
    /// Then the rest of the code of the assemblies those components come from, the engine's and its
    /// physics' among them: what the components call, which runs first in a room's frames.
    /// </summary>
    private static void PrepareTheRest(HashSet<Type> prepared)
    {
        var assemblies = prepared.Select(static t => t.Assembly)
            .Append(typeof(Component).Assembly).Append(typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly).Distinct().ToArray();
        foreach (var assembly in assemblies)
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }
            foreach (var t in types)
                if (t != null && prepared.Add(t)) PrepareType(t);
        }
    }

    private static void PrepareType(Type t)
    {
        const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        if (t.ContainsGenericParameters || t.IsInterface) return;
        foreach (var method in t.GetMethods(Declared).Cast<MethodBase>().Concat(t.GetConstructors(Declared)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            catch (Exception)
            {
                // A method that cannot be made ready now is compiled when first called, as usual.
            }
        }
    }

    /// <summary>
    /// Whether the worker started by <see cref="CompileAllInBackground"/> may still compile the
    /// template: a frame can wait for it instead of compiling it itself. False once the template is
    /// compiled or the worker is done (one that failed there is compiled, and fails, where it is asked for).
    /// </summary>
    public bool CompilingAhead(string path) => ahead is { IsCompleted: false } && !compiled.ContainsKey(path);

    private static string? ReadDeclaredPath(string file)
    {
        foreach (var line in File.ReadLines(file))
        {
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
            return trimmed.StartsWith("path:", StringComparison.Ordinal) ? trimmed[5..].Trim().Trim('"', '\'') : null;
        }
        return null;
    }
}
