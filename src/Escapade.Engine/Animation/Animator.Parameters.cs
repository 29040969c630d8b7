/*
 * Stores the animator's parameters and tests transition conditions against them. Names map to an
 * index into two parallel arrays, one of types and one of values, and every value is a float, with
 * 0 and 1 for bools and triggers. BuildParameters must run before conditions are tested, because
 * these carry indices rather than names. Public access by name goes through Find, which checks the
 * type and reports a mismatch.
 */
namespace Escapade.Engine.Animation;

public sealed partial class Animator
{
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private AnimatorParameterType[] _parameterTypes = Array.Empty<AnimatorParameterType>();
    private float[] _values = Array.Empty<float>();

    /// <summary>
    /// Puts every value back to its default; without a controller the arrays are empty.
    /// </summary>
    private void BuildParameters()
    {
        _parameterIndex.Clear();
        var list = _controller?.Parameters ?? new List<AnimatorParameterData>();
        _parameterTypes = new AnimatorParameterType[list.Count];
        _values = new float[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            // If two parameters share a name, the later one is the one found by name.
            _parameterIndex[list[i].Name] = i;
            _parameterTypes[i] = list[i].Type;
            // Any nonzero default becomes 1 for a bool or trigger, so a default of 5 reads as set.
            _values[i] = list[i].Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger ? (list[i].Default != 0 ? 1 : 0) : list[i].Default;
        }
    }

    /// <summary>
    /// Throws where Find would only log and carry on.
    /// </summary>
    private int ParameterIndexOrThrow(string name) =>
        _parameterIndex.TryGetValue(name, out int i) ? i : throw new InvalidOperationException($"Controller '{_controller?.Name}' has no parameter '{name}'.");

    public bool HasParameter(string name) => _parameterIndex.ContainsKey(name);

    /// <summary>
    /// An unknown name gives null and no warning, unlike the typed getters.
    /// </summary>
    public AnimatorParameterType? GetParameterType(string name) => _parameterIndex.TryGetValue(name, out int i) ? _parameterTypes[i] : null;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;

    /// <summary>
    /// Held as a float, which is exact for whole numbers up to 16,777,216 in size.
    /// </summary>
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>Sets a trigger: it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0;

    /// <summary>
    /// An unknown name or a wrong type changes nothing beyond the report.
    /// </summary>
    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (Find(name, type) is int i) _values[i] = value;
    }

    /// <summary>
    /// The fallback of 0 makes a missing parameter read as false, zero or not set.
    /// </summary>
    private float Get(string name, AnimatorParameterType type) => Find(name, type) is int i ? _values[i] : 0f;

    /// <summary>
    /// The type must match exactly: SetBool on a trigger is refused, although both are stored as 0
    /// or 1.
    /// </summary>
    private int? Find(string name, AnimatorParameterType type)
    {
        if (_parameterIndex.TryGetValue(name, out int i))
        {
            if (_parameterTypes[i] == type) return i;
            Report(name, $"parameter '{name}' is a {_parameterTypes[i]}, not a {type}");
            return null;
        }
        Report(name, $"no parameter '{name}'");
        return null;
    }

    // Once per name: game code sets parameters every frame and a missing one must not flood the log.
    private void Report(string name, string problem)
    {
        // A missing name and a wrong type share this set, so only the first problem with a name is
        // logged, and rebuilding the parameters does not clear it.
        if (_reportedMissing.Add(name)) Log.Warning($"Animator on '{SceneObject.Path}' (controller '{_controller?.Name}'): {problem}.");
    }

    /// <summary>
    /// All conditions must hold, so an empty list passes.
    /// </summary>
    private bool ConditionsHold(ResolvedCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            float v = _values[c.Parameter];
            // Greater and Less are strict: a value of 5 fails both against a threshold of 5. Modes
            // not listed fall to the last arm and test for inequality.
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Kept apart from the test, so that a trigger is not spent when another condition in the list
    /// fails. Parameters of other types keep their values.
    /// </summary>
    private void ConsumeTriggers(ResolvedCondition[] conditions)
    {
        foreach (var c in conditions)
            if (_parameterTypes[c.Parameter] == AnimatorParameterType.Trigger) _values[c.Parameter] = 0;
    }
}
