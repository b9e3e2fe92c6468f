/*
 * Runs a tween from its start to its end on state that can be reused. Init must come first, then
 * the setters for the kind; after that each Update waits out the delay, lets Begin capture the
 * start values, counts rounds and has Apply write the current value. A tween ends through either
 * Complete or Stop, and both go through Detach, which lowers the shared count and frees the
 * handle. Shakes don't write the transform themselves but add to a ShakeLayer obtained from
 * TweenStep.
 */
using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// The pooled state of one tween. Game code holds a <see cref="Tween"/> handle instead, which lets go of its core
/// when the tween finishes, so a recycled core can never be killed or completed through a stale handle.
/// One file for every kind of tween: their start, step and end are one switch over the same state.
/// </summary>
internal sealed class TweenCore
{
    // Float sums of 1/60 s ticks fall a hair short of round durations; a tween that is this close is done.
    private const float TimeTolerance = 1e-4f;

    internal Tween? handle;
    internal TweenKind kind;
    /// <summary>
    /// Identity used to find the tween; starts as the driven object and can be replaced. If it is
    /// an engine Object, its destruction stops the tween too.
    /// </summary>
    internal object? target;
    internal bool finished;

    /// <summary>
    /// The object being written to; null for kinds such as Float and Delay that have none.
    /// </summary>
    private Object? driven;
    private Transform? transform;
    private CanvasGroup? group;
    private Action<float>? setter;
    private Action? onComplete;

    private Vector3 from;
    private Vector3 to;
    private Quaternion fromRotation;
    private Quaternion toRotation;
    private float fromValue;
    private float toValue;

    private float strength;
    private float randomness;
    private float elasticity;
    private int vibrato;
    private bool fadeOut;

    private float duration;
    private float delay;
    private float delayElapsed;
    private float elapsed;
    private Ease ease;
    private bool unscaled;
    /// <summary>
    /// -1 runs for ever, otherwise at least 1; loopsDone counts the rounds finished before the
    /// current one.
    /// </summary>
    private int loops;
    private int loopsDone;
    private LoopType loopType;
    private bool backwards;
    private bool started;

    /// <summary>
    /// Set from Begin until the shake ends, so null means there is no layer to leave.
    /// </summary>
    private ShakeLayer? layer;
    private Vector3 shakeFrom;
    private Vector3 shakeTo;
    private Vector3 shakeDirection;
    private int shakeSegment;

    internal void Init(TweenKind kind, Object? driven, float duration)
    {
        this.kind = kind;
        this.driven = driven;
        target = driven;
        transform = driven as Transform;
        group = driven as CanvasGroup;
        setter = null;
        onComplete = null;
        from = to = Vector3.Zero;
        fromRotation = toRotation = Quaternion.Identity;
        fromValue = toValue = 0f;
        strength = randomness = elasticity = 0f;
        vibrato = 0;
        fadeOut = false;
        // Negative and NaN durations become 0, which completes in the first update. NaN is tested
        // separately because MathF.Max would pass it on.
        this.duration = MathF.Max(0f, float.IsNaN(duration) ? 0f : duration);
        delay = delayElapsed = elapsed = 0f;
        ease = Ease.OutQuad;
        unscaled = false;
        loops = 1;
        loopsDone = 0;
        loopType = LoopType.Restart;
        backwards = false;
        started = false;
        finished = false;
        layer = null;
        shakeSegment = 0;
    }

    internal void SetEndVector(Vector3 value) => to = value;

    internal void SetEndRotation(Vector3 euler) => toRotation = MathUtil.FromEuler(euler);

    internal void SetValues(float start, float end)
    {
        fromValue = start;
        toValue = end;
    }

    internal void SetSetter(Action<float> value) => setter = value;

    internal void SetPunch(Vector3 punch, int vibrato, float elasticity)
    {
        // For punches this holds the amplitude added to the start value, not an end value.
        to = punch;
        this.vibrato = vibrato;
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    internal void SetShake(float strength, int vibrato, float randomness, bool fadeOut)
    {
        this.strength = strength;
        this.vibrato = vibrato;
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
    }

    internal void SetEase(Ease value) => ease = value;

    internal void SetUnscaled(bool value) => unscaled = value;

    internal void SetDelay(float seconds) => delay = MathF.Max(0f, seconds);

    internal void SetLoops(int count, LoopType type)
    {
        // Any negative count means for ever and 0 means one round: -5 becomes -1, 0 becomes 1.
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
    }

    internal void SetOnComplete(Action? callback) => onComplete = callback;

    internal float Duration => duration;

    /// <summary>One tick of the tween step.</summary>
    internal void Update()
    {
        if (TargetGone())
        {
            Stop();
            return;
        }

        var dt = unscaled ? Time.unscaledDeltaTime : Time.deltaTime;
        if (!started)
        {
            if (delayElapsed < delay - TimeTolerance)
            {
                delayElapsed += dt;
                if (delayElapsed < delay - TimeTolerance)
                {
                    return;
                }

                // Time past the delay carries into the motion: with a delay of 0.5 and ticks of
                // 0.2, the third tick reaches 0.6 and moves the tween by 0.1.
                dt = MathF.Max(0f, delayElapsed - delay);
            }

            Begin();
        }

        elapsed += dt;
        // One long tick can span several rounds: with a duration of 0.2 and endless loops, a tick
        // of 0.5 finishes two rounds and leaves 0.1 elapsed.
        while (elapsed >= duration - TimeTolerance)
        {
            // Duration 0 completes even with endless loops, since subtracting it would never bring
            // elapsed down.
            if (duration <= 0f || (loops >= 0 && loopsDone + 1 >= loops))
            {
                Complete();
                return;
            }

            loopsDone++;
            // The tolerance can end a round slightly early, so the remainder is kept from going
            // below zero.
            elapsed = MathF.Max(0f, elapsed - duration);
            if (loopType == LoopType.Yoyo)
            {
                backwards = !backwards;
            }
            else if (kind == TweenKind.ShakePosition)
            {
                RestartShake();
            }
        }

        Apply(elapsed / duration);
    }

    /// <summary>Ends the tween: with <paramref name="complete"/> at its end value and with its completion.</summary>
    internal void Kill(bool complete)
    {
        // Ending twice would lower the alive count twice; this also ignores a Kill made by a
        // setter while the end value is being applied.
        if (finished)
        {
            return;
        }

        // A destroyed target can't take an end value, so the tween then stops and its completion
        // is dropped.
        if (complete && !TargetGone())
        {
            Complete();
        }
        else
        {
            Stop();
        }
    }

    /// <summary>Drops every reference so a pooled core keeps nothing alive.</summary>
    internal void Clear()
    {
        handle = null;
        target = null;
        driven = null;
        transform = null;
        group = null;
        setter = null;
        onComplete = null;
        layer = null;
        // Makes Kill a no-op on a cleared core until Init runs again.
        finished = true;
    }

    private bool TargetGone() => (driven is not null && driven.destroyed) || (target is Object o && o.destroyed);

    /// <summary>
    /// Start values are read here rather than at creation, so changes made during the delay count.
    /// Float already has its start from SetValues.
    /// </summary>
    private void Begin()
    {
        started = true;
        switch (kind)
        {
            case TweenKind.Move:
                from = transform!.position;
                break;
            case TweenKind.LocalMove:
            case TweenKind.PunchPosition:
                from = transform!.localPosition;
                break;
            case TweenKind.Rotate:
                fromRotation = transform!.rotation;
                break;
            case TweenKind.LocalRotate:
                fromRotation = transform!.localRotation;
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
                from = transform!.localScale;
                break;
            case TweenKind.Fade:
                fromValue = group!.alpha;
                break;
            case TweenKind.ShakePosition:
                layer = TweenStep.JoinShake(transform!);
                RestartShake();
                break;
        }
    }

    private void Apply(float t)
    {
        var p = backwards ? 1f - t : t;
        switch (kind)
        {
            case TweenKind.PunchScale:
                transform!.localScale = from + (to * PunchCurve(p));
                break;
            case TweenKind.PunchPosition:
                transform!.localPosition = from + (to * PunchCurve(p));
                break;
            case TweenKind.ShakePosition:
                // Takes t, not the reversed p, because ShakeOffset only steps forwards through its
                // points.
                layer!.Add(ShakeOffset(t));
                break;
            default:
                ApplyEased(Easing.Evaluate(ease, p));
                break;
        }
    }

    /// <summary>
    /// The eased value may leave 0..1 with back and elastic shapes; the alpha is clamped, the other
    /// values overshoot. Delay has no case and writes nothing.
    /// </summary>
    private void ApplyEased(float e)
    {
        switch (kind)
        {
            case TweenKind.Move:
                transform!.position = Lerp(from, to, e);
                break;
            case TweenKind.LocalMove:
                transform!.localPosition = Lerp(from, to, e);
                break;
            case TweenKind.Rotate:
                transform!.rotation = Slerp(fromRotation, toRotation, e);
                break;
            case TweenKind.LocalRotate:
                transform!.localRotation = Slerp(fromRotation, toRotation, e);
                break;
            case TweenKind.Scale:
                transform!.localScale = Lerp(from, to, e);
                break;
            case TweenKind.Fade:
                group!.alpha = Mathf.Clamp01(Lerp(fromValue, toValue, e));
                break;
            case TweenKind.Float:
                setter?.Invoke(Lerp(fromValue, toValue, e));
                break;
        }
    }

    private void ApplyEnd()
    {
        switch (kind)
        {
            case TweenKind.PunchScale:
                // Before Begin, from is still zero, so a punch completed during its delay must
                // leave the transform alone.
                if (started)
                {
                    transform!.localScale = from;
                }

                break;
            case TweenKind.PunchPosition:
                if (started)
                {
                    transform!.localPosition = from;
                }

                break;
            case TweenKind.ShakePosition:
                LeaveShake();
                break;
            case TweenKind.Delay:
                break;
            default:
                // A round running backwards ends at the start value, as the second of two Yoyo
                // rounds does. Completing before Begin works too, because at 1 the interpolation
                // returns the end value without reading the start.
                ApplyEased(backwards ? 0f : 1f);
                break;
        }
    }

    /// <summary>
    /// The order matters: finished is set first to block re-entry, and Detach comes before the
    /// callback so that the callback sees an inactive, complete handle. A throwing setter is
    /// logged, so the count and the completion are still handled.
    /// </summary>
    private void Complete()
    {
        finished = true;
        try
        {
            ApplyEnd();
        }
        catch (Exception e)
        {
            Log.Exception(e, "tween end value");
        }

        Detach(true);
        var callback = onComplete;
        onComplete = null;
        if (callback is not null)
        {
            Guard.Run(callback, "tween completion");
        }
    }

    /// <summary>
    /// Leaves the last written value in place, except that a shake takes its offset away.
    /// </summary>
    private void Stop()
    {
        finished = true;
        if (kind == TweenKind.ShakePosition)
        {
            LeaveShake();
        }

        onComplete = null;
        Detach(false);
    }

    private void Detach(bool completed)
    {
        TweenStep.alive--;
        // The handle may be null, as for a tween started without one.
        if (handle is not null)
        {
            handle.Release(completed);
            handle = null;
        }
    }

    private float PunchCurve(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }

        // Each unit of vibrato is one half swing. With 10, t = 0.05 gives 0.95 towards the punch
        // and t = 0.15 gives -0.85 times elasticity; at least 1 is used, as 0 would give no
        // motion.
        var s = PortableMath.Sin(MathF.PI * Math.Max(1, vibrato) * t);
        if (s < 0f)
        {
            s *= elasticity;
        }

        return s * (1f - t);
    }

    private void RestartShake()
    {
        shakeSegment = 0;
        shakeFrom = Vector3.Zero;
        shakeTo = NextShakePoint(0);
    }

    /// <summary>The offset at <paramref name="t"/>: straight lines through the random points, from and back to zero.</summary>
    private Vector3 ShakeOffset(float t)
    {
        var points = Math.Max(1, vibrato);
        // One more line than points, for the way back to zero. With vibrato 10 there are 11, and t
        // = 0.5 gives position 5.5, halfway between the fifth and sixth points.
        var segments = points + 1;
        var position = Math.Clamp(t, 0f, 1f) * segments;
        // At t = 1 this stays on the last line with factor 1, giving a zero offset.
        var segment = Math.Min((int)position, segments - 1);
        // Points skipped by a long tick are still drawn in turn, because each direction is derived
        // from the one before.
        while (shakeSegment < segment)
        {
            shakeSegment++;
            shakeFrom = shakeTo;
            shakeTo = shakeSegment < points ? NextShakePoint(shakeSegment) : Vector3.Zero;
        }

        return Vector3.Lerp(shakeFrom, shakeTo, position - segment);
    }

    private Vector3 NextShakePoint(int index)
    {
        Random.ForEffect = true;
        var point = ShakePoint(index);
        Random.ForEffect = false;
        return point;
    }

    private Vector3 ShakePoint(int index)
    {
        if (index == 0)
        {
            shakeDirection = Random.onUnitSphere;
        }
        else
        {
            // Swing back roughly opposite; randomness is how far (in degrees) the swing may stray from that.
            var back = -shakeDirection;
            // An axis perpendicular to the swing makes the angle below the exact deviation. The
            // cross product vanishes if the random vector is parallel to it; +y is tried next,
            // then x for a vertical swing.
            var axis = MathUtil.SafeNormalize(Vector3.Cross(back, Random.onUnitSphere));
            if (axis == Vector3.Zero)
            {
                axis = MathUtil.SafeNormalize(Vector3.Cross(back, Vector3.UnitY));
                if (axis == Vector3.Zero)
                {
                    axis = Vector3.UnitX;
                }
            }

            var angle = Random.Range(-randomness, randomness);
            shakeDirection = MathUtil.SafeNormalize(Vector3.Transform(back, MathUtil.AngleAxis(angle, axis)));
        }

        var points = Math.Max(1, vibrato);
        // With 10 points the first has full strength and the last, index 9, a tenth of it.
        var fade = fadeOut ? 1f - ((float)index / points) : 1f;
        return shakeDirection * (strength * fade);
    }

    private void LeaveShake()
    {
        if (layer is not null)
        {
            TweenStep.LeaveShake(layer);
            layer = null;
        }
    }

    /// <summary>
    /// The ends are returned exactly, because a + (b - a) can round away from b: in floats, from
    /// 1e8 to 1 it gives 0.
    /// </summary>
    private static Vector3 Lerp(Vector3 a, Vector3 b, float e) => e == 1f ? b : (e == 0f ? a : a + ((b - a) * e));

    private static float Lerp(float a, float b, float e) => e == 1f ? b : (e == 0f ? a : a + ((b - a) * e));

    private static Quaternion Slerp(Quaternion a, Quaternion b, float e) =>
        e == 1f ? b : (e == 0f ? a : MathUtil.Slerp(a, b, e));
}
