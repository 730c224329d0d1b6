/*
 * Builds an AnimatorController from JSON, with Read for a file and ReadText for a string, both
 * ending in the same private Read. The sections are taken in a fixed order, whatever their order
 * in the file: parameters, states, default state, transitions. Each step looks up names that
 * earlier ones added, such as a blend tree's parameter or a transition's target state. An
 * AnimationJson passed through the helpers supplies the type checks and names the place of an
 * error. The first problem ends the reading with an exception, so a half-built controller is not
 * returned.
 */
using System.Text.Json;

namespace Freewheel.Engine.Animation;

/// <summary>
/// Reads a controller file:
/// { "parameters": [{ "name", "type": Float|Int|Bool|Trigger, "default"? }],
///   "defaultState"?: name,
///   "states": [{ "name", "clip"?: clip name, "speed"?, "blendTree"?: { "parameter", "children": [{ "clip", "threshold" }] } }],
///   "transitions": [{ "from": state or "*" (any state), "to", "duration"? (s), "exitTime"? (normalised; sets an exit time),
///                     "canTransitionToSelf"?, "conditions": [{ "parameter", "mode": If|IfNot|Greater|Less|Equals|NotEqual, "threshold"? }] }] }.
/// Clips are found by name through the given lookup; unknown clips, states or parameters, and a
/// condition that does not fit its parameter's type, are content errors.
/// </summary>
public static class AnimatorControllerReader
{
    /// <summary>
    /// Stands for any state only in "from"; in "to" it is looked up like an ordinary state name.
    /// </summary>
    public const string AnyState = "*";

    public static AnimatorController Read(string name, string path, Func<string, AnimationClip?> clips)
    {
        // The document can be disposed on return because the controller keeps strings and numbers
        // read from it, not JSON elements.
        using var doc = AnimationJson.Parse(path);
        return Read(name, doc.RootElement, new AnimationJson(Path.GetFileName(path)), clips);
    }

    public static AnimatorController ReadText(string name, string json, Func<string, AnimationClip?> clips)
    {
        // Parses with the default options, unlike Read: comments and trailing commas are refused
        // here, and bad syntax surfaces as a JsonException instead of a ContentException. Later
        // errors name the made-up file name + ".json".
        using var doc = JsonDocument.Parse(json);
        return Read(name, doc.RootElement, new AnimationJson(name + ".json"), clips);
    }

    private static AnimatorController Read(string name, JsonElement root, AnimationJson json, Func<string, AnimationClip?> clips)
    {
        // Also proves that the root is an object, which the TryGetProperty calls below depend on.
        json.ExpectKeys(root, "", "parameters", "defaultState", "states", "transitions");
        var controller = new AnimatorController(name);
        if (root.TryGetProperty("parameters", out var ps))
        {
            int i = 0;
            foreach (var p in json.Array(ps, "parameters"))
            {
                string where = $"parameters[{i++}]";
                json.ExpectKeys(p, where, "name", "type", "default");
                string pname = json.Required(p, "name", where);
                var type = p.TryGetProperty("type", out var t) ? json.Enum<AnimatorParameterType>(t, where + ".type") : throw json.Error(where, "needs \"type\"");
                float def = 0f;
                // True and false become 1 and 0, since AddParameter takes a float for all types;
                // it turns them back, so true on a Bool passes through 1 and ends as true. A
                // missing default leaves 0.
                if (p.TryGetProperty("default", out var d))
                    def = d.ValueKind is JsonValueKind.True or JsonValueKind.False ? (json.Bool(d, where) ? 1f : 0f) : json.Number(d, where + ".default");
                // AddParameter would refuse the repeat too, but with an ArgumentException that
                // lacks the file and the place.
                if (controller.FindParameter(pname) is not null) throw json.Error(where, $"parameter '{pname}' is defined twice");
                controller.AddParameter(pname, type, def);
            }
        }

        if (!root.TryGetProperty("states", out var states)) throw json.Error("", "a controller needs \"states\"");
        int s = 0;
        foreach (var st in json.Array(states, "states"))
            ReadState(controller, st, $"states[{s++}]", json, clips);
        // Catches an empty "states" array, which would leave the controller with no entry state.
        if (controller.States.Count == 0) throw json.Error("states", "a controller needs at least one state");

        // Read after the states so that the name can be resolved. Without this key DefaultState
        // stays null and EntryState falls back to the first state in the file.
        if (root.TryGetProperty("defaultState", out var ds))
        {
            string dname = json.String(ds, "defaultState");
            controller.DefaultState = controller.FindState(dname) ?? throw json.Error("defaultState", $"no state '{dname}'");
        }

        if (root.TryGetProperty("transitions", out var ts))
        {
            int i = 0;
            foreach (var t in json.Array(ts, "transitions"))
                ReadTransition(controller, t, $"transitions[{i++}]", json);
        }
        return controller;
    }

    private static void ReadState(AnimatorController controller, JsonElement st, string where, AnimationJson json, Func<string, AnimationClip?> clips)
    {
        json.ExpectKeys(st, where, "name", "clip", "speed", "blendTree");
        string sname = json.Required(st, "name", where);
        if (controller.FindState(sname) is not null) throw json.Error(where, $"state '{sname}' is defined twice");
        // Having neither is accepted and leaves a state with no clip and no tree.
        if (st.TryGetProperty("clip", out _) && st.TryGetProperty("blendTree", out _)) throw json.Error(where, "a state has a clip or a blend tree, not both");
        var state = controller.AddState(sname);
        state.Speed = json.OptionalNumber(st, "speed", where, 1f);
        if (st.TryGetProperty("clip", out var c)) state.Clip = Clip(json.String(c, where + ".clip"), where + ".clip", json, clips);
        if (st.TryGetProperty("blendTree", out var bt))
        {
            string bw = where + ".blendTree";
            json.ExpectKeys(bt, bw, "parameter", "children");
            string parameter = json.Required(bt, "parameter", bw);
            // Accepts Float only, although AnimatorParameterSet.FloatOrZero can turn other types
            // into a number. The parameter must already be on the controller, hence parameters
            // before states.
            RequireType(controller, parameter, bw, json, AnimatorParameterType.Float);
            var children = new List<BlendTreeChild>();
            if (!bt.TryGetProperty("children", out var ch)) throw json.Error(bw, "needs \"children\"");
            int i = 0;
            foreach (var child in json.Array(ch, bw + ".children"))
            {
                string cw = $"{bw}.children[{i++}]";
                json.ExpectKeys(child, cw, "clip", "threshold");
                var clip = Clip(json.Required(child, "clip", cw), cw, json, clips);
                // A child without a threshold sits at 0.
                children.Add(new BlendTreeChild(clip, json.OptionalNumber(child, "threshold", cw, 0f)));
            }
            if (children.Count == 0) throw json.Error(bw, "a blend tree needs at least one child");
            state.BlendTree = new BlendTree1D(parameter, children);
        }
    }

    private static void ReadTransition(AnimatorController controller, JsonElement t, string where, AnimationJson json)
    {
        json.ExpectKeys(t, where, "from", "to", "duration", "exitTime", "canTransitionToSelf", "conditions");
        string from = json.Required(t, "from", where);
        string to = json.Required(t, "to", where);
        var destination = controller.FindState(to) ?? throw json.Error(where, $"no state '{to}'");
        AnimatorTransition transition;
        // The marker is tested before any lookup, so a state that is itself named "*" cannot be
        // chosen as a source. Other names must match a state, which then owns the transition.
        if (from == AnyState) transition = controller.AddAnyStateTransition(destination);
        else transition = (controller.FindState(from) ?? throw json.Error(where, $"no state '{from}'")).AddTransition(destination);

        float duration = json.OptionalNumber(t, "duration", where, 0f);
        if (duration < 0f) throw json.Error(where, "a transition cannot last less than 0 s");
        transition.Duration = duration;
        // Called only when the key is present, because giving a time is what switches the exit
        // time on; 0 is therefore not the same as leaving the key out.
        if (t.TryGetProperty("exitTime", out var et)) transition.WithExitTime(json.Number(et, where + ".exitTime"));
        transition.CanTransitionToSelf = json.OptionalBool(t, "canTransitionToSelf", where, false);

        // Conditions are optional; the transition is already attached to its source and fully set
        // up at this point.
        if (!t.TryGetProperty("conditions", out var cs)) return;
        int i = 0;
        foreach (var c in json.Array(cs, where + ".conditions"))
        {
            string cw = $"{where}.conditions[{i++}]";
            json.ExpectKeys(c, cw, "parameter", "mode", "threshold");
            string parameter = json.Required(c, "parameter", cw);
            var mode = c.TryGetProperty("mode", out var m) ? json.Enum<AnimatorConditionMode>(m, cw + ".mode") : throw json.Error(cw, "needs \"mode\"");
            // Keeps each mode to types that AnimatorParameterSet.Holds can test; on others Holds
            // just returns false and the transition would silently never pass. Equals and NotEqual
            // take Int only, so comparing a Float with "Equals" is a content error here.
            var allowed = mode switch
            {
                AnimatorConditionMode.If => new[] { AnimatorParameterType.Bool, AnimatorParameterType.Trigger },
                AnimatorConditionMode.IfNot => [AnimatorParameterType.Bool],
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => [AnimatorParameterType.Float, AnimatorParameterType.Int],
                _ => [AnimatorParameterType.Int],
            };
            RequireType(controller, parameter, cw, json, allowed);
            // The threshold defaults to 0, so Greater without one means above zero. If and IfNot
            // accept the key, but Holds does not look at it for them.
            transition.When(parameter, mode, json.OptionalNumber(c, "threshold", cw, 0f));
        }
    }

    /// <summary>
    /// Reports an unknown name first, then a type outside the list. With a Bool parameter and mode
    /// Greater the message ends in "this needs Float or Int".
    /// </summary>
    private static void RequireType(AnimatorController controller, string parameter, string where, AnimationJson json, params AnimatorParameterType[] types)
    {
        var p = controller.FindParameter(parameter) ?? throw json.Error(where, $"no parameter '{parameter}'");
        if (Array.IndexOf(types, p.Type) < 0) throw json.Error(where, $"parameter '{parameter}' is a {p.Type}; this needs {string.Join(" or ", types)}");
    }

    /// <summary>
    /// The lookup signals an unknown clip with null, which becomes a content error here; exceptions
    /// it throws itself pass through unchanged.
    /// </summary>
    private static AnimationClip Clip(string name, string where, AnimationJson json, Func<string, AnimationClip?> clips) =>
        clips(name) ?? throw json.Error(where, $"unknown clip '{name}'");
}
