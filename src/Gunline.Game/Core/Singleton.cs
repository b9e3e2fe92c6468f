namespace Gunline.Game.Core;

/// <summary>A plain singleton, created on first access and kept for the life of the program.</summary>
public abstract class Singleton<T> : ISingleton
    where T : class, new()
{
    private static readonly Action forget = static () => _instance = null;

    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance is null)
            {
                _instance = new T();
                SingletonRegistry.Join(forget);
            }

            return _instance;
        }
    }
}
