using Gunline.Game.Core;
using Gunline.Game.Windows;

namespace Gunline.Game.Screens;

/// <summary>The screen of start-up; everything it shows is in its template, and the progress it hears is not shown.</summary>
public sealed class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
    private readonly BroadcastCallBack onLoadingProgress;

    public LoadingWindow() => onLoadingProgress = OnLoadingProgress;

    public override void InitMsg() => Send.RegisterMsg(SendType.LoadingProgress, onLoadingProgress);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.LoadingProgress, onLoadingProgress);

    public void OnLoadingProgress(object[] args)
    {
    }
}
