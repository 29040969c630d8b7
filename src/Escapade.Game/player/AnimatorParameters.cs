namespace Escapade.Game.Player;

/// <summary>
/// The character's animation parameters as plain values: the rig's pose driver reads them, and
/// tests read what the controller wrote. Triggers stay set until <see cref="ConsumeTrigger"/>.
/// </summary>
public sealed class AnimatorParameters : ICharacterAnimator
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly float[] _layerWeights = [1f, 0f, 0f, 0f];

    public bool Enabled { get; set; } = true;

    /// <summary>The state last cross-faded into, and the fade's length.</summary>
    public string CurrentState { get; private set; } = "Locomotion";
    public float LastFadeSeconds { get; private set; }

    /// <summary>How many times each trigger fired (tests count respawns and digs).</summary>
    public Dictionary<string, int> TriggerCounts { get; } = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => _bools[name] = value;
    public void SetFloat(string name, float value) => _floats[name] = value;

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        TriggerCounts[name] = TriggerCounts.GetValueOrDefault(name) + 1;
    }

    public void CrossFade(string state, float seconds)
    {
        CurrentState = state;
        LastFadeSeconds = seconds;
    }

    public void SetLayerWeight(int layer, float weight)
    {
        if (layer >= 0 && layer < _layerWeights.Length) _layerWeights[layer] = weight;
    }

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public float GetLayerWeight(int layer) => layer >= 0 && layer < _layerWeights.Length ? _layerWeights[layer] : 0f;
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    /// <summary>True once per firing: the pose driver starts the trigger's clip and clears it.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);
}
