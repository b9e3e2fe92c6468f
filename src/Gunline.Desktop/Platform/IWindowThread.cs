namespace Gunline.Desktop.Platform;

/// <summary>The thread a window belongs to: every call into the window library runs there.</summary>
internal interface IWindowThread
{
    T Invoke<T>(Func<T> work);
}

/// <summary>The window is opened and run by the thread that asks.</summary>
internal sealed class CallingThread : IWindowThread
{
    public static readonly CallingThread Instance = new();

    public T Invoke<T>(Func<T> work) => work();
}
