using Gunline.Game.Core;

namespace Gunline.Game.Windows;

/// <summary>
/// Opens and closes windows by class name. Until windows carry their own settings, every window is in group 0.
/// </summary>
public sealed partial class WindowMgr : Singleton<WindowMgr>
{
    public readonly List<string> openList = new();

    public void OpenWindow<T>()
        where T : class
    {
        var name = typeof(T).Name;
        if (!openList.Contains(name))
        {
            openList.Add(name);
        }
    }

    public void CloseGroupWindow(int group)
    {
        if (group == 0)
        {
            openList.Clear();
        }
    }
}
