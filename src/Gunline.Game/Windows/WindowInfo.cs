namespace Gunline.Game.Windows;

/// <summary>The settings of one window template, beside its window component.</summary>
public sealed class WindowInfo : Component
{
    public WindowType windowType = WindowType.Normal;
    public OpenAnimType openAnimType = OpenAnimType.None;
    public OpenAnimType closeAnimType = OpenAnimType.None;
    public float animTime = 0.3f;
    public bool closeOnEmpty;
    public bool mask;
    public Vector3 defaultPos = Vector3.Zero;
    public Vector3 openPos = Vector3.Zero;
    public int group;
}
