using Gunline.Game.Data;
using Gunline.Game.Windows;

namespace Gunline.Game.Content;

/// <summary>
/// The window system's own content: the shared dimming mask, the click-outside layer, and the UI root with
/// its four canvases for the start scene.
/// </summary>
public static class WindowContent
{
    public const string MASK_PATH = LocalAssetMgr.basic_ui + LocalAssetMgr.basic_template + WindowMgr.MASK_TEMPLATE;
    public const string CLOSE_PATH = LocalAssetMgr.basic_ui + LocalAssetMgr.basic_template + BaseWindow.CLOSE_TEMPLATE;

    /// <summary>How dark the mask makes what lies behind it.</summary>
    public static readonly Color MaskColor = new(0f, 0f, 0f, 0.6f);

    public static void Register(ResourceStore store)
    {
        store.AddLazy(MASK_PATH, CreateMask);
        store.AddLazy(CLOSE_PATH, CreateClose);
    }

    /// <summary>
    /// Builds the UI root: canvases "NormalCanvas", "ModalCanvas", "TipCanvas" and "SystemCanvas", drawn in that
    /// order, under one object that carries <see cref="UIRootTwoD"/>.
    /// </summary>
    public static UIRootTwoD CreateUIRoot()
    {
        var root = new GameObject("UIRootTwoD");
        var normal = AddCanvas(root, "NormalCanvas", 0);
        var modal = AddCanvas(root, "ModalCanvas", 10);
        var tips = AddCanvas(root, "TipCanvas", 20);
        var system = AddCanvas(root, "SystemCanvas", 30);
        var ui = root.AddComponent<UIRootTwoD>();
        ui.normalCanvas = normal;
        ui.modalCanvas = modal;
        ui.tipCanvas = tips;
        ui.systemCanvas = system;
        return ui;
    }

    // A full-area dim that swallows clicks: a raycast target with no handler above it.
    private static GameObject CreateMask()
    {
        var go = GameObject.CreateUI(WindowMgr.MASK_TEMPLATE, null);
        ((RectTransform)go.transform).StretchToParent();
        go.AddComponent<Image>().color = MaskColor;
        return go;
    }

    private static GameObject CreateClose()
    {
        var go = GameObject.CreateUI(BaseWindow.CLOSE_TEMPLATE, null);
        ((RectTransform)go.transform).StretchToParent();
        var image = go.AddComponent<Image>();
        image.color = Color.clear;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        return go;
    }

    private static Canvas AddCanvas(GameObject root, string name, int sortingOrder)
    {
        var go = new GameObject(name, root.transform);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }
}
