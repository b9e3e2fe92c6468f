using Gunline.Game.Content;
using Gunline.Game.Data;
using Gunline.Game.Tests.Core;
using Gunline.Game.Windows;

namespace Gunline.Game.Tests.Windows;

/// <summary>A fresh world with the UI root, the window system's content, and window templates made to order.</summary>
internal static class WindowWorld
{
    public const string ContentPath = "Root/Content";

    public static UIRootTwoD Start(bool withContent = true)
    {
        FreshWorld.Start();
        if (withContent)
        {
            WindowContent.Register(Resources.Store);
        }

        return WindowContent.CreateUIRoot();
    }

    /// <summary>
    /// Registers "ui/Win_" + the class name: a full-screen window whose content is a 400×400 image at
    /// <see cref="ContentPath"/>, with the given settings.
    /// </summary>
    public static void Template<T>(Action<WindowInfo>? settings = null)
        where T : BaseWindow, new() => Template(typeof(T).Name, go => go.AddComponent<T>(), settings);

    public static void Template(string name, Action<GameObject>? addWindow, Action<WindowInfo>? settings = null)
    {
        var go = GameObject.CreateUI(name, null);
        ((RectTransform)go.transform).StretchToParent();
        var root = (RectTransform)GameObject.CreateUI("Root", go.transform).transform;
        root.StretchToParent();
        var content = (RectTransform)GameObject.CreateUI("Content", root).transform;
        content.sizeDelta = new Vector2(400, 400);
        content.gameObject.AddComponent<Image>();
        var info = go.AddComponent<WindowInfo>();
        settings?.Invoke(info);
        addWindow?.Invoke(go);
        Resources.Store.Add(LocalAssetMgr.basic_ui + "Win_" + name, go);
    }

    public static List<string> Lines(LogLevel level) => FreshWorld.Lines(level);

    public static void Click(Vector2 at)
    {
        PointerInput.Press(at);
        PointerInput.Release(at);
        EngineLoop.Run(1);
    }

    public static Vector2 Centre(float dx = 0f, float dy = 0f) => new((Screen.width / 2f) + dx, (Screen.height / 2f) + dy);
}
