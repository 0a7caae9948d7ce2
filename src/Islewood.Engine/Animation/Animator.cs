using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;

namespace Islewood.Engine.Animation;

/// <summary>Receives the named events of the states an animator on the same object plays.</summary>
public interface IAnimationEventListener
{
    void OnAnimationEvent(string name);
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values, the current
/// state and its normalized time, takes transitions and raises the states' events, in order, to the
/// object's <see cref="IAnimationEventListener"/> components. It advances on game time once per frame
/// at <see cref="FramePhase.Animate"/>; the host reads <see cref="CurrentState"/>,
/// <see cref="NormalizedTime"/> and the blend to pose the model.
/// </summary>
public sealed class Animator : Component
{
    // A looping state never runs more cycles than this in one frame, whatever its speed.
    private const int MaxCyclesPerFrame = 16;

    private AnimatorController? controller;
    private float[] floats = [];
    private bool[] bools = [];
    private int loops;
    private float phase;
    private bool fresh;
    private int enterCount;
    private float blendDuration;
    private float blendElapsed;

    /// <summary>FNV-1a of the name's characters: the same for a name in every run and on every machine.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            uint h = 2166136261;
            for (int i = 0; i < name.Length; i++)
            {
                h = (h ^ name[i]) * 16777619;
            }

            return (int)h;
        }
    }

    /// <summary>The machine it plays; setting one resets the parameters and enters its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            value?.Validate();
            controller = value;
            if (value == null)
            {
                CurrentState = null;
                return;
            }

            int n = value.Parameters.Count;
            floats = new float[n];
            bools = new bool[n];
            for (int i = 0; i < n; i++)
            {
                floats[i] = value.Parameters[i].DefaultFloat;
                bools[i] = value.Parameters[i].DefaultBool;
            }

            PreviousState = null;
            Enter(value.DefaultState!, 0f, 0f);
        }
    }

    /// <summary>Multiplies every state's speed; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Progress through the current state: 0 at its start, 1 at its end; a looping state adds one per finished cycle.</summary>
    public float NormalizedTime => loops + phase;

    /// <summary>The state being blended out after a cross-fade, or null.</summary>
    public AnimatorState? PreviousState { get; private set; }

    public float PreviousNormalizedTime { get; private set; }

    /// <summary>Weight of the current state's pose against the previous one: 1 once any blend is over.</summary>
    public float BlendWeight => blendDuration <= 0f ? 1f : MathF.Min(1f, blendElapsed / blendDuration);

    public bool IsInTransition => PreviousState != null;

    public bool IsInState(string name) => CurrentState != null && CurrentState.Hash == StringToHash(name);

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int hash)
    {
        int i = Find(hash, AnimatorParameterType.Float);
        return i < 0 ? 0f : floats[i];
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int hash, float value)
    {
        int i = Find(hash, AnimatorParameterType.Float);
        if (i >= 0)
        {
            floats[i] = value;
        }
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int hash)
    {
        int i = Find(hash, AnimatorParameterType.Bool);
        return i >= 0 && bools[i];
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int hash, bool value)
    {
        int i = Find(hash, AnimatorParameterType.Bool);
        if (i >= 0)
        {
            bools[i] = value;
        }
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Sets a trigger; it stays set until the transition that tests it is taken, or until reset.</summary>
    public void SetTrigger(int hash) => SetTriggerValue(hash, true);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int hash) => SetTriggerValue(hash, false);

    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));

    public bool IsTriggerSet(int hash)
    {
        int i = Find(hash, AnimatorParameterType.Trigger);
        return i >= 0 && bools[i];
    }

    public void Play(string state, float normalizedTime = 0f) => Play(StringToHash(state), normalizedTime);

    /// <summary>Jumps to a state (again from its start when it already plays), without a blend.</summary>
    public void Play(int stateHash, float normalizedTime = 0f)
    {
        PreviousState = null;
        Enter(RequireState(stateHash), normalizedTime, 0f);
    }

    public void CrossFade(string state, float seconds, float normalizedTime = 0f) => CrossFade(StringToHash(state), seconds, normalizedTime);

    /// <summary>Starts a state while the host blends the old pose out over the given seconds.</summary>
    public void CrossFade(int stateHash, float seconds, float normalizedTime = 0f)
    {
        var target = RequireState(stateHash);
        BeginBlend(seconds);
        Enter(target, normalizedTime, seconds);
    }

    protected internal override void OnEnable() => World.Module<AnimatorSystem>().Add(this);

    protected internal override void OnDisable() => World.TryGetModule<AnimatorSystem>()?.Remove(this);

    /// <summary>One frame of the machine: advance, raise the events passed, then take at most one transition.</summary>
    internal void Advance(float deltaTime)
    {
        var state = CurrentState;
        if (state == null || controller == null)
        {
            return;
        }

        float dt = deltaTime * Speed;
        AdvanceBlend(dt);

        float prevNormalized = NormalizedTime;
        bool wasFresh = fresh;
        int entered = enterCount;
        float step = MathF.Max(0f, dt * StateRate(state));
        float next = phase + step;
        int cycles = 0;
        while (true)
        {
            float end = MathF.Min(next, 1f);
            RaiseEvents(state, phase, end, fresh, entered);
            fresh = false;
            if (entered != enterCount || !IsActiveAndEnabled)
            {
                // A listener switched the state or turned the animator off.
                return;
            }

            if (!state.Loop || next < 1f)
            {
                phase = end;
                break;
            }

            // A cycle ended: the next one's events from 0 are raised too.
            loops++;
            next -= 1f;
            phase = 0f;
            fresh = true;
            if (++cycles >= MaxCyclesPerFrame)
            {
                break;
            }
        }

        TakeTransition(state, prevNormalized, NormalizedTime, wasFresh);
    }

    private void TakeTransition(AnimatorState state, float prev, float now, bool wasFresh)
    {
        var any = controller!.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            if (any[i].To != state && Holds(any[i], state, prev, now, wasFresh))
            {
                Take(any[i]);
                return;
            }
        }

        var own = state.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Holds(own[i], state, prev, now, wasFresh))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition t, AnimatorState state, float prev, float now, bool wasFresh)
    {
        if (t.ExitTime is float exit)
        {
            if (now < exit)
            {
                return false;
            }

            if (state.Loop)
            {
                // A looping state may leave at its exit point of any later cycle.
                float point = exit + MathF.Floor(now - exit);
                if (!(point > prev || (wasFresh && point >= prev)))
                {
                    return false;
                }
            }
        }

        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int p = controller!.IndexOfParameter(c.ParameterHash);
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => bools[p],
                AnimatorConditionMode.IfNot => !bools[p],
                AnimatorConditionMode.Greater => floats[p] > c.Threshold,
                _ => floats[p] < c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = controller!.IndexOfParameter(conditions[i].ParameterHash);
            if (controller.Parameters[p].Type == AnimatorParameterType.Trigger)
            {
                bools[p] = false;
            }
        }

        BeginBlend(t.Duration);
        Enter(t.To, 0f, t.Duration);
    }

    private void RaiseEvents(AnimatorState state, float from, float to, bool includeStart, int entered)
    {
        var events = state.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].NormalizedTime;
            if (at > to)
            {
                break;
            }

            if (at > from || (includeStart && at >= from))
            {
                Deliver(events[i].Name);
                if (entered != enterCount || !IsActiveAndEnabled)
                {
                    return;
                }
            }
        }
    }

    private void Deliver(string name)
    {
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimationEventListener listener && components[i].IsActiveAndEnabled)
            {
                try
                {
                    listener.OnAnimationEvent(name);
                }
                catch (Exception e)
                {
                    Log.Exception($"Animation event \"{name}\" on {GameObject.Name} failed", e);
                }
            }
        }
    }

    private float StateRate(AnimatorState state)
    {
        float speed = state.Speed;
        if (state.SpeedParameterHash != 0)
        {
            speed *= floats[controller!.IndexOfParameter(state.SpeedParameterHash)];
        }

        return speed / state.Length;
    }

    private void BeginBlend(float seconds)
    {
        if (seconds > 0f && CurrentState != null)
        {
            PreviousState = CurrentState;
            PreviousNormalizedTime = NormalizedTime;
        }
        else
        {
            PreviousState = null;
        }
    }

    private void AdvanceBlend(float dt)
    {
        if (PreviousState == null)
        {
            return;
        }

        blendElapsed += dt;
        if (blendElapsed >= blendDuration)
        {
            PreviousState = null;
            return;
        }

        float t = PreviousNormalizedTime + MathF.Max(0f, dt * StateRate(PreviousState));
        PreviousNormalizedTime = PreviousState.Loop ? t : MathF.Min(t, 1f);
    }

    private void Enter(AnimatorState state, float normalizedTime, float blendSeconds)
    {
        CurrentState = state;
        float start = MathF.Max(0f, normalizedTime);
        loops = state.Loop ? (int)MathF.Floor(start) : 0;
        phase = state.Loop ? start - loops : MathF.Min(start, 1f);
        fresh = true;
        enterCount++;
        blendDuration = PreviousState == null ? 0f : blendSeconds;
        blendElapsed = 0f;
    }

    private AnimatorState RequireState(int hash)
    {
        if (controller == null)
        {
            throw new InvalidOperationException($"The animator on {GameObject.Name} has no controller.");
        }

        return controller.FindState(hash)
            ?? throw new KeyNotFoundException($"The animator on {GameObject.Name} has no state with hash {hash}.");
    }

    private void SetTriggerValue(int hash, bool value)
    {
        int i = Find(hash, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            bools[i] = value;
        }
    }

    private int Find(int hash, AnimatorParameterType type)
    {
        int i = controller?.IndexOfParameter(hash) ?? -1;
        if (i < 0 || controller!.Parameters[i].Type != type)
        {
            Log.Warning($"The animator on {GameObject.Name} has no {type} parameter with hash {hash}.");
            return -1;
        }

        return i;
    }
}

/// <summary>Advances every enabled animator of a world once per frame, in the order they were enabled.</summary>
public sealed class AnimatorSystem : IWorldModule, IFrameSystem
{
    private readonly List<Animator?> animators = [];
    private bool holes;

    public FramePhase Phase => FramePhase.Animate;

    public void Attach(World world) => world.AddSystem(this);

    public void Step(World world)
    {
        float dt = world.Clock.DeltaTime;

        // Animators enabled by an event this frame wait for the next.
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            animators[i]?.Advance(dt);
        }

        if (holes)
        {
            animators.RemoveAll(static a => a == null);
            holes = false;
        }
    }

    internal void Add(Animator animator) => animators.Add(animator);

    internal void Remove(Animator animator)
    {
        int i = animators.IndexOf(animator);
        if (i >= 0)
        {
            animators[i] = null;
            holes = true;
        }
    }
}
