/*
 * Turns JSON into an AnimatorControllerData and back, and refuses data whose names or numbers an
 * animator could not run on. Load and Parse read with the same Options, then pass the result
 * through Checked to Validate. Validate gathers parameters first, then each layer's states, then
 * checks its transitions, because later parts refer to names collected earlier. AnimatorLayer
 * indexes states by name without checks of its own, so it relies on these rules having been met.
 */
using Escapade.Engine.Storage;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Escapade.Engine.Animation;

/// <summary>Reads controllers from JSON and checks them; every error names the file, the JSON path and the problem.</summary>
public static class AnimatorControllerLoader
{
    /// <summary>
    /// Disallowing unmapped members makes a misspelt property an error instead of a silent default.
    /// Respecting nullable annotations rejects an explicit null for a list such as states, whose
    /// Count Validate reads without a null check.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public static AnimatorControllerData Load(string path) => Checked(JsonRecords.Load<AnimatorControllerData>(path, Options, "animation controller"), path);

    /// <param name="origin">File name or other origin, for error messages.</param>
    public static AnimatorControllerData Parse(string json, string origin) => Checked(JsonRecords.Parse<AnimatorControllerData>(json, origin, Options, "animation controller"), origin);

    private static AnimatorControllerData Checked(AnimatorControllerData data, string origin)
    {
        Validate(data, origin);
        return data;
    }

    /// <summary>
    /// Copies Options so the property names match what Parse reads; the data is written without
    /// being validated.
    /// </summary>
    public static string ToJson(AnimatorControllerData data) => JsonSerializer.Serialize(data, new JsonSerializerOptions(Options) { WriteIndented = true });

    /// <summary>Checks names and references; throws <see cref="InvalidDataException"/> at the first fault.</summary>
    public static void Validate(AnimatorControllerData data, string origin)
    {
        // Names compare by exact case, so "speed" and "Speed" are two parameters. The stored type
        // is needed below for speed parameters and conditions.
        var parameters = new Dictionary<string, AnimatorParameterType>(StringComparer.Ordinal);
        for (int i = 0; i < data.Parameters.Count; i++)
        {
            var p = data.Parameters[i];
            if (string.IsNullOrWhiteSpace(p.Name)) Fail(origin, $"$.parameters[{i}].name", "a parameter needs a name");
            if (!parameters.TryAdd(p.Name, p.Type)) Fail(origin, $"$.parameters[{i}].name", $"parameter '{p.Name}' is declared twice");
        }
        if (data.Layers.Count == 0) Fail(origin, "$.layers", "a controller needs at least one layer");
        for (int l = 0; l < data.Layers.Count; l++)
        {
            var layer = data.Layers[l];
            string at = $"$.layers[{l}]";
            if (layer.States.Count == 0) Fail(origin, $"{at}.states", $"layer '{layer.Name}' has no states");
            // Starts afresh for each layer, so two layers may share a state name, and is filled
            // before the transitions are checked, so they can name states in any order.
            var states = new HashSet<string>(StringComparer.Ordinal);
            for (int s = 0; s < layer.States.Count; s++)
            {
                var state = layer.States[s];
                string sat = $"{at}.states[{s}]";
                if (string.IsNullOrWhiteSpace(state.Name)) Fail(origin, $"{sat}.name", "a state needs a name");
                if (!states.Add(state.Name)) Fail(origin, $"{sat}.name", $"state '{state.Name}' appears twice in layer '{layer.Name}'");
                // Written as a negated test so that NaN fails too. Duration is a divisor in the
                // exit time test and in NormalizedTime.
                if (!(state.Duration > 0)) Fail(origin, $"{sat}.duration", $"state '{state.Name}' needs a positive duration, not {state.Duration}");
                if (state.SpeedParameter is { } sp && (!parameters.TryGetValue(sp, out var spt) || spt != AnimatorParameterType.Float))
                    Fail(origin, $"{sat}.speedParameter", $"'{sp}' is not a float parameter");
                for (int e = 0; e < state.Events.Count; e++)
                {
                    var ev = state.Events[e];
                    if (string.IsNullOrWhiteSpace(ev.Function)) Fail(origin, $"{sat}.events[{e}].function", "an event needs a function name");
                    // Both ends are allowed: in a state of 1 s, events at 0 and 1 pass and one at
                    // 1.2 fails.
                    if (ev.Time < 0 || ev.Time > state.Duration) Fail(origin, $"{sat}.events[{e}].time", $"{ev.Time} s is outside state '{state.Name}' (0..{state.Duration} s)");
                }
            }
            if (layer.DefaultState is { } d && !states.Contains(d)) Fail(origin, $"{at}.defaultState", $"no state named '{d}' in layer '{layer.Name}'");
            for (int t = 0; t < layer.Transitions.Count; t++)
            {
                var tr = layer.Transitions[t];
                string tat = $"{at}.transitions[{t}]";
                if (tr.From != AnimatorTransitionData.AnyState && !states.Contains(tr.From)) Fail(origin, $"{tat}.from", $"no state named '{tr.From}' in layer '{layer.Name}'");
                if (!states.Contains(tr.To)) Fail(origin, $"{tat}.to", $"no state named '{tr.To}' in layer '{layer.Name}'");
                // Only null counts as no exit time, so 0 is accepted.
                if (tr.Conditions.Count == 0 && tr.ExitTime is null) Fail(origin, tat, "a transition needs a condition or an exit time");
                if (tr.FadeDuration < 0) Fail(origin, $"{tat}.fadeDuration", "must be zero or more");
                for (int c = 0; c < tr.Conditions.Count; c++)
                {
                    var cond = tr.Conditions[c];
                    string cat = $"{tat}.conditions[{c}]";
                    if (!parameters.TryGetValue(cond.Parameter, out var type)) Fail(origin, $"{cat}.parameter", $"no parameter named '{cond.Parameter}'");
                    bool flag = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
                    bool truth = cond.Mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot;
                    // The two must agree: If on a Bool passes (true, true), Less on a Float passes
                    // (false, false), but Greater on a Trigger fails (true, false).
                    if (flag != truth) Fail(origin, $"{cat}.mode", $"{cond.Mode} does not apply to {type} parameter '{cond.Parameter}'");
                }
            }
        }
    }

    /// <summary>
    /// Validate depends on this throwing, since the code after each check assumes that it passed.
    /// The full stop is added here, so messages come without one.
    /// </summary>
    private static void Fail(string origin, string path, string message) => throw new InvalidDataException($"{origin}: {path}: {message}.");
}
