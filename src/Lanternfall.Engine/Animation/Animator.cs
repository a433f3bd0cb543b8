using Lanternfall.Engine.Rendering;

namespace Lanternfall.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: each layer is in one state at a time,
/// plays that state's clip on the objects its tracks name, and moves on along the controller's
/// transitions. Transitions are tried once a frame, in this component's Update, so a trigger or
/// value set earlier in the frame counts at once and one set later counts on the next frame; a
/// layer takes at most one transition a frame, and a new state's clip starts at time 0.
/// <para>
/// The pose of the current clip is written while the clip plays; once a non-looping clip has ended
/// its last pose is left alone (a tween or script may move the object from there), and a state
/// without a clip writes nothing. A disabled animator, or one on an inactive object, stands
/// still and keeps its states; enabling it (the first time too) shows the current pose at once.
/// </para>
/// <para>
/// A state's end: and events: methods are public void parameterless methods of the first
/// component on this object that has them; a missing one is an <see cref="InvalidOperationException"/>
/// when the animator starts.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    private int[] values = [];
    private LayerRun[] layers = [];
    private TrackBinding[] bindings = [];
    private Action?[] calls = [];
    private Component?[] callOwners = [];
    private float speed = 1f;
    private bool started;
    private bool bound;

    private sealed class LayerRun(AnimatorState state)
    {
        public AnimatorState State = state;
        public float Time;
        public int Loops;
        public bool Finished;
        public int EventCursor;
        public int Generation;
    }

    private sealed class TrackBinding
    {
        public SceneObject? Target;
        public SpriteRenderer? Renderer;
        public SpriteCollection? Collection;
        public Sprite?[]? Sprites;
    }

    /// <summary>The controller played. Setting another starts every layer afresh in its default state with default values.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (value == controller) return;
            for (var i = 0; i < layers.Length; i++) layers[i].Generation++;
            controller = value;
            Setup();
        }
    }

    /// <summary>How fast clips play: 1 is as authored, 0 holds them. Never below 0.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "an animator's speed is 0 or more");
    }

    /// <summary>Raised with the state's name each time a state's clip ends (each wrap, for a looping clip).</summary>
    public event Action<string>? ClipEnded;

    public int LayerCount => layers.Length;

    private void Setup()
    {
        bound = false;
        if (controller == null)
        {
            values = [];
            layers = [];
            bindings = [];
            calls = [];
            callOwners = [];
            return;
        }
        var ps = controller.ParameterArray;
        values = new int[ps.Length];
        for (var i = 0; i < ps.Length; i++) values[i] = ps[i].DefaultValue;
        var ls = controller.LayerArray;
        layers = new LayerRun[ls.Length];
        for (var i = 0; i < ls.Length; i++) layers[i] = new LayerRun(ls[i].DefaultState);
        bindings = new TrackBinding[controller.AllTracks.Length];
        for (var i = 0; i < bindings.Length; i++) bindings[i] = new TrackBinding();
        calls = new Action?[controller.MethodNames.Length];
        callOwners = new Component?[calls.Length];
        if (!IsActiveAndEnabled) return;
        if (started) Bind();
        ShowCurrentPose();
    }

    protected internal override void OnEnable() => ShowCurrentPose();

    protected internal override void Start()
    {
        started = true;
        if (controller != null) Bind();
    }

    protected internal override void Update()
    {
        var c = controller;
        if (c == null) return;
        var dt = World.Time.DeltaTime * speed;
        for (var i = 0; i < layers.Length; i++)
        {
            StepLayer(layers[i], dt);
            if (controller != c) return;
        }
    }

    // ---- parameters -------------------------------------------------------------------------

    /// <summary>
    /// Sets a trigger. It stays set until a transition that tests it is taken (or
    /// <see cref="ResetTrigger"/>); the state changes at this animator's next Update, not here.
    /// </summary>
    public void SetTrigger(string name) => values[Parameter(name, AnimatorParameterType.Trigger).Index] = 1;

    public void ResetTrigger(string name) => values[Parameter(name, AnimatorParameterType.Trigger).Index] = 0;

    public void SetInteger(string name, int value) => values[Parameter(name, AnimatorParameterType.Int).Index] = value;

    public int GetInteger(string name) => values[Parameter(name, AnimatorParameterType.Int).Index];

    public void SetBool(string name, bool value) => values[Parameter(name, AnimatorParameterType.Bool).Index] = value ? 1 : 0;

    /// <summary>A bool's value, or whether a trigger is still set.</summary>
    public bool GetBool(string name)
    {
        var p = FindParameter(name);
        if (p.Type == AnimatorParameterType.Int) throw WrongType(p, AnimatorParameterType.Bool);
        return values[p.Index] != 0;
    }

    private AnimatorParameter Parameter(string name, AnimatorParameterType type)
    {
        var p = FindParameter(name);
        if (p.Type != type) throw WrongType(p, type);
        return p;
    }

    private AnimatorParameter FindParameter(string name) =>
        RequireController().FindParameter(name)
            ?? throw new KeyNotFoundException($"{this}: animation controller '{controller!.Path}' has no parameter '{name}'");

    private InvalidOperationException WrongType(AnimatorParameter p, AnimatorParameterType wanted) =>
        new($"{this}: parameter '{p.Name}' of '{controller!.Path}' is {p.Type}, not {wanted}");

    private AnimatorController RequireController() =>
        controller ?? throw new InvalidOperationException($"{this}: no animation controller is set");

    // ---- states -----------------------------------------------------------------------------

    /// <summary>
    /// The name of the layer's current state. After <see cref="SetTrigger"/> or a value change
    /// this still names the old state until the animator's next Update has taken the transition.
    /// </summary>
    public string GetCurrentStateName(int layer) => Layer(layer).State.Name;

    /// <summary>Whether the layer is in the named state; a name the layer has no state for is an error, not a quiet false.</summary>
    public bool IsInState(int layer, string state)
    {
        var current = Layer(layer).State;
        if (current.Name == state) return true;
        if (controller!.LayerArray[layer].FindState(state) == null)
            throw new KeyNotFoundException($"{this}: layer '{controller.LayerArray[layer].Name}' of '{controller.Path}' has no state '{state}'");
        return false;
    }

    /// <summary>The index of a layer by name, or −1.</summary>
    public int GetLayerIndex(string name)
    {
        var ls = RequireController().LayerArray;
        for (var i = 0; i < ls.Length; i++)
            if (ls[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// Time in the current state over its clip's duration: it stops at 1 when a clip ends, counts
    /// on past 1 for a looping clip (the whole part is the loops played), and is 1 without a clip.
    /// </summary>
    public float GetNormalizedTime(int layer)
    {
        var l = Layer(layer);
        var clip = l.State.Clip;
        if (clip == null) return 1f;
        if (l.Finished) return 1f;
        return l.Loops + l.Time / clip.Duration;
    }

    /// <summary>Jumps to a state now, restarting its clip, and shows its first pose.</summary>
    public void Play(string state, int layer = 0)
    {
        var l = Layer(layer);
        var s = controller!.LayerArray[layer].FindState(state)
            ?? throw new KeyNotFoundException($"{this}: layer '{controller.LayerArray[layer].Name}' of '{controller.Path}' has no state '{state}'");
        Enter(l, s);
        if (IsActiveAndEnabled) ApplyPose(s, 0f);
    }

    private LayerRun Layer(int layer)
    {
        RequireController();
        if ((uint)layer >= (uint)layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"{this}: '{controller!.Path}' has {layers.Length} layer(s)");
        return layers[layer];
    }

    private static void Enter(LayerRun l, AnimatorState state)
    {
        l.State = state;
        l.Time = 0;
        l.Loops = 0;
        l.Finished = false;
        l.EventCursor = 0;
        l.Generation++;
    }

    private void StepLayer(LayerRun l, float dt)
    {
        var transition = FindTransition(l);
        if (transition != null)
        {
            var conditions = transition.ConditionArray;
            for (var i = 0; i < conditions.Length; i++)
                if (conditions[i].Parameter.Type == AnimatorParameterType.Trigger) values[conditions[i].Parameter.Index] = 0;
            Enter(l, transition.To);
        }
        else if (l.State.Clip != null && !l.Finished)
        {
            l.Time += dt;
        }
        RunClip(l);
    }

    private AnimatorTransition? FindTransition(LayerRun l)
    {
        var outgoing = l.State.Outgoing;
        for (var i = 0; i < outgoing.Length; i++)
        {
            var t = outgoing[i];
            if (t.ExitTime && !HasEnded(l)) continue;
            var conditions = t.ConditionArray;
            var holds = true;
            for (var c = 0; c < conditions.Length && holds; c++)
                holds = conditions[c].Holds(values[conditions[c].Parameter.Index]);
            if (holds) return t;
        }
        return null;
    }

    private static bool HasEnded(LayerRun l) => l.State.Clip == null || l.Finished || l.Loops > 0;

    /// <summary>Poses, fires events and ends the current clip at the layer's time; stops if a call changed the state.</summary>
    private void RunClip(LayerRun l)
    {
        var state = l.State;
        var clip = state.Clip;
        if (clip == null || l.Finished) return;
        var generation = l.Generation;
        if (state.Loop)
        {
            var wraps = 0;
            while (l.Time >= clip.Duration)
            {
                if (!FireEvents(l, clip.Duration, generation) || !EndClip(l, generation)) return;
                l.Time -= clip.Duration;
                l.Loops++;
                l.EventCursor = 0;
                if (++wraps == 64) l.Time %= clip.Duration;
            }
            ApplyPose(state, l.Time);
            FireEvents(l, l.Time, generation);
            return;
        }
        var ending = l.Time >= clip.Duration;
        if (ending) l.Time = clip.Duration;
        ApplyPose(state, l.Time);
        if (!FireEvents(l, l.Time, generation) || !ending) return;
        l.Finished = true;
        if (!EndClip(l, generation) || state.Next == null) return;
        Enter(l, state.Next);
        RunClip(l);
    }

    private bool FireEvents(LayerRun l, float upTo, int generation)
    {
        var events = l.State.EventArray;
        while (l.EventCursor < events.Length && events[l.EventCursor].Time <= upTo)
        {
            var id = events[l.EventCursor].MethodId;
            l.EventCursor++;
            Call(id);
            if (l.Generation != generation) return false;
        }
        return true;
    }

    private bool EndClip(LayerRun l, int generation)
    {
        var state = l.State;
        if (state.EndMethodId >= 0)
        {
            Call(state.EndMethodId);
            if (l.Generation != generation) return false;
        }
        ClipEnded?.Invoke(state.Name);
        return l.Generation == generation;
    }

    // ---- method calls -----------------------------------------------------------------------

    private void Call(int id)
    {
        var owner = callOwners[id];
        if (calls[id] == null || owner == null || owner.IsDestroyed) ResolveMethod(id);
        calls[id]!();
    }

    private void ResolveMethod(int id)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var method = controller!.MethodsOf(c.GetType())[id];
            if (method == null) continue;
            calls[id] = (Action)Delegate.CreateDelegate(typeof(Action), c, method);
            callOwners[id] = c;
            return;
        }
        var name = controller!.MethodNames[id];
        throw new InvalidOperationException(
            $"animation controller '{controller.Path}' calls {name}() on '{SceneObject.PathFrom(null)}', but no component there has a public void {name}()");
    }

    // ---- poses ------------------------------------------------------------------------------

    /// <summary>Finds every track's object and sprites, and every called method, throwing on the first that is missing.</summary>
    private void Bind()
    {
        var c = controller!;
        var tracks = c.AllTracks;
        for (var i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            var b = bindings[i];
            b.Target = FindPath(SceneObject, track.Target)
                ?? throw new InvalidOperationException($"animation controller '{c.Path}': '{SceneObject.PathFrom(null)}' has no object '{track.Target}' to animate");
            b.Renderer = null;
            b.Collection = null;
            if (track.Property == AnimatedProperty.Sprite) SpritesFor(track, b, b.Target, strict: true);
        }
        for (var i = 0; i < calls.Length; i++) ResolveMethod(i);
        bound = true;
    }

    private void ShowCurrentPose()
    {
        if (controller == null || !IsActiveAndEnabled) return;
        for (var i = 0; i < layers.Length; i++)
            if (!layers[i].Finished) ApplyPose(layers[i].State, layers[i].Time);
    }

    private void ApplyPose(AnimatorState state, float time)
    {
        var clip = state.Clip;
        if (clip == null) return;
        var tracks = clip.TrackArray;
        for (var i = 0; i < tracks.Length; i++) Apply(tracks[i], time);
    }

    private void Apply(AnimationTrack track, float time)
    {
        var b = bindings[track.Index];
        var target = b.Target;
        if (target == null || target.IsDestroyed)
        {
            // Not built yet, or destroyed: look again (a new object of that name may have taken its place).
            target = b.Target = FindPath(SceneObject, track.Target);
            b.Renderer = null;
            if (target == null) return;
        }
        var v = track.Evaluate(time);
        var t = target.Transform;
        switch (track.Property)
        {
            case AnimatedProperty.LocalPosition:
                t.LocalPosition = track.Dimensions == 3 ? v : new System.Numerics.Vector3(v.X, v.Y, t.LocalZ);
                break;
            case AnimatedProperty.LocalX: t.LocalX = v.X; break;
            case AnimatedProperty.LocalY: t.LocalY = v.X; break;
            case AnimatedProperty.Scale:
                t.LocalScale = track.Dimensions switch
                {
                    1 => new System.Numerics.Vector3(v.X, v.X, t.LocalScale.Z),
                    2 => new System.Numerics.Vector3(v.X, v.Y, t.LocalScale.Z),
                    _ => v,
                };
                break;
            case AnimatedProperty.RotationZ: t.LocalRotationZ = v.X; break;
            case AnimatedProperty.Alpha: World.Tweens.SetAlpha(target, v.X, false); break;
            case AnimatedProperty.Active: target.SetActive(v.X != 0); break;
            case AnimatedProperty.Sprite:
            {
                var sprites = SpritesFor(track, b, target, strict: bound);
                var sprite = sprites?[(int)v.X];
                if (sprite != null) b.Renderer!.Sprite = sprite;
                break;
            }
        }
    }

    /// <summary>The sprites a sprite track names, from its renderer's collection, looked up again only when that changes.</summary>
    private Sprite?[]? SpritesFor(AnimationTrack track, TrackBinding b, SceneObject target, bool strict)
    {
        var r = b.Renderer;
        if (r == null || r.IsDestroyed) r = b.Renderer = target.GetComponent<SpriteRenderer>();
        var collection = r?.Sprite?.Collection;
        if (collection == null)
        {
            if (!strict) return null;
            throw new InvalidOperationException(r == null
                ? $"animation controller '{controller!.Path}': '{target.PathFrom(null)}' has no SpriteRenderer for its sprite track"
                : $"animation controller '{controller!.Path}': '{target.PathFrom(null)}' shows no sprite, so its sprite track has no collection to switch in");
        }
        if (collection == b.Collection) return b.Sprites;
        var names = track.SpriteNames!;
        var sprites = new Sprite?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            sprites[i] = collection.Find(names[i]);
            if (sprites[i] == null && strict)
                throw new InvalidOperationException(
                    $"animation controller '{controller!.Path}': no sprite '{names[i]}' in '{collection.Folder}' for '{target.PathFrom(null)}'");
        }
        b.Collection = collection;
        b.Sprites = sprites;
        return sprites;
    }

    /// <summary>A descendant by a path of names ("" is the object itself), without allocating.</summary>
    private static SceneObject? FindPath(SceneObject root, string path)
    {
        var current = root;
        var start = 0;
        while (start < path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            if (end > start)
            {
                var part = path.AsSpan(start, end - start);
                SceneObject? next = null;
                var children = current.Children;
                for (var i = 0; i < children.Count; i++)
                {
                    var child = children[i];
                    if (!child.IsDestroyed && part.SequenceEqual(child.Name)) { next = child; break; }
                }
                if (next == null) return null;
                current = next;
            }
            start = end + 1;
        }
        return current;
    }
}
