using Gunline.Game.Core;

namespace Gunline.Game.Windows;

/// <summary>A window class with a shared instance: reading <see cref="Instance"/> creates the window (closed) if needed.</summary>
public abstract class BaseWindowWrapper<T> : BaseWindow
    where T : BaseWindowWrapper<T>
{
    private static readonly Action forget = static () => instance_ = null;

    private static T? instance_;

    /// <summary>The window of class T, produced on first use; null when its template is missing.</summary>
    public static T? Instance
    {
        get
        {
            if (instance_ == null)
            {
                instance_ = WindowMgr.Instance.GetWindow(typeof(T).Name) as T;
                if (instance_ != null)
                {
                    SingletonRegistry.Join(forget);
                }
            }

            return instance_;
        }
    }
}
