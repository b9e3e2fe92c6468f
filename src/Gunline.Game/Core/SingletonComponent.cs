namespace Gunline.Game.Core;

/// <summary>
/// A component that exists once: found in the loaded scenes or created on an object named after the class
/// on first access. A later copy removes itself, and its object, when it is created.
/// </summary>
public abstract class SingletonComponent<T> : Behaviour
    where T : SingletonComponent<T>, new()
{
    private static readonly Action forget = static () =>
    {
        _Instance = null;
        joined = false;
    };

    private static T? _Instance;
    private static bool joined;

    public static T Instance
    {
        get
        {
            if (_Instance == null)
            {
                _Instance = FindObjectOfType<T>();
                if (_Instance == null)
                {
                    _Instance = new GameObject(typeof(T).Name).AddComponent<T>();
                }

                if (!joined)
                {
                    joined = true;
                    SingletonRegistry.Join(forget);
                }
            }

            return _Instance;
        }
    }

    protected override void Awake()
    {
        if (Instance != this)
        {
            Destroy(this);
            Destroy(gameObject);
            Log.Warning("has instance destory " + typeof(T).Name);
        }
    }
}
