/*
 * Stores parameter values in _floats, _ints and _bools, which share the plan's parameter index;
 * triggers live in _bools beside the bools. Getters and setters go through Param, which brings the
 * plan up to date and checks id and type. On a mismatch it returns -1: setters then change nothing
 * and getters return 0 or false. Names are hashed to ids first.
 */
namespace Inkstone.Animation;

// Parameter values: floats, integers, bools and triggers by id or name.
public sealed partial class Animator
{
    public void SetFloat(int id, float value)
    {
        var i = Param(id, AnimatorParameterType.Float, null);
        // NaN and infinity are stored as 0, so later tests and blends start from a finite number.
        if (i >= 0)
            _floats[i] = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>
    /// Goes to the private overload, which keeps the name so that a warning can show it.
    /// </summary>
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public float GetFloat(int id)
    {
        var i = Param(id, AnimatorParameterType.Float, null);
        return i >= 0 ? _floats[i] : 0f;
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public void SetInteger(int id, int value)
    {
        var i = Param(id, AnimatorParameterType.Int, null);
        if (i >= 0)
            _ints[i] = value;
    }

    public void SetInteger(string name, int value)
    {
        var i = Param(StringToHash(name), AnimatorParameterType.Int, name);
        if (i >= 0)
            _ints[i] = value;
    }

    public int GetInteger(int id)
    {
        var i = Param(id, AnimatorParameterType.Int, null);
        return i >= 0 ? _ints[i] : 0;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public void SetBool(int id, bool value)
    {
        var i = Param(id, AnimatorParameterType.Bool, null);
        if (i >= 0)
            _bools[i] = value;
    }

    public void SetBool(string name, bool value)
    {
        var i = Param(StringToHash(name), AnimatorParameterType.Bool, name);
        if (i >= 0)
            _bools[i] = value;
    }

    public bool GetBool(int id)
    {
        var i = Param(id, AnimatorParameterType.Bool, null);
        return i >= 0 && _bools[i];
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(int id)
    {
        var i = Param(id, AnimatorParameterType.Trigger, null);
        if (i >= 0)
            _bools[i] = true;
    }

    public void SetTrigger(string name)
    {
        var i = Param(StringToHash(name), AnimatorParameterType.Trigger, name);
        if (i >= 0)
            _bools[i] = true;
    }

    public void ResetTrigger(int id)
    {
        var i = Param(id, AnimatorParameterType.Trigger, null);
        if (i >= 0)
            _bools[i] = false;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>Whether the trigger is set and not yet taken.</summary>
    public bool IsTriggerSet(int id)
    {
        var i = Param(id, AnimatorParameterType.Trigger, null);
        return i >= 0 && _bools[i];
    }

    /// <summary>
    /// Asks the plan directly instead of through Param, so probing for a missing parameter logs no
    /// warning.
    /// </summary>
    public bool HasParameter(int id) => EnsurePlan() is { } plan && plan.ParameterIndex(id) >= 0;

    private void SetFloat(int id, float value, string name)
    {
        var i = Param(id, AnimatorParameterType.Float, name);
        if (i >= 0)
            _floats[i] = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>
    /// Returns the index for the value arrays, or -1 if the call must be ignored. EnsurePlan may
    /// replace those arrays, so callers must read the fields after this returns, not before.
    /// </summary>
    private int Param(int id, AnimatorParameterType type, string? name)
    {
        var plan = EnsurePlan();
        if (plan is null)
        {
            // Key 0 stands for the missing controller, whichever parameter was asked for.
            if (FirstTime(0))
                Warn("has no controller; parameters and states are ignored");
            return -1;
        }
        var i = plan.ParameterIndex(id);
        if (i < 0)
        {
            if (FirstTime(id))
                Warn($"has no parameter {Shown(id, name)}; the call is ignored");
            return -1;
        }
        var actual = plan.Parameters[i].Type;
        if (actual != type)
        {
            // The XOR gives a wrong type its own key, so an earlier "no parameter" warning for the
            // same id doesn't silence this one.
            if (FirstTime(id ^ 0x5bd1e995))
                Warn($"parameter '{plan.Parameters[i].Name}' is a {actual}, not a {type}; the call is ignored");
            return -1;
        }
        return i;
    }
}
