using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// A timed change of a transform, a canvas group's alpha or any float. Create one with the static factories,
/// shape it with the fluent setters; it runs in the tween step of the tick.
/// <list type="bullet">
/// <item>Start values are taken at the tween's first update (after its delay). Tweens update in creation order,
/// so when two write one property the later wins. A tween created during the tween step first updates in the
/// next tick.</item>
/// <item><see cref="Kill"/> with completion jumps to the end value and runs the completion once; on a finished
/// tween it does nothing. Without completion the completion never runs. Duration 0 completes in the first
/// update.</item>
/// <item>Tweens keep running while their target is inactive; when the target is destroyed they stop without
/// completion (also when killed with completion afterwards).</item>
/// <item>Punches and shakes follow their own curve and ignore the ease. A shake is an offset on top of the
/// local position other code sets that tick, removed when the shake ends in any way.</item>
/// </list>
/// This object is only a handle: the running state is pooled and released when the tween finishes.
/// </summary>
public sealed class Tween
{
    private TweenCore? core;
    private bool m_isComplete;
    private readonly float m_duration;

    internal Tween(TweenCore core, float duration)
    {
        this.core = core;
        m_duration = duration;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool isActive => core is not null;

    /// <summary>True once the tween has reached its end by running out or by <c>Kill(true)</c>.</summary>
    public bool isComplete => m_isComplete;

    /// <summary>Duration of one round in seconds, as created.</summary>
    public float duration => m_duration;

    /// <summary>Number of tweens created and not yet finished.</summary>
    public static int ActiveCount => TweenStep.alive;

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween Move(Transform target, Vector3 to, float duration) =>
        Vector(TweenKind.Move, target, to, duration);

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static Tween LocalMove(Transform target, Vector3 to, float duration) =>
        Vector(TweenKind.LocalMove, target, to, duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="eulerTo"/> (degrees), the shortest way.</summary>
    public static Tween Rotate(Transform target, Vector3 eulerTo, float duration)
    {
        var tween = Create(TweenKind.Rotate, target, duration);
        tween.core?.SetEndRotation(eulerTo);
        return tween;
    }

    /// <summary>Turns the local rotation to the Euler angles <paramref name="eulerTo"/> (degrees), the shortest way.</summary>
    public static Tween LocalRotate(Transform target, Vector3 eulerTo, float duration)
    {
        var tween = Create(TweenKind.LocalRotate, target, duration);
        tween.core?.SetEndRotation(eulerTo);
        return tween;
    }

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform target, Vector3 to, float duration) =>
        Vector(TweenKind.Scale, target, to, duration);

    /// <summary>Scales the local scale to <paramref name="to"/> on all axes.</summary>
    public static Tween Scale(Transform target, float to, float duration) =>
        Vector(TweenKind.Scale, target, new Vector3(to), duration);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and wobbles back: <paramref name="vibrato"/> swings
    /// fading out over the duration; <paramref name="elasticity"/> (0 to 1) is how far the swings go past the
    /// start the other way. Ends exactly at the start scale.
    /// </summary>
    public static Tween PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var tween = Create(TweenKind.PunchScale, target, duration);
        tween.core?.SetPunch(punch, vibrato, elasticity);
        return tween;
    }

    /// <summary>Like <see cref="PunchScale"/>, on the local position.</summary>
    public static Tween PunchPosition(Transform target, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var tween = Create(TweenKind.PunchPosition, target, duration);
        tween.core?.SetPunch(punch, vibrato, elasticity);
        return tween;
    }

    /// <summary>
    /// Shakes the local position: straight swings through <paramref name="vibrato"/> random points at up to
    /// <paramref name="strength"/> from the position, each roughly opposite the last, straying up to
    /// <paramref name="randomness"/> degrees; with <paramref name="fadeOut"/> the swings shrink towards the end.
    /// Draws from the engine's seeded random source.
    /// </summary>
    public static Tween ShakePosition(Transform target, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var tween = Create(TweenKind.ShakePosition, target, duration);
        tween.core?.SetShake(strength, vibrato, randomness, fadeOut);
        return tween;
    }

    /// <summary>
    /// Starts a <see cref="ShakePosition"/> without a handle, for the many short shakes nobody adjusts (a recoil
    /// per shot): once the tween pool is warm it allocates nothing. <see cref="Kill(object, bool)"/> on the
    /// target still stops it.
    /// </summary>
    public static void StartShakePosition(Transform target, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        if (!target)
        {
            Log.Error("Tween " + TweenKind.ShakePosition + " created on a missing target");
            return;
        }

        TweenStep.Start(TweenKind.ShakePosition, target, duration).SetShake(strength, vibrato, randomness, fadeOut);
    }

    /// <summary>Fades a canvas group's alpha to <paramref name="to"/>.</summary>
    public static Tween Fade(CanvasGroup target, float to, float duration)
    {
        var tween = Create(TweenKind.Fade, target, duration);
        tween.core?.SetValues(0f, to);
        return tween;
    }

    /// <summary>Calls <paramref name="setter"/> each update with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var tween = TweenStep.Create(TweenKind.Float, null, duration);
        tween.core!.SetValues(from, to);
        tween.core.SetSetter(setter);
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> (its completion).</summary>
    public static Tween Delay(float seconds, Action callback)
    {
        var tween = TweenStep.Create(TweenKind.Delay, null, seconds);
        tween.core!.SetOnComplete(callback);
        return tween;
    }

    /// <summary>Kills every unfinished tween of <paramref name="target"/> (a transform, a canvas group or a
    /// <see cref="SetTarget"/> value); returns how many.</summary>
    public static int Kill(object target, bool complete = false) =>
        target is null ? 0 : TweenStep.KillTarget(target, complete);

    /// <summary>True when an unfinished tween has <paramref name="target"/> as its target.</summary>
    public static bool IsTweening(object target) => target is not null && TweenStep.HasTarget(target);

    /// <summary>Sets the ease (default <see cref="Ease.OutQuad"/>).</summary>
    public Tween SetEase(Ease ease)
    {
        core?.SetEase(ease);
        return this;
    }

    /// <summary>With <paramref name="unscaledTime"/> the tween ignores <see cref="Time.timeScale"/>.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        core?.SetUnscaled(unscaledTime);
        return this;
    }

    /// <summary>Runs on unscaled time (ignores <see cref="Time.timeScale"/>).</summary>
    public Tween SetUnscaled() => SetUpdate(true);

    /// <summary>Waits this many seconds (on the tween's clock) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        core?.SetDelay(seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds in all (-1: for ever); the completion runs after the last.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        core?.SetLoops(loops, loopType);
        return this;
    }

    /// <summary>Sets (replaces) the completion callback.</summary>
    public Tween OnComplete(Action callback)
    {
        core?.SetOnComplete(callback);
        return this;
    }

    /// <summary>Sets the identity <see cref="Kill(object, bool)"/> finds this tween by (the driven object by default).</summary>
    public Tween SetTarget(object target)
    {
        if (core is not null)
        {
            core.target = target;
        }

        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its completion
    /// once. Does nothing on a finished tween.
    /// </summary>
    public void Kill(bool complete = false) => core?.Kill(complete);

    internal void Release(bool completed)
    {
        core = null;
        m_isComplete = completed;
    }

    private static Tween Vector(TweenKind kind, Transform target, Vector3 to, float duration)
    {
        var tween = Create(kind, target, duration);
        tween.core?.SetEndVector(to);
        return tween;
    }

    private static Tween Create(TweenKind kind, Object target, float duration)
    {
        if (!target)
        {
            Log.Error("Tween " + kind + " created on a missing target");
            var dead = TweenStep.Create(kind, null, duration);
            dead.Kill();
            return dead;
        }

        return TweenStep.Create(kind, target, duration);
    }
}
