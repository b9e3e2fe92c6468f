/*
 * Keeps the registry of windows by class name and decides when each opens and closes, while
 * BaseWindow carries out the steps. OpenWindow gets the window through GetWindow, which
 * instantiates it inactive on first request, closes the others of its group, then calls DoOpen.
 * During that call the window comes back to GetMaskView for its mask. Closing goes through
 * CloseWindow, which drops the name from openList and starts DoClose.
 */
using Gunline.Game.Core;
using Gunline.Game.Data;

namespace Gunline.Game.Windows;

/// <summary>
/// Creates windows on first use from their templates ("ui/Win_" + class name), keeps one instance per class for
/// the life of the program, opens and closes them by class and by group, and hands out the shared masks.
/// </summary>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    public const string MASK_TEMPLATE = "WindowMask";

    /// <summary>
    /// Keyed by class name. A null value records a failed creation, so the load is not tried again
    /// on each request.
    /// </summary>
    public readonly Dictionary<string, BaseWindow?> allList;
    /// <summary>
    /// Names in the order they were opened; a name leaves when its closing starts, not when the
    /// animation ends.
    /// </summary>
    public readonly List<string> openList;
    /// <summary>
    /// Grows only when no mask is free: two masked windows open together need two entries, and
    /// later windows reuse them.
    /// </summary>
    public readonly List<MaskItemView> maskItemViewList;

    public WindowMgr()
    {
        allList = new Dictionary<string, BaseWindow?>(StringComparer.Ordinal);
        openList = new List<string>();
        maskItemViewList = new List<MaskItemView>();
    }

    public void Init()
    {
    }

    public void Clear()
    {
        allList.Clear();
        openList.Clear();
        maskItemViewList.Clear();
    }

    public void OpenWindow<T>()
        where T : class
    {
        var name = typeof(T).Name;
        var window = GetWindow(name);
        if (window == null)
        {
            Log.Error("open window fail window is null " + name);
            return;
        }

        if (window.hasOpen)
        {
            return;
        }

        var group = window.windowInfo.group;
        // Group 0 means no group. Otherwise this runs before the name joins openList: with A open
        // in group 2, opening B of group 2 closes A and leaves B alone.
        if (group != 0)
        {
            CloseGroupWindow(group);
        }

        openList.Add(name);
        // Must precede DoOpen, which puts the mask at the window's sibling index.
        window.transform.SetAsLastSibling();
        window.DoOpen();
    }

    public void CloseWindow<T>()
        where T : class => CloseWindow(typeof(T).Name);

    public void CloseWindow(string winName)
    {
        var window = GetWindow(winName);
        if (window == null)
        {
            Log.Error("open window fail window is null " + winName);
            return;
        }

        if (!window.hasOpen)
        {
            return;
        }

        openList.Remove(winName);
        window.DoClose(true);
    }

    public void CloseGroupWindow(int group)
    {
        // A copy: closing removes names from the open list.
        var names = openList.ToArray();
        foreach (var name in names)
        {
            // Reads allList directly so that this check never creates a window.
            if (allList.TryGetValue(name, out var window) && window != null && window.windowInfo.group == group)
            {
                // Goes through the virtual method, so a window's own override also applies to
                // group closing.
                window.CloseWindow();
            }
        }
    }

    /// <summary>True when no window is opening or closing.</summary>
    public bool Settled
    {
        get
        {
            foreach (var window in allList.Values)
            {
                // A window that opens or closes without a tween leaves this null and never counts
                // as moving.
                if (window != null && window.tweener != null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public BaseWindow? GetWindow(string name)
    {
        if (allList.TryGetValue(name, out var known))
        {
            return known;
        }

        var window = InstantiateWin(name);
        allList[name] = window;
        return window;
    }

    public BaseWindow? InstantiateWin(string winName)
    {
        var template = LocalAssetMgr.Instance.Load_UI(winName);
        if (template == null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "无法获得窗口{0}资源！", winName));
            return null;
        }

        var instance = Object.Instantiate(template);
        instance.name = "Win_" + winName;
        // Stays hidden until DoOpen activates it.
        instance.SetActive(false);
        var window = instance.GetComponent<BaseWindow>();
        if (window == null)
        {
            Log.Error("预制上没有挂对应的脚本:" + winName);

            // The stray instance would only sit in the scene: the name stays registered as nothing.
            Object.Destroy(instance);
            return null;
        }

        WinSetParent(window);
        return window;
    }

    /// <summary>
    /// Needs UIRootTwoD to have awakened first; without it the window is still returned and
    /// registered, only unparented.
    /// </summary>
    public void WinSetParent(BaseWindow window)
    {
        var root = UIRootTwoD.Instance;
        if (root == null)
        {
            Log.Error("UIRootTwoD is missing: window " + window.name + " stays at the scene root");
            return;
        }

        root.SortWindow(window.transform, window.windowInfo.windowType);
    }

    /// <summary>A free mask placed directly behind the window, or null when the mask template is missing.</summary>
    public MaskItemView? GetMaskView(Transform winTR)
    {
        MaskItemView? view = null;
        foreach (var item in maskItemViewList)
        {
            // A mask becomes free when its window calls ClearData; SetData below marks it used
            // again.
            if (item.State == UIMaskState.None && item.ItemGO != null)
            {
                view = item;
                break;
            }
        }

        if (view == null)
        {
            var template = LocalAssetMgr.Instance.Load_UITemplate(MASK_TEMPLATE);
            if (template == null)
            {
                return null;
            }

            view = new MaskItemView(Object.Instantiate(template));
            maskItemViewList.Add(view);
        }

        view.SetData(winTR);
        return view;
    }
}
