// Animation controllers are data: one "*.controller.yaml" file anywhere under the content folder,
// asked for by its content path without the extension ("art/Inventory" is art/Inventory.controller.yaml).
//
//   # art/Inventory.controller.yaml
//   parameters: { State: 0, Visible: false, Show: trigger, Hide: trigger }
//   layers:
//     - name: Cells
//       default: Hidden                        # optional: the first state listed
//       states:
//         - Hidden                             # a bare name: a state without a clip
//         - name: Show
//           next: Shown                        # where a non-looping clip goes when it ends
//           end: OnShown                       # called when the clip ends
//           events: [[0.1, PlayWhoosh]]        # called when the clip time reaches them
//           clip:
//             duration: 0.4                    # optional: the last key's time
//             tracks:
//               - { target: "", property: localY, ease: OutBack, keys: [[0, -1.5], [0.4, 0]] }
//               - { target: Panel/Arrow, property: alpha, keys: [[0, 0], [0.2, 1]] }
//         - Shown
//         - name: Blink
//           loop: true
//           clip: { duration: 1, tracks: [ { target: Lamp, property: sprite, keys: [[0, LampOn], [0.5, LampOff]] } ] }
//         - name: Hide
//           clip: { duration: 0.3, tracks: [ { property: localY, keys: [[0, 0], [0.3, -1.5]] } ] }
//       transitions:
//         - { from: any, to: Show, trigger: Show }
//         - { from: Shown, to: Hide, trigger: Hide }
//         - { from: [Shown, Hide], to: Blink, when: [State >= 3, Visible] }
//         - { from: Hide, to: Hidden, exitTime: true }
//
// parameters  name: default. A whole number is an int, true/false a bool, "trigger" a trigger.
// layers      played side by side; a layer's index is its place in the list.
// state       name, clip, loop (default false), next, end, events: [[time, Method], ...].
//             next, end and events need a clip; next needs loop: false. A looping clip "ends",
//             calling end: and ClipEnded, each time it wraps.
// clip        duration and tracks. A track has a target (a path of names below the animator's
//             object, "" or left out for the object itself), a property, an optional ease (a name
//             from Tweens.Ease, used between each pair of keys) and keys [[time, value], ...] at
//             non-decreasing times within the duration. Properties and their values:
//               localPosition [x, y] or [x, y, z]     localX, localY, rotationZ (degrees), alpha: a number
//               scale  a number (x and y) or [x, y] or [x, y, z]
//               sprite a sprite name in the target's sprite collection; active: true/false (both step)
//             "alpha" sets the target's AlphaGroup if it has one, else its sprite's and text's alpha.
// transitions from (a state, a list of states or "any"), to, and what must hold: trigger: Name,
//             when: a condition or a list of them ("State == 3", "State != 0", >, <, >=, <=, a bool
//             or trigger name alone, "not Visible", "Visible == false"), exitTime: true (only once
//             the clip has ended; at once for a state without a clip). At least one is needed.
//             A transition from "any" never restarts the state it leads to unless it says self: true.
//             The first listed transition that holds wins; it consumes the triggers it tested.
using System.Numerics;
using System.Reflection;
using Lanternfall.Engine.Tweens;

namespace Lanternfall.Engine.Animation;

public enum AnimatorParameterType
{
    Int,
    Bool,
    Trigger,
}

/// <summary>A value the game sets on an animator and transitions test.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int defaultValue, int index)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }

    /// <summary>The starting value; a bool or trigger is 0 or 1.</summary>
    public int DefaultValue { get; }

    internal int Index { get; }
}

public enum AnimatedProperty
{
    LocalPosition,
    LocalX,
    LocalY,
    Scale,
    RotationZ,
    Alpha,
    Sprite,
    Active,
}

/// <summary>A key of a track. A sprite key holds the index of its name in the track's names; active holds 0 or 1.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>One property of one object over the clip's time.</summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(string target, AnimatedProperty property, Ease ease, int dimensions, Keyframe[] keys, string[]? spriteNames)
    {
        Target = target;
        Property = property;
        Ease = ease;
        Dimensions = dimensions;
        Keys = keys;
        SpriteNames = spriteNames;
    }

    /// <summary>The path of names below the animator's object; "" is the object itself.</summary>
    public string Target { get; }

    public AnimatedProperty Property { get; }
    public Ease Ease { get; }

    /// <summary>How many components each key gives (1 to 3).</summary>
    public int Dimensions { get; }

    internal readonly Keyframe[] Keys;
    internal readonly string[]? SpriteNames;

    /// <summary>The place of this track among every track of its controller.</summary>
    internal int Index { get; set; }

    public IReadOnlyList<Keyframe> Keyframes => Keys;

    public bool IsStepped => Property is AnimatedProperty.Sprite or AnimatedProperty.Active;

    /// <summary>The value at a time: linear (eased) between keys, stepped for sprites and active flags.</summary>
    public Vector3 Evaluate(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        var i = 1;
        while (keys[i].Time <= time) i++;
        var a = keys[i - 1];
        if (IsStepped) return a.Value;
        var b = keys[i];
        var u = Easing.Evaluate(Ease, (time - a.Time) / (b.Time - a.Time));
        return a.Value + (b.Value - a.Value) * u;
    }
}

public sealed class AnimationClip
{
    internal AnimationClip(float duration, AnimationTrack[] tracks)
    {
        Duration = duration;
        TrackArray = tracks;
    }

    public float Duration { get; }
    internal readonly AnimationTrack[] TrackArray;
    public IReadOnlyList<AnimationTrack> Tracks => TrackArray;
}

/// <summary>A method called by name when a clip reaches a time.</summary>
public readonly record struct AnimationEvent(float Time, string Method)
{
    internal int MethodId { get; init; }
}

public sealed class AnimatorState
{
    internal AnimatorState(string name, int index) => (Name, Index) = (name, index);

    public string Name { get; }
    internal int Index { get; }
    public AnimationClip? Clip { get; internal set; }
    public bool Loop { get; internal set; }

    /// <summary>Where the layer goes when this state's non-looping clip ends.</summary>
    public AnimatorState? Next { get; internal set; }

    /// <summary>The method called when the clip ends, or null.</summary>
    public string? EndMethod { get; internal set; }

    internal int EndMethodId = -1;
    internal AnimationEvent[] EventArray = [];
    public IReadOnlyList<AnimationEvent> Events => EventArray;

    /// <summary>The transitions that may leave this state, in the order they are tried.</summary>
    internal AnimatorTransition[] Outgoing = [];

    public override string ToString() => Name;
}

public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    IfNot,
    Equals,
    NotEqual,
    Greater,
    Less,
    GreaterOrEqual,
    LessOrEqual,
}

public readonly record struct AnimatorCondition(AnimatorParameter Parameter, ConditionMode Mode, int Threshold)
{
    internal bool Holds(int value) => Mode switch
    {
        ConditionMode.If => value != 0,
        ConditionMode.IfNot => value == 0,
        ConditionMode.Equals => value == Threshold,
        ConditionMode.NotEqual => value != Threshold,
        ConditionMode.Greater => value > Threshold,
        ConditionMode.Less => value < Threshold,
        ConditionMode.GreaterOrEqual => value >= Threshold,
        _ => value <= Threshold,
    };
}

public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState[]? from, AnimatorState to, AnimatorCondition[] conditions, bool exitTime, bool self)
    {
        FromStates = from;
        To = to;
        ConditionArray = conditions;
        ExitTime = exitTime;
        CanRestartTarget = self;
    }

    /// <summary>The states it leaves, or null for any state.</summary>
    public IReadOnlyList<AnimatorState>? From => FromStates;

    internal readonly AnimatorState[]? FromStates;
    public AnimatorState To { get; }
    internal readonly AnimatorCondition[] ConditionArray;
    public IReadOnlyList<AnimatorCondition> Conditions => ConditionArray;

    /// <summary>Waits until the current clip has ended.</summary>
    public bool ExitTime { get; }

    /// <summary>A transition from any state that may also restart the state it leads to.</summary>
    public bool CanRestartTarget { get; }
}

public sealed class AnimatorLayer
{
    internal AnimatorLayer(string name, int index, AnimatorState[] states, AnimatorState defaultState, AnimatorTransition[] transitions)
    {
        Name = name;
        Index = index;
        StateArray = states;
        DefaultState = defaultState;
        TransitionArray = transitions;
    }

    public string Name { get; }
    public int Index { get; }
    public AnimatorState DefaultState { get; }
    internal readonly AnimatorState[] StateArray;
    internal readonly AnimatorTransition[] TransitionArray;
    public IReadOnlyList<AnimatorState> States => StateArray;
    public IReadOnlyList<AnimatorTransition> Transitions => TransitionArray;

    public AnimatorState? FindState(string name)
    {
        for (var i = 0; i < StateArray.Length; i++)
            if (StateArray[i].Name == name) return StateArray[i];
        return null;
    }
}

/// <summary>Parameters, layers, states, clips and transitions read from one controller file.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorParameter> parametersByName;
    private readonly Dictionary<Type, MethodInfo?[]> methodsByType = new();

    internal AnimatorController(string path, string file, AnimatorParameter[] parameters, AnimatorLayer[] layers,
        string[] methodNames, AnimationTrack[] tracks)
    {
        Path = path;
        File = file;
        ParameterArray = parameters;
        LayerArray = layers;
        MethodNames = methodNames;
        AllTracks = tracks;
        parametersByName = new Dictionary<string, AnimatorParameter>(StringComparer.Ordinal);
        foreach (var p in parameters) parametersByName[p.Name] = p;
    }

    /// <summary>The content path it was asked for by ("art/Inventory").</summary>
    public string Path { get; }

    public string File { get; }

    internal readonly AnimatorParameter[] ParameterArray;
    internal readonly AnimatorLayer[] LayerArray;

    /// <summary>Every method any state calls, each once; states refer to them by index.</summary>
    internal readonly string[] MethodNames;

    /// <summary>Every track of every clip, by <see cref="AnimationTrack.Index"/>.</summary>
    internal readonly AnimationTrack[] AllTracks;

    public IReadOnlyList<AnimatorParameter> Parameters => ParameterArray;
    public IReadOnlyList<AnimatorLayer> Layers => LayerArray;

    public AnimatorParameter? FindParameter(string name) => parametersByName.GetValueOrDefault(name);

    /// <summary>The public void parameterless methods a component type has for this controller's calls (null where it has none).</summary>
    internal MethodInfo?[] MethodsOf(Type type)
    {
        if (methodsByType.TryGetValue(type, out var known)) return known;
        var found = new MethodInfo?[MethodNames.Length];
        for (var i = 0; i < MethodNames.Length; i++)
        {
            var m = type.GetMethod(MethodNames[i], BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            found[i] = m != null && m.ReturnType == typeof(void) && !m.ContainsGenericParameters ? m : null;
        }
        return methodsByType[type] = found;
    }

    public override string ToString() => Path;
}
