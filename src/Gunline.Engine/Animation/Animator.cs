using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Plays the states of a shared <see cref="AnimatorController"/> on this object and its descendants, in the
/// animator step of the tick (after followers, before tweens).
/// <list type="bullet">
/// <item>It starts in the controller's default state. <see cref="SetTrigger"/> is consumed at the next step:
/// it switches to the state its rule picks (restarting it if already playing) or, with no such state, does
/// nothing. A non-looping clip returns to the default state at its end unless its state holds.</item>
/// <item>Each track's target is looked up once per animator and clip; a missing path or component is logged as a
/// warning and skipped. A property keeps the last value written to it.</item>
/// <item>A disabled or inactive animator drives nothing; disabling it drops triggers not yet consumed, and when
/// enabled again it goes on from where it stopped.</item>
/// </list>
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? m_controller;

    // Made on first use: a level copies dozens of animators, most of which never get a parameter.
    [NotCloned]
    private Dictionary<string, int>? ints;

    [NotCloned]
    private Dictionary<string, bool>? bools;

    [NotCloned]
    private Dictionary<string, float>? floats;

    [NotCloned]
    private List<string>? pendingTriggers;

    [NotCloned]
    private Dictionary<AnimationClip, TrackBinding[]>? bindings;

    [NotCloned]
    private AnimatorState? current;

    [NotCloned]
    private TrackBinding[]? currentBindings;

    [NotCloned]
    private float m_stateTime;

    /// <summary>Playback speed multiplier of every state.</summary>
    public float speed = 1f;

    /// <summary>Runs on unscaled time (ignores <see cref="Time.timeScale"/>).</summary>
    public bool updateUnscaled;

    /// <summary>The controller played; setting one starts over in its default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => m_controller;
        set
        {
            if (ReferenceEquals(m_controller, value))
            {
                return;
            }

            m_controller = value;
            current = null;
            currentBindings = null;
            m_stateTime = 0f;
        }
    }

    /// <summary>The name of the state playing, or null before the first step or without a controller.</summary>
    public string? currentStateName => current?.name;

    /// <summary>Seconds since the current state started.</summary>
    public float stateTime => m_stateTime;

    public bool IsInState(string name) => current is not null && current.name == name;

    /// <summary>Fires a trigger; it is consumed at the next animator step.</summary>
    public void SetTrigger(string name)
    {
        if (name is not null && !(pendingTriggers ??= new List<string>(4)).Contains(name))
        {
            pendingTriggers.Add(name);
        }
    }

    /// <summary>Withdraws a trigger not yet consumed.</summary>
    public void ResetTrigger(string name) => pendingTriggers?.Remove(name);

    public void SetInteger(string name, int value) => (ints ??= new Dictionary<string, int>(StringComparer.Ordinal))[name] = value;

    /// <summary>The parameter's value, 0 when never set.</summary>
    public int GetInteger(string name) => ints is not null && ints.TryGetValue(name, out var v) ? v : 0;

    public void SetBool(string name, bool value) => (bools ??= new Dictionary<string, bool>(StringComparer.Ordinal))[name] = value;

    public bool GetBool(string name) => bools is not null && bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value) => (floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;

    public float GetFloat(string name) => floats is not null && floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Switches to the named state at once, from its start; logs a warning when there is none.</summary>
    public void Play(string stateName)
    {
        var state = m_controller?.GetState(stateName);
        if (state is null)
        {
            Log.Warning("Animator on '" + name + "': no state '" + stateName + "'");
            return;
        }

        Enter(state);
    }

    /// <summary>Forgets the targets found so far; the next play of each clip looks them up again.</summary>
    public void Rebind()
    {
        bindings?.Clear();
        currentBindings = current?.clip is { } clip ? BindingsOf(clip) : null;
    }

    protected override void Awake() => AnimatorStep.Register(this);

    protected override void OnDisable() => pendingTriggers?.Clear();

    protected override void OnDestroy() => AnimatorStep.Unregister(this);

    internal protected override void OnCloned(Component original)
    {
        var source = (Animator)original;
        if (source.ints is not null)
        {
            ints = new Dictionary<string, int>(source.ints, StringComparer.Ordinal);
        }

        if (source.bools is not null)
        {
            bools = new Dictionary<string, bool>(source.bools, StringComparer.Ordinal);
        }

        if (source.floats is not null)
        {
            floats = new Dictionary<string, float>(source.floats, StringComparer.Ordinal);
        }
    }

    /// <summary>One animator step: triggers, time, sampling, the return to the default state.</summary>
    internal void Step()
    {
        var controller = m_controller;
        if (controller is null)
        {
            pendingTriggers?.Clear();
            return;
        }

        if (current is null)
        {
            EnterDefault(controller);
        }

        if (pendingTriggers is { Count: > 0 } triggers)
        {
            for (var i = 0; i < triggers.Count; i++)
            {
                var next = controller.Resolve(triggers[i], this);
                if (next is not null)
                {
                    Enter(next);
                }
            }

            triggers.Clear();
        }
        var state = current;
        if (state is null)
        {
            return;
        }

        m_stateTime += (updateUnscaled ? Time.unscaledDeltaTime : Time.deltaTime) * speed * state.speed;
        var clip = state.clip;
        if (clip is not null)
        {
            Sample(clip);
        }

        var ended = clip is null || (!clip.loop && m_stateTime >= clip.length);
        if (ended && !state.holdAtEnd && state.name != controller.defaultState)
        {
            EnterDefault(controller);
        }
    }

    private void EnterDefault(AnimatorController controller)
    {
        var state = controller.defaultState is null ? null : controller.GetState(controller.defaultState);
        if (state is null)
        {
            current = null;
            currentBindings = null;
            m_stateTime = 0f;
            return;
        }

        Enter(state);
    }

    private void Enter(AnimatorState state)
    {
        current = state;
        m_stateTime = 0f;
        currentBindings = state.clip is null ? null : BindingsOf(state.clip);
    }

    private void Sample(AnimationClip clip)
    {
        var targets = currentBindings;
        if (targets is null)
        {
            return;
        }

        var length = clip.length;
        var t = clip.loop && length > 0f ? m_stateTime % length : MathF.Min(m_stateTime, length);
        var tracks = clip.tracks;
        var count = Math.Min(tracks.Count, targets.Length);
        for (var i = 0; i < count; i++)
        {
            var target = targets[i];
            var tr = target.transform;
            if (tr is null || tr.destroyed)
            {
                continue;
            }

            var track = tracks[i];
            var v = track.Evaluate(t);
            switch (track.property)
            {
                case AnimatedProperty.LocalPosition:
                    tr.localPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalEulerAngles:
                    tr.localEulerAngles = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.LocalScale:
                    tr.localScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimatedProperty.GraphicColor:
                    if (target.color is not null && !(target.color is Object o && o.destroyed))
                    {
                        target.color.color = new Color(v.X, v.Y, v.Z, v.W);
                    }

                    break;
                case AnimatedProperty.MaterialColor:
                    var material = target.renderer is null || target.renderer.destroyed ? null : target.renderer.material;
                    if (material is not null)
                    {
                        material.color = new Color(v.X, v.Y, v.Z, v.W);
                    }

                    break;
                case AnimatedProperty.Active:
                    tr.gameObject.SetActive(v.X >= 0.5f);
                    break;
            }
        }
    }

    private TrackBinding[] BindingsOf(AnimationClip clip)
    {
        if (bindings is not null && bindings.TryGetValue(clip, out var found) && found.Length == clip.tracks.Count)
        {
            return found;
        }

        var tracks = clip.tracks;
        var result = new TrackBinding[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = track.path.Length == 0 ? transform : transform.Find(track.path);
            if (target is null)
            {
                Log.Warning("Animator on '" + name + "': clip '" + clip.name + "' has no object at '" + track.path + "'");
                continue;
            }

            IColorTarget? color = null;
            Renderer? renderer = null;
            if (track.property == AnimatedProperty.GraphicColor)
            {
                color = target.gameObject.GetComponent<IColorTarget>();
                if (color is null)
                {
                    Log.Warning("Animator on '" + name + "': clip '" + clip.name + "' finds no graphic at '" + track.path + "'");
                    continue;
                }
            }
            else if (track.property == AnimatedProperty.MaterialColor)
            {
                renderer = target.gameObject.GetComponent<Renderer>();
                if (renderer is null)
                {
                    Log.Warning("Animator on '" + name + "': clip '" + clip.name + "' finds no renderer at '" + track.path + "'");
                    continue;
                }
            }

            result[i] = new TrackBinding(target, color, renderer);
        }

        (bindings ??= new Dictionary<AnimationClip, TrackBinding[]>())[clip] = result;
        return result;
    }
}
