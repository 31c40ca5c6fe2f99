using Engine.Core;

namespace Engine.Motion;

/// <summary>A bag of named parameters ("IsOpen", "MoveX") that views set and the drawing code reads.</summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetInteger(string name, int value) => _floats[name] = value;
    public int GetInteger(string name) => (int)_floats.GetValueOrDefault(name);
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Whether a trigger is set; reading it consumes it.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);
}
