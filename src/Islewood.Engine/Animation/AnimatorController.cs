namespace Islewood.Engine.Animation;

public enum AnimatorParameterType : byte
{
    Float,
    Bool,

    /// <summary>A bool that stays set until a transition consumes it or it is reset.</summary>
    Trigger,
}

/// <summary>A parameter an animator's transitions and state speeds read.</summary>
public sealed record AnimatorParameter(string Name, int Hash, AnimatorParameterType Type, float DefaultFloat, bool DefaultBool);

/// <summary>A named point of a state, at a normalized time (0 = start, 1 = end of one cycle).</summary>
public readonly record struct AnimationEvent(float NormalizedTime, string Name);

public enum AnimatorConditionMode : byte
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    /// <summary>A float is above the threshold.</summary>
    Greater,

    /// <summary>A float is below the threshold.</summary>
    Less,
}

public readonly record struct AnimatorCondition(int ParameterHash, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A way out of a state: taken when every condition holds and, with an exit time, once the state has
/// played that far (normalized). Triggers among the conditions are consumed when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = [];

    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from;
        To = to;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>Normalized time of the source state from which the transition may be taken, or null.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Seconds over which the host blends the two states' poses.</summary>
    public float Duration { get; private set; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(Animator.StringToHash(parameter), mode, threshold));
        return this;
    }

    /// <summary>Taken once the set trigger (or true bool) is seen.</summary>
    public AnimatorTransition When(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition AtExitTime(float normalizedTime)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(normalizedTime);
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Duration = seconds;
        return this;
    }

    internal bool IsOpen => conditions.Count == 0 && ExitTime == null;
}

/// <summary>
/// A state of a machine: a clip of some length in seconds, looping or not, played at a speed that
/// a float parameter may multiply, with named events at points of its cycle.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimationEvent> events = [];
    internal readonly List<AnimatorTransition> transitions = [];

    internal AnimatorState(string name, float length, bool loop)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public int Hash { get; }

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public float Speed { get; private set; } = 1f;

    /// <summary>Hash of the float parameter that multiplies <see cref="Speed"/>, or 0 for none.</summary>
    public int SpeedParameterHash { get; private set; }

    /// <summary>The events in normalized-time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorState WithSpeed(float speed, string? multiplierParameter = null)
    {
        Speed = speed;
        SpeedParameterHash = multiplierParameter == null ? 0 : Animator.StringToHash(multiplierParameter);
        return this;
    }

    public AnimatorState WithEvent(float normalizedTime, string name)
    {
        if (normalizedTime < 0f || normalizedTime > 1f)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, $"Event \"{name}\" of state \"{Name}\" must lie between 0 and 1.");
        }

        ArgumentException.ThrowIfNullOrEmpty(name);
        int at = events.Count;
        while (at > 0 && events[at - 1].NormalizedTime > normalizedTime)
        {
            at--;
        }

        events.Insert(at, new AnimationEvent(normalizedTime, name));
        return this;
    }

    public override string ToString() => Name;
}

/// <summary>
/// The shared definition of a state machine: parameters, states and transitions. Many animators
/// may play one controller; each keeps its own parameter values and time.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = [];
    private readonly Dictionary<int, int> parameterIndex = [];
    private readonly List<AnimatorState> states = [];
    private readonly Dictionary<int, AnimatorState> stateByHash = [];
    internal readonly List<AnimatorTransition> anyStateTransitions = [];

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue, false);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, 0f, defaultValue);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f, false);

    public AnimatorState AddState(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"State \"{name}\" needs a length above 0 s.");
        }

        var state = new AnimatorState(name, length, loop);
        if (!stateByHash.TryAdd(state.Hash, state))
        {
            throw new ArgumentException($"The controller already has a state named \"{name}\" (or one with the same hash).", nameof(name));
        }

        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        var t = new AnimatorTransition(from, to);
        from.transitions.Add(t);
        return t;
    }

    /// <summary>A transition that may leave whichever state plays (but never re-enters its own target).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(null, to);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(int hash) => stateByHash.GetValueOrDefault(hash);

    public int IndexOfParameter(int hash) => parameterIndex.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>Checks the definition once, when an animator takes it: every name a transition or speed reads must exist.</summary>
    internal void Validate()
    {
        if (DefaultState == null)
        {
            throw new InvalidOperationException("An animator controller needs at least one state.");
        }

        foreach (var s in states)
        {
            if (s.SpeedParameterHash != 0)
            {
                RequireParameter(s.SpeedParameterHash, s.Name, AnimatorParameterType.Float);
            }

            foreach (var t in s.transitions)
            {
                ValidateTransition(t);
            }
        }

        foreach (var t in anyStateTransitions)
        {
            ValidateTransition(t);
        }
    }

    private void ValidateTransition(AnimatorTransition t)
    {
        string where = $"{t.From?.Name ?? "any state"} -> {t.To.Name}";
        if (t.IsOpen)
        {
            throw new InvalidOperationException($"Transition {where} has neither a condition nor an exit time, so it would be taken every frame.");
        }

        foreach (var c in t.Conditions)
        {
            var p = RequireParameter(c.ParameterHash, where, null);
            bool numeric = c.Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less;
            if (numeric != (p.Type == AnimatorParameterType.Float) || (c.Mode == AnimatorConditionMode.IfNot && p.Type == AnimatorParameterType.Trigger))
            {
                throw new InvalidOperationException($"Transition {where} tests parameter \"{p.Name}\" ({p.Type}) with {c.Mode}.");
            }
        }
    }

    private AnimatorParameter RequireParameter(int hash, string where, AnimatorParameterType? type)
    {
        int i = IndexOfParameter(hash);
        if (i < 0)
        {
            throw new InvalidOperationException($"{where} reads a parameter the controller does not define.");
        }

        var p = parameters[i];
        if (type != null && p.Type != type)
        {
            throw new InvalidOperationException($"{where} reads parameter \"{p.Name}\" as {type}, but it is a {p.Type}.");
        }

        return p;
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float f, bool b)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = Animator.StringToHash(name);
        if (!parameterIndex.TryAdd(hash, parameters.Count))
        {
            throw new ArgumentException($"The controller already has a parameter named \"{name}\" (or one with the same hash).", nameof(name));
        }

        parameters.Add(new AnimatorParameter(name, hash, type, f, b));
        return this;
    }
}
