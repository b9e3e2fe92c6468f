using Gunline.Game.Core;

namespace Gunline.Game.Windows;

/// <summary>The UI root of the start scene: the four canvases every window is parented under.</summary>
public sealed class UIRootTwoD : Behaviour
{
    private static readonly Action forget = static () => Instance = null;

    public static UIRootTwoD? Instance { get; private set; }

    public Canvas? normalCanvas;
    public Canvas? modalCanvas;
    public Canvas? tipCanvas;
    public Canvas? systemCanvas;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            Log.Info(" UIRoot2D Already Awaked !!! ");
            return;
        }

        Instance = this;
        SingletonRegistry.Join(forget);
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Parents a window under the canvas of its type, keeping its local placement.</summary>
    public void SortWindow(Transform winTransform, WindowType winType)
    {
        var canvas = winType switch
        {
            WindowType.Normal => normalCanvas,
            WindowType.Modal => modalCanvas,
            WindowType.Tips => tipCanvas,
            WindowType.System => systemCanvas,
            _ => null,
        };

        if (canvas != null)
        {
            winTransform.SetParent(canvas.transform, false);
        }
    }
}
