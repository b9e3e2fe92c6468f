namespace Gunline.Engine;

/// <summary>
/// The shared asset an <see cref="Animator"/> drives: named states with clips, a default state (played at the
/// start and after a non-looping clip ends) and triggers. A trigger leads to a state it was given, or to a state
/// picked by an integer parameter ("Dance" by "DanceId"); a trigger with no rule leads to the state of the same
/// name; otherwise it does nothing.
/// </summary>
public sealed class AnimatorController : Object
{
    public override string name { get; set; } = "";

    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorTrigger> triggers = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> stateList = new();

    public AnimatorController(string name = "AnimatorController") => this.name = name;

    /// <summary>The state played first and returned to; the first state added unless set.</summary>
    public string? defaultState { get; set; }

    public IReadOnlyList<AnimatorState> allStates => stateList;

    /// <summary>Adds (or replaces) a state playing <paramref name="clip"/>.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, bool holdAtEnd = false)
    {
        var state = new AnimatorState(name, clip, holdAtEnd);
        if (states.TryGetValue(name, out var old))
        {
            stateList.Remove(old);
        }

        states[name] = state;
        stateList.Add(state);
        defaultState ??= name;
        return state;
    }

    /// <summary>Makes <paramref name="trigger"/> lead to <paramref name="state"/>.</summary>
    public AnimatorController AddTrigger(string trigger, string state)
    {
        triggers[trigger] = new AnimatorTrigger(state, null, null);
        return this;
    }

    /// <summary>Makes <paramref name="trigger"/> lead to the state chosen by the value of <paramref name="parameter"/>;
    /// a value without a choice does nothing.</summary>
    public AnimatorController AddTrigger(string trigger, string parameter, params (int value, string state)[] choices)
    {
        var map = new Dictionary<int, string>(choices.Length);
        foreach (var (value, state) in choices)
        {
            map[value] = state;
        }

        triggers[trigger] = new AnimatorTrigger(null, parameter, map);
        return this;
    }

    public AnimatorState? GetState(string name) => name is not null && states.TryGetValue(name, out var s) ? s : null;

    /// <summary>The state a trigger leads to with these parameters, or null.</summary>
    internal AnimatorState? Resolve(string trigger, Animator animator)
    {
        if (!triggers.TryGetValue(trigger, out var rule))
        {
            return GetState(trigger);
        }

        if (rule.choices is null)
        {
            return GetState(rule.state!);
        }

        return rule.choices.TryGetValue(animator.GetInteger(rule.parameter!), out var chosen) ? GetState(chosen) : null;
    }
}
