namespace Gunline.Game.Core;

/// <summary>
/// Static instances that a fresh world must forget. Singletons join when they are created;
/// <see cref="EngineLoop.Reset"/> forgets them all. The program itself never resets: only test fixtures
/// and the benchmark do, through the engine's reset.
/// </summary>
public static class SingletonRegistry
{
    private static readonly List<Action> forgetters = new();

    static SingletonRegistry() => EngineLoop.ResetHooks += ForgetAll;

    /// <summary>Registers an action that clears one static instance at the next reset.</summary>
    public static void Join(Action forget) => forgetters.Add(forget);

    private static void ForgetAll()
    {
        foreach (var forget in forgetters)
        {
            forget();
        }

        forgetters.Clear();
    }
}
