using Islefall.Platform.Scenes;

namespace Islefall.Platform.Animation;

/// <summary>
/// The animation parameters of a body or widget: named bools, floats and triggers, layer weights and a playback
/// speed. The game writes them; the desktop poses bodies and plays widget animations from them and consumes the
/// triggers it acted on. Triggers that were set are recorded so tests can see them.
/// </summary>
public sealed class AnimationController : Component
{
    private Dictionary<string, bool> _bools = new();
    private Dictionary<string, float> _floats = new();
    private HashSet<string> _triggers = new();
    private Dictionary<int, float> _layerWeights = new();
    private Dictionary<string, int> _triggerCounts = new();
    private List<TriggerRecord> _history = new();

    /// <summary>Playback speed multiplier (1 = as authored).</summary>
    public float speed = 1f;

    /// <summary>How many of the latest trigger records <see cref="triggerHistory"/> keeps.</summary>
    public int historyLimit = 256;

    /// <summary>The bool parameters set so far.</summary>
    public IReadOnlyDictionary<string, bool> bools => _bools;

    /// <summary>The float parameters set so far.</summary>
    public IReadOnlyDictionary<string, float> floats => _floats;

    /// <summary>Triggers set and not yet consumed or reset.</summary>
    public IReadOnlyCollection<string> pendingTriggers => _triggers;

    /// <summary>Triggers set, oldest first (the latest <see cref="historyLimit"/>).</summary>
    public IReadOnlyList<TriggerRecord> triggerHistory => _history;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>A bool parameter (false when never set).</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>A float parameter (0 when never set).</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a trigger: it stays set until consumed or reset, and is recorded.</summary>
    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        _triggerCounts[name] = TriggerCount(name) + 1;
        var s = entity?.scene;
        _history.Add(new TriggerRecord(name, s?.time.timeSinceStart ?? 0, s?.time.frameCount ?? 0));
        int limit = Math.Max(historyLimit, 1);
        if (_history.Count > limit) _history.RemoveRange(0, _history.Count - limit);
    }

    /// <summary>Clears a trigger without acting on it.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Whether a trigger is set (not consumed).</summary>
    public bool GetTrigger(string name) => _triggers.Contains(name);

    /// <summary>Clears a trigger and says whether it was set (the desktop calls this when it plays the animation).</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    /// <summary>How many times a trigger has been set on this controller.</summary>
    public int TriggerCount(string name) => _triggerCounts.TryGetValue(name, out var n) ? n : 0;

    /// <summary>Sets the weight (0–1) of an animation layer.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        _layerWeights[layer] = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>The weight of a layer: as set, else 1 for the base layer 0 and 0 for the others.</summary>
    public float GetLayerWeight(int layer) => _layerWeights.TryGetValue(layer, out var w) ? w : layer == 0 ? 1f : 0f;

    /// <summary>A copy from a template starts with the template's parameters but records of its own.</summary>
    protected internal override void OnCopied()
    {
        _bools = new Dictionary<string, bool>(_bools);
        _floats = new Dictionary<string, float>(_floats);
        _triggers = new HashSet<string>(_triggers);
        _layerWeights = new Dictionary<int, float>(_layerWeights);
        _triggerCounts = new Dictionary<string, int>();
        _history = new List<TriggerRecord>();
    }
}
