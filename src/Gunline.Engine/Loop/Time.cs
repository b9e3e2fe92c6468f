namespace Gunline.Engine;

/// <summary>Engine clock, advanced once per tick by <see cref="EngineLoop.Tick"/>. Never reads the wall clock.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the current tick.</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Scaled seconds since start.</summary>
    public static float time { get; internal set; }

    public static float unscaledDeltaTime { get; internal set; }

    public static float unscaledTime { get; internal set; }

    /// <summary>Unscaled seconds since start (the engine clock; deterministic).</summary>
    public static float realtimeSinceStartup => unscaledTime;

    /// <summary>Multiplier of game time; 0 freezes scaled time (unscaled tweens and waits go on).</summary>
    public static float timeScale { get; set; } = 1f;

    /// <summary>Ticks run so far.</summary>
    public static int frameCount { get; internal set; }

    /// <summary>The fixed tick length the host uses.</summary>
    public const float FixedDelta = 1f / 60f;

    internal static void Advance(float dt)
    {
        unscaledDeltaTime = dt;
        unscaledTime += dt;
        deltaTime = dt * timeScale;
        time += deltaTime;
        frameCount++;
    }

    /// <summary>
    /// Sets the clock to where another session's stood (a replay picks a run up at the tick it began): waits and
    /// timers compare floats, whose rounding depends on how far the clock has run.
    /// </summary>
    public static void Restore(float scaled, float unscaled, int frames)
    {
        time = scaled;
        unscaledTime = unscaled;
        frameCount = frames;
    }

    internal static void Reset()
    {
        deltaTime = 0f;
        time = 0f;
        unscaledDeltaTime = 0f;
        unscaledTime = 0f;
        timeScale = 1f;
        frameCount = 0;
    }
}
