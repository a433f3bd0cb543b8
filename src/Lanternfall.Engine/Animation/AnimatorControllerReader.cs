/*
 * Turns one controller YAML file into an AnimatorController and stops at the first mistake with a
 * ContentException carrying the line of the offending node. Read creates a reader for the file,
 * takes in the parameters, then builds the layers, whose conditions look those parameters up.
 * Within a layer, states are created by name, then filled with clips, events and links, and last
 * joined by transitions. The reader's lists of parameters, methods and tracks are shared by the
 * layers, and a position in them becomes the index stored in the finished objects, so entries must
 * only be appended.
 */
using Lanternfall.Engine.Content;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Lanternfall.Engine.Tweens;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Lanternfall.Engine.Animation;

/// <summary>
/// Reads a controller file strictly: an unknown key, state, parameter, property or ease, or a value
/// of the wrong kind, is a <see cref="ContentException"/> naming the file and line.
/// </summary>
internal sealed partial class AnimatorControllerReader
{
    /// <summary>
    /// ASCII letters, digits and underscore, not starting with a digit. Parameter, state and method
    /// names go through it, and the name part of ConditionPattern has the same shape, so change
    /// both together. Layer names are not checked against it.
    /// </summary>
    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex IdentifierPattern();

    /// <summary>
    /// Groups: 1 is "not", 2 the parameter, 3 the operator, 4 the operand; 3 and 4 are both present
    /// or both absent. The two-character operators come first because "State&gt;=3" would otherwise
    /// split into "&gt;" and "=3".
    /// </summary>
    [GeneratedRegex(@"^\s*(?:(not)\s+)?([A-Za-z_][A-Za-z0-9_]*)\s*(?:(==|!=|>=|<=|>|<)\s*(\S+))?\s*$")]
    private static partial Regex ConditionPattern();

    /// <summary>
    /// The key lists are what Fields accepts at that level of the file, and its error message
    /// prints them in this order. A new key must be added here before any code can read it.
    /// </summary>
    private static readonly string[] TopKeys = ["parameters", "layers"];
    private static readonly string[] LayerKeys = ["name", "default", "states", "transitions"];
    private static readonly string[] StateKeys = ["name", "clip", "loop", "next", "end", "events"];
    private static readonly string[] ClipKeys = ["duration", "tracks"];
    private static readonly string[] TrackKeys = ["target", "property", "ease", "keys"];
    private static readonly string[] TransitionKeys = ["from", "to", "trigger", "when", "exitTime", "self"];

    /// <summary>
    /// Ordinal comparison makes case count: "localx" is unknown. The keys also form the list in
    /// Track's error message.
    /// </summary>
    private static readonly Dictionary<string, AnimatedProperty> Properties = new(StringComparer.Ordinal)
    {
        ["localPosition"] = AnimatedProperty.LocalPosition,
        ["localX"] = AnimatedProperty.LocalX,
        ["localY"] = AnimatedProperty.LocalY,
        ["scale"] = AnimatedProperty.Scale,
        ["rotationZ"] = AnimatedProperty.RotationZ,
        ["alpha"] = AnimatedProperty.Alpha,
        ["sprite"] = AnimatedProperty.Sprite,
        ["active"] = AnimatedProperty.Active,
    };

    /// <summary>
    /// Used only to name the file in errors; the content itself is already loaded when the reader
    /// is created.
    /// </summary>
    private readonly string file;
    /// <summary>
    /// A parameter's Index is its position here, taken from Count just before it is added.
    /// </summary>
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<string, AnimatorParameter> parametersByName = new(StringComparer.Ordinal);
    /// <summary>
    /// A method's id is its position here. States and events in all layers share the list, so a
    /// method named twice is stored once.
    /// </summary>
    private readonly List<string> methods = new();
    private readonly Dictionary<string, int> methodIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Runs across the clips of all layers; a track's Index is its position here.
    /// </summary>
    private readonly List<AnimationTrack> tracks = new();

    private AnimatorControllerReader(string file) => this.file = file;

    /// <summary>
    /// Builds a fresh reader for the call, so indices start at 0 for each file and nothing carries
    /// over from an earlier one.
    /// </summary>
    public static AnimatorController Read(string path, string file)
    {
        var root = YamlFile.LoadMapping(file, "an animation controller");
        var r = new AnimatorControllerReader(file);
        var top = r.Map(root);
        var fields = r.Fields(top, TopKeys);
        // Parameters are optional but must be read before the layers, whatever their order in the
        // file: Condition and Transition throw on a parameter not yet registered.
        if (fields.TryGetValue("parameters", out var ps)) r.Parameters(ps);
        if (!fields.TryGetValue("layers", out var layersNode)) throw r.Error(top, "an animation controller needs 'layers:'");
        var layers = new List<AnimatorLayer>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in r.Seq(layersNode))
        {
            // Count before the Add is the layer's index, so the first gets 0. An invalid layer
            // throws instead of being skipped, which keeps indices equal to positions.
            var layer = r.Layer(entry, layers.Count);
            if (!names.Add(layer.Name)) throw r.Error(entry, $"a second layer named '{layer.Name}'");
            layers.Add(layer);
        }
        if (layers.Count == 0) throw r.Error(layersNode, "a controller needs at least one layer");
        return new AnimatorController(path, file, r.parameters.ToArray(), layers.ToArray(), r.methods.ToArray(), r.tracks.ToArray());
    }

    /// <summary>
    /// The type follows from the default's text alone: "State: 0" gives an int 0, "Visible: false"
    /// a bool stored as 0, "Show: trigger" a trigger that starts at 0. "True" and "4.5" match no
    /// case and throw.
    /// </summary>
    private void Parameters(YamlNode node)
    {
        foreach (var (k, v) in Map(node).Children)
        {
            var name = Name(k, "parameter");
            if (parametersByName.ContainsKey(name)) throw Error(k, $"a second parameter named '{name}'");
            var text = Text(v);
            AnimatorParameter p;
            if (text == "trigger") p = new AnimatorParameter(name, AnimatorParameterType.Trigger, 0, parameters.Count);
            else if (text is "true" or "false") p = new AnimatorParameter(name, AnimatorParameterType.Bool, text == "true" ? 1 : 0, parameters.Count);
            else if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) p = new AnimatorParameter(name, AnimatorParameterType.Int, i, parameters.Count);
            else throw Error(v, $"parameter '{name}': the default is a whole number, true, false or 'trigger', not '{text}'");
            parameters.Add(p);
            parametersByName[name] = p;
        }
    }

    /// <summary>
    /// Works in passes over the same entries: create the states, fill their bodies, resolve the
    /// default, read the transitions, then hand each state its own outgoing list. Each pass relies
    /// on the one before it.
    /// </summary>
    private AnimatorLayer Layer(YamlNode node, int index)
    {
        var map = Map(node);
        var fields = Fields(map, LayerKeys);
        if (!fields.TryGetValue("name", out var nameNode)) throw Error(map, "a layer needs a name");
        var name = Text(nameNode);
        if (!fields.TryGetValue("states", out var statesNode)) throw Error(map, $"layer '{name}' needs 'states:'");

        // Name every state first: next and transitions may point forward.
        var entries = Seq(statesNode).ToList();
        if (entries.Count == 0) throw Error(statesNode, $"layer '{name}' needs at least one state");
        var states = new AnimatorState[entries.Count];
        var byName = new Dictionary<string, AnimatorState>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++)
        {
            // A state is either a mapping with a name or the bare name itself. Other keys of the
            // mapping are not checked until StateBody runs; a list in this place fails in Name,
            // which wants a single value.
            var nameOf = entries[i] is YamlMappingNode m
                ? m.Children.TryGetValue(new YamlScalarNode("name"), out var n) ? n : throw Error(m, "a state needs a name")
                : entries[i];
            var stateName = Name(nameOf, "state");
            // Transition reads "any" as the absence of a source list, so a state of that name
            // could not be told apart from it.
            if (stateName == "any") throw Error(nameOf, "'any' stands for every state in a transition and cannot name one");
            if (byName.ContainsKey(stateName)) throw Error(nameOf, $"a second state named '{stateName}' in layer '{name}'");
            byName[stateName] = states[i] = new AnimatorState(stateName, i);
        }
        // Bare names are skipped and keep the AnimatorState defaults: no clip, no loop, no next,
        // no events.
        for (var i = 0; i < entries.Count; i++)
            if (entries[i] is YamlMappingNode m) StateBody(states[i], m, byName);

        var defaultState = states[0];
        if (fields.TryGetValue("default", out var defaultNode)) defaultState = StateRef(defaultNode, byName, name);

        var transitions = new List<AnimatorTransition>();
        if (fields.TryGetValue("transitions", out var transitionsNode))
            foreach (var t in Seq(transitionsNode)) transitions.Add(Transition(t, byName, name));
        // Sorts the transitions out per state, keeping file order because the first one that holds
        // wins. With states Hidden, Show and Shown, "any to Show" goes to Hidden and Shown but not
        // to Show, unless self is true. A transition that names its sources goes exactly to those,
        // including its own target if listed.
        foreach (var s in states)
        {
            var outgoing = new List<AnimatorTransition>();
            foreach (var t in transitions)
            {
                var leaves = t.FromStates == null ? t.To != s || t.CanRestartTarget : Array.IndexOf(t.FromStates, s) >= 0;
                if (leaves) outgoing.Add(t);
            }
            s.Outgoing = outgoing.ToArray();
        }
        return new AnimatorLayer(name, index, states, defaultState, transitions.ToArray());
    }

    /// <summary>
    /// Loop and clip are read first, whatever their order in the file, because the checks on next,
    /// end and events depend on them.
    /// </summary>
    private void StateBody(AnimatorState state, YamlMappingNode map, Dictionary<string, AnimatorState> byName)
    {
        var fields = Fields(map, StateKeys);
        if (fields.TryGetValue("loop", out var loop)) state.Loop = Bool(loop);
        if (fields.TryGetValue("clip", out var clip)) state.Clip = Clip(clip);
        if (fields.TryGetValue("next", out var next))
        {
            if (state.Clip == null) throw Error(next, $"state '{state.Name}': next needs a clip to end");
            if (state.Loop) throw Error(next, $"state '{state.Name}': a looping clip never ends, so next does not apply");
            // StateBody is not given the layer's name, so null selects the shorter error message.
            state.Next = StateRef(next, byName, null);
        }
        if (fields.TryGetValue("end", out var end))
        {
            if (state.Clip == null) throw Error(end, $"state '{state.Name}': end needs a clip to end");
            state.EndMethod = Name(end, "method");
            state.EndMethodId = MethodId(state.EndMethod);
        }
        if (fields.TryGetValue("events", out var events))
        {
            if (state.Clip == null) throw Error(events, $"state '{state.Name}': events need a clip");
            var list = new List<AnimationEvent>();
            foreach (var e in Seq(events))
            {
                var pair = Seq(e).ToList();
                if (pair.Count != 2) throw Error(e, "an event is written [time, Method]");
                var time = Number(pair[0]);
                // Both ends are allowed: in a clip of 0.4, events at 0 and at 0.4 are accepted and
                // 0.41 is refused.
                if (time < 0 || time > state.Clip.Duration) throw Error(pair[0], $"event time {Format(time)} is outside the clip (0 to {Format(state.Clip.Duration)})");
                var method = Name(pair[1], "method");
                list.Add(new AnimationEvent(time, method) { MethodId = MethodId(method) });
            }
            // A stable sort: events at the same time run in the order written.
            state.EventArray = list.OrderBy(ev => ev.Time).ToArray();
        }
    }

    /// <summary>
    /// The duration is the written one or else the latest key time: tracks ending at 0.4 and 0.2
    /// give 0.4. Either way the result is above 0 and no key lies beyond it. A written duration
    /// without tracks is valid and makes a clip that only takes time.
    /// </summary>
    private AnimationClip Clip(YamlNode node)
    {
        var map = Map(node);
        var fields = Fields(map, ClipKeys);
        float? duration = null;
        if (fields.TryGetValue("duration", out var d))
        {
            var value = Number(d);
            if (value <= 0) throw Error(d, "a clip's duration is above 0");
            duration = value;
        }
        // The node of the last key's time travels with the track so that a key past the duration
        // is reported on its own line.
        var list = new List<(AnimationTrack Track, YamlNode LastKey)>();
        if (fields.TryGetValue("tracks", out var ts))
            foreach (var t in Seq(ts)) list.Add(Track(t));
        if (duration == null)
        {
            // Must come before Max, which throws InvalidOperationException on an empty list.
            if (list.Count == 0) throw Error(map, "a clip needs a duration or tracks");
            // The last key is the latest one because Track refuses keys out of time order, and it
            // exists because Track refuses an empty key list.
            duration = list.Max(x => x.Track.Keys[^1].Time);
            if (duration <= 0) throw Error(map, "a clip's last key is at 0: give it a duration above 0");
        }
        foreach (var (track, lastKey) in list)
            if (track.Keys[^1].Time > duration)
                throw Error(lastKey, $"key time {Format(track.Keys[^1].Time)} is after the clip's duration {Format(duration.Value)}");
        var array = list.Select(x => x.Track).ToArray();
        // Numbering goes on from earlier clips: if the first clip has two tracks they get 0 and 1,
        // and the next clip starts at 2. Index must equal the position in the list, so set it
        // right before the Add.
        foreach (var t in array)
        {
            t.Index = tracks.Count;
            tracks.Add(t);
        }
        return new AnimationClip(duration.Value, array);
    }

    /// <summary>
    /// Returns the track with the node of its last key's time, which Clip needs for its error.
    /// </summary>
    private (AnimationTrack, YamlNode) Track(YamlNode node)
    {
        var map = Map(node);
        var fields = Fields(map, TrackKeys);
        // Outer slashes are dropped, so "/Panel/Arrow/" becomes "Panel/Arrow"; "/" and "." both
        // end up as "", the animator's own object.
        var target = fields.TryGetValue("target", out var t) ? Text(t).Trim('/') : "";
        if (target == ".") target = "";
        if (!fields.TryGetValue("property", out var p)) throw Error(map, "a track needs a property");
        if (!Properties.TryGetValue(Text(p), out var property))
            throw Error(p, $"unknown property '{Text(p)}' (one of {string.Join(", ", Properties.Keys)})");
        var stepped = property is AnimatedProperty.Sprite or AnimatedProperty.Active;
        var ease = Ease.Linear;
        if (fields.TryGetValue("ease", out var e))
        {
            if (stepped) throw Error(e, $"a {Text(p)} track steps from key to key; an ease does not apply");
            // Enum.TryParse also accepts numbers and comma-separated names, hence the two further
            // tests: IsDefined refuses values without a member, and the digit test refuses text
            // such as "3". Empty text already fails TryParse, so the index [0] is not reached for
            // it.
            if (!Enum.TryParse(Text(e), ignoreCase: false, out ease) || !Enum.IsDefined(ease) || char.IsDigit(Text(e)[0]))
                throw Error(e, $"unknown ease '{Text(e)}' (one of {string.Join(", ", Enum.GetNames<Ease>())})");
        }
        if (!fields.TryGetValue("keys", out var keysNode)) throw Error(map, "a track needs keys: [[time, value], ...]");
        var keys = new List<Keyframe>();
        var spriteNames = new List<string>();
        // 0 means no key has been read yet; the first key sets the count that later ones must
        // match.
        var dimensions = 0;
        YamlNode last = keysNode;
        foreach (var k in Seq(keysNode))
        {
            var pair = Seq(k).ToList();
            if (pair.Count != 2) throw Error(k, "a key is written [time, value]");
            var time = Number(pair[0]);
            if (time < 0) throw Error(pair[0], "a key's time is 0 or more");
            // Equal times are allowed and make a jump. With keys [0, 0], [0.5, 1], [0.5, 3], [1,
            // 3], Evaluate at 0.5 steps past both middle keys and returns 3, so it does not divide
            // by the zero gap between them.
            if (keys.Count > 0 && time < keys[^1].Time) throw Error(pair[0], "keys are listed in time order");
            var (value, dims) = KeyValue(property, pair[1], spriteNames);
            if (dimensions != 0 && dims != dimensions) throw Error(pair[1], $"every key of a track has {dimensions} value(s)");
            dimensions = dims;
            keys.Add(new Keyframe(time, value));
            last = pair[0];
        }
        if (keys.Count == 0) throw Error(keysNode, "a track needs at least one key");
        var track = new AnimationTrack(target, property, ease, dimensions, keys.ToArray(),
            property == AnimatedProperty.Sprite ? spriteNames.ToArray() : null);
        return (track, last);
    }

    /// <summary>
    /// Packs a value of any property into a Vector3 and returns how many components were written.
    /// Single values sit in X, the rest being 0, except for a one-number scale.
    /// </summary>
    private (Vector3, int) KeyValue(AnimatedProperty property, YamlNode v, List<string> spriteNames)
    {
        switch (property)
        {
            case AnimatedProperty.LocalPosition:
            {
                var (vector, n) = Vector(v);
                if (n < 2) throw Error(v, "a position is [x, y] or [x, y, z]");
                return (vector, n);
            }
            case AnimatedProperty.Scale:
            {
                // One number fills all three components yet counts as 1, so a track cannot mix "2"
                // with "[2, 2]", which counts as 2.
                if (v is YamlScalarNode) return (new Vector3(Number(v)), 1);
                var (vector, n) = Vector(v);
                if (n < 2) throw Error(v, "a scale is a number, [x, y] or [x, y, z]");
                return (vector, n);
            }
            case AnimatedProperty.Sprite:
            {
                var name = Text(v);
                if (name.Length == 0) throw Error(v, "a sprite key names a sprite");
                // Reuses the index of a name already seen in this track: LampOn, LampOff, LampOn
                // become 0, 1, 0 with two names stored.
                var index = spriteNames.IndexOf(name);
                if (index < 0)
                {
                    index = spriteNames.Count;
                    spriteNames.Add(name);
                }
                return (new Vector3(index, 0, 0), 1);
            }
            case AnimatedProperty.Active:
                return (new Vector3(Bool(v) ? 1 : 0, 0, 0), 1);
            // Covers localX, localY, rotationZ and alpha. A property added to the enum and the
            // table lands here as a single number unless it gets its own case.
            default:
                return (new Vector3(Number(v), 0, 0), 1);
        }
    }

    /// <summary>
    /// Source and target must be states of the same layer, since byName holds only those. The
    /// trigger and the when: conditions end up in one list, trigger first.
    /// </summary>
    private AnimatorTransition Transition(YamlNode node, Dictionary<string, AnimatorState> byName, string layer)
    {
        var map = Map(node);
        var fields = Fields(map, TransitionKeys);
        if (!fields.TryGetValue("from", out var fromNode)) throw Error(map, "a transition needs 'from:' (a state, a list of states or any)");
        if (!fields.TryGetValue("to", out var toNode)) throw Error(map, "a transition needs 'to:'");
        // Stays null for "any", which Layer takes to mean all states. Inside a list "any" is
        // looked up as a state name and fails.
        AnimatorState[]? from = null;
        if (fromNode is YamlSequenceNode list)
        {
            from = list.Children.Select(n => StateRef(n, byName, layer)).ToArray();
            if (from.Length == 0) throw Error(fromNode, "'from:' lists at least one state");
        }
        else if (Text(fromNode) != "any")
        {
            from = [StateRef(fromNode, byName, layer)];
        }
        var to = StateRef(toNode, byName, layer);
        var conditions = new List<AnimatorCondition>();
        if (fields.TryGetValue("trigger", out var trigger))
        {
            var p = Parameter(trigger, Text(trigger));
            if (p.Type != AnimatorParameterType.Trigger) throw Error(trigger, $"'{p.Name}' is {Article(p.Type)}, not a trigger");
            // The same condition that naming the trigger alone under when: produces.
            conditions.Add(new AnimatorCondition(p, ConditionMode.If, 0));
        }
        if (fields.TryGetValue("when", out var when))
        {
            if (when is YamlSequenceNode conds)
                foreach (var c in conds.Children) conditions.Add(Condition(c));
            else conditions.Add(Condition(when));
        }
        var exitTime = fields.TryGetValue("exitTime", out var et) && Bool(et);
        var self = false;
        if (fields.TryGetValue("self", out var selfNode))
        {
            // Layer consults the flag only when there is no source list, so beside named states it
            // would have no effect.
            if (from != null) throw Error(selfNode, "self: applies to transitions from any state; a transition from a state to itself always restarts it");
            self = Bool(selfNode);
        }
        // With nothing to test and no clip end to wait for, the transition would hold as soon as
        // it was tried.
        if (conditions.Count == 0 && !exitTime)
            throw Error(map, "a transition needs a trigger, a when: condition or exitTime: true");
        return new AnimatorTransition(from, to, conditions.ToArray(), exitTime, self);
    }

    /// <summary>
    /// "State &gt;= 3" gives GreaterOrEqual with threshold 3, "Visible" gives If, "not Visible"
    /// gives IfNot. The parameter's type decides which forms are allowed. If and IfNot carry
    /// threshold 0, which Holds does not read for them.
    /// </summary>
    private AnimatorCondition Condition(YamlNode node)
    {
        var text = Text(node);
        var m = ConditionPattern().Match(text);
        if (!m.Success) throw Error(node, $"'{text}' is not a condition (write 'State == 3', 'Visible', 'not Visible' or 'Visible == false')");
        var negated = m.Groups[1].Success;
        var p = Parameter(node, m.Groups[2].Value);
        if (!m.Groups[3].Success)
        {
            if (p.Type == AnimatorParameterType.Int) throw Error(node, $"'{p.Name}' is an int: compare it ('{p.Name} == 1')");
            if (negated && p.Type == AnimatorParameterType.Trigger) throw Error(node, $"'{p.Name}' is a trigger; only a bool can be tested with 'not'");
            return new AnimatorCondition(p, negated ? ConditionMode.IfNot : ConditionMode.If, 0);
        }
        if (negated) throw Error(node, $"'{text}': write 'not Name' alone or a comparison, not both");
        var op = m.Groups[3].Value;
        var operand = m.Groups[4].Value;
        switch (p.Type)
        {
            case AnimatorParameterType.Int:
                if (!int.TryParse(operand, NumberStyles.Integer, CultureInfo.InvariantCulture, out var threshold))
                    throw Error(node, $"'{p.Name}' is an int; '{operand}' is not a whole number");
                var mode = op switch
                {
                    "==" => ConditionMode.Equals,
                    "!=" => ConditionMode.NotEqual,
                    ">" => ConditionMode.Greater,
                    "<" => ConditionMode.Less,
                    ">=" => ConditionMode.GreaterOrEqual,
                    _ => ConditionMode.LessOrEqual,
                };
                return new AnimatorCondition(p, mode, threshold);
            case AnimatorParameterType.Bool:
                if (op is not ("==" or "!=") || operand is not ("true" or "false"))
                    throw Error(node, $"'{p.Name}' is a bool: test it with == true, == false or != ");
                // Folds four spellings into two modes: "== true" and "!= false" become If, "==
                // false" and "!= true" become IfNot. For "Visible != false" both inner tests are
                // false, hence equal, which gives If.
                return new AnimatorCondition(p, (operand == "true") == (op == "==") ? ConditionMode.If : ConditionMode.IfNot, 0);
            default:
                throw Error(node, $"'{p.Name}' is a trigger: name it alone or write 'trigger: {p.Name}'");
        }
    }

    private AnimatorParameter Parameter(YamlNode node, string name) =>
        parametersByName.GetValueOrDefault(name) ?? throw Error(node, $"unknown parameter '{name}'");

    private static string Article(AnimatorParameterType t) => t == AnimatorParameterType.Int ? "an int" : t == AnimatorParameterType.Bool ? "a bool" : "a trigger";

    private AnimatorState StateRef(YamlNode node, Dictionary<string, AnimatorState> byName, string? layer)
    {
        var name = Text(node);
        return byName.GetValueOrDefault(name) ?? throw Error(node, layer == null ? $"unknown state '{name}'" : $"unknown state '{name}' in layer '{layer}'");
    }

    /// <summary>
    /// Returns the existing id for a known name or appends it, so two states that call PlayWhoosh
    /// share one id.
    /// </summary>
    private int MethodId(string name)
    {
        if (methodIds.TryGetValue(name, out var id)) return id;
        methods.Add(name);
        return methodIds[name] = methods.Count - 1;
    }

    /// <summary>
    /// Indexes a mapping by key text and refuses keys outside the allowed list. A key written
    /// without a value still counts as present, so an empty "parameters:" fails in Map instead of
    /// being treated as left out.
    /// </summary>
    private Dictionary<string, YamlNode> Fields(YamlMappingNode map, string[] allowed)
    {
        var fields = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        foreach (var (k, v) in map.Children)
        {
            var key = Text(k);
            if (Array.IndexOf(allowed, key) < 0) throw Error(k, $"unknown key '{key}' (expected {string.Join(", ", allowed)})");
            fields[key] = v;
        }
        return fields;
    }

    private string Name(YamlNode node, string what)
    {
        var text = Text(node);
        if (!IdentifierPattern().IsMatch(text)) throw Error(node, $"'{text}' is not a {what} name (letters, digits and _)");
        return text;
    }

    /// <summary>
    /// Fills missing components with 0, so [1, 2] gives (1, 2, 0) and a count of 2. A list of one
    /// number passes here; both callers refuse it with a message of their own.
    /// </summary>
    private (Vector3, int) Vector(YamlNode node)
    {
        var items = Seq(node).Select(Number).ToList();
        if (items.Count is < 1 or > 3) throw Error(node, "expected 2 or 3 numbers");
        return (new Vector3(items[0], items.Count > 1 ? items[1] : 0, items.Count > 2 ? items[2] : 0), items.Count);
    }

    /// <summary>
    /// The invariant culture makes "0.5" read the same under any system locale. Infinity and NaN
    /// are refused because NaN would pass range checks such as time &lt; 0, every comparison with
    /// it being false.
    /// </summary>
    private float Number(YamlNode node)
    {
        var text = Text(node);
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f))
            throw Error(node, $"'{text}' is not a number");
        return f;
    }

    private bool Bool(YamlNode node) => Text(node) switch
    {
        "true" => true,
        "false" => false,
        var other => throw Error(node, $"'{other}' is not true or false"),
    };

    private static string Format(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A scalar without a value reads as "", which Name, Number and Bool then reject with their own
    /// messages.
    /// </summary>
    private string Text(YamlNode node) => node is YamlScalarNode s ? s.Value ?? "" : throw Error(node, "expected a single value");

    private YamlMappingNode Map(YamlNode node) => node as YamlMappingNode ?? throw Error(node, "expected a mapping");

    /// <summary>
    /// Not an iterator method, so a node of the wrong kind throws at the call and not later, when
    /// the result is enumerated.
    /// </summary>
    private IEnumerable<YamlNode> Seq(YamlNode node) => node is YamlSequenceNode s ? s.Children : throw Error(node, "expected a list");

    /// <summary>
    /// Builds the exception without throwing it, so callers write "throw Error(...)" and can use it
    /// inside ?? and switch expressions. Pass the node nearest the mistake, since its start gives
    /// the reported line.
    /// </summary>
    private ContentException Error(YamlNode node, string message) => new(file, node.Start.Line, message);
}
