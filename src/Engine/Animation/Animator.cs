namespace Gazefire.Engine;

/// <summary>Code attached to an animator state: told when the state is entered and left.</summary>
public abstract class StateHook
{
    public virtual void OnStateEnter(Animator animator, AnimatorState state) { }
    public virtual void OnStateExit(Animator animator, AnimatorState state) { }
}

/// <summary>A state: a length in seconds, looping or ending into a next state, and its hooks.</summary>
public sealed class AnimatorState(string name, float length, bool loop = true, string? next = null)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    public bool Loop { get; } = loop;

    /// <summary>The state that follows when a non-looping state ends; null to hold the last pose.</summary>
    public string? Next { get; } = next;

    public List<StateHook> Hooks { get; } = new();
}

/// <summary>
/// A change of state: from a state (or from any state when From is null) to another, when a bool parameter
/// has a value or when a trigger is set (the trigger is used up).
/// </summary>
public sealed record AnimatorTransition(string? From, string To, string? Bool = null, bool BoolValue = true, string? Trigger = null);

/// <summary>The states and transitions an animator runs; shared by every animator made from it.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string entry, IEnumerable<AnimatorState> states, IEnumerable<AnimatorTransition> transitions)
    {
        foreach (var s in states) States[s.Name] = s;
        if (!States.ContainsKey(entry)) throw new ArgumentException($"Entry state \"{entry}\" is not among the states.", nameof(entry));
        Entry = entry;
        Transitions = transitions.ToArray();
    }

    public string Entry { get; }
    public Dictionary<string, AnimatorState> States { get; } = new(StringComparer.Ordinal);
    public AnimatorTransition[] Transitions { get; }
}

/// <summary>
/// Runs a controller on layer 0: bool parameters, triggers, playing a state by name, the current state and
/// its normalised time. Evaluated once a frame after the routines; hooks run then.
/// </summary>
public sealed class Animator : Component
{
    // Sized up front: a first SetBool or SetTrigger mid-play would otherwise allocate the tables then.
    private readonly Dictionary<string, bool> _bools = new(4, StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(4, StringComparer.Ordinal);
    private AnimatorController? _controller;
    private string? _playRequest;
    private bool _entryHooksDue;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            CurrentState = value?.States[value.Entry];
            StateTime = 0f;
            _entryHooksDue = value != null;
        }
    }

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime { get; private set; }

    /// <summary>Time in the state over its length: 0 at the start, 1 at the end of one run, more when looping.</summary>
    public float NormalizedTime => CurrentState is { Length: > 0f } s ? StateTime / s.Length : 0f;

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    public string CurrentStateName => CurrentState?.Name ?? "";

    public bool IsInState(string name) => CurrentState?.Name == name;

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Switches to the named state at the next evaluation, from its start.</summary>
    public void Play(string state) => _playRequest = state;

    internal void Evaluate(float deltaTime, Runtime runtime)
    {
        if (_controller == null || CurrentState == null) return;
        if (_entryHooksDue)
        {
            // The entry state is entered at the animator's first evaluation.
            _entryHooksDue = false;
            var entry = CurrentState;
            for (int i = 0; i < entry.Hooks.Count; i++) RunHook(entry.Hooks[i], entry, enter: true, runtime);
        }
        if (_playRequest != null)
        {
            var request = _playRequest;
            _playRequest = null;
            if (_controller.States.TryGetValue(request, out var requested)) Enter(requested, runtime);
        }
        StateTime += deltaTime * Speed;
        for (int guard = 0; guard < 4; guard++)
        {
            var next = NextState();
            if (next == null) break;
            Enter(next, runtime);
        }
    }

    private AnimatorState? NextState()
    {
        var current = CurrentState!;
        var transitions = _controller!.Transitions;
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t.From != null && t.From != current.Name) continue;
            if (t.To == current.Name && t.From == null) continue;
            if (t.Trigger != null)
            {
                if (!_triggers.Remove(t.Trigger)) continue;
            }
            else if (t.Bool != null)
            {
                if (GetBool(t.Bool) != t.BoolValue) continue;
            }
            else continue;
            return _controller.States[t.To];
        }
        if (!current.Loop && current.Next != null && StateTime >= current.Length) return _controller.States[current.Next];
        return null;
    }

    private void Enter(AnimatorState state, Runtime runtime)
    {
        var old = CurrentState!;
        CurrentState = state;
        StateTime = 0f;
        for (int i = 0; i < old.Hooks.Count; i++) RunHook(old.Hooks[i], old, enter: false, runtime);
        for (int i = 0; i < state.Hooks.Count; i++) RunHook(state.Hooks[i], state, enter: true, runtime);
    }

    private void RunHook(StateHook hook, AnimatorState state, bool enter, Runtime runtime)
    {
        try
        {
            if (enter) hook.OnStateEnter(this, state);
            else hook.OnStateExit(this, state);
        }
        catch (Exception e)
        {
            runtime.ReportException(e, $"animator state \"{state.Name}\" on \"{Entity.Name}\"");
        }
    }

    protected internal override void OnAttached() => Runtime.Animators.Add(this);
    protected internal override void OnDetached() => Runtime.Animators.Remove(this);

    /// <summary>Kept for reuse: back to the controller's entry state, with no parameters, trigger or request left.</summary>
    protected internal override void OnPutAway()
    {
        _bools.Clear();
        _triggers.Clear();
        _playRequest = null;
        Controller = _controller;
    }
}
