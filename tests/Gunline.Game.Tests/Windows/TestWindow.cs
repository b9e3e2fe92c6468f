using Gunline.Game.Windows;

namespace Gunline.Game.Tests.Windows;

/// <summary>A window that writes each hook it runs into <see cref="calls"/>.</summary>
public abstract class TestWindow<T> : BaseWindowWrapper<T>
    where T : TestWindow<T>
{
    public readonly List<string> calls = new();

    /// <summary>Whether a mask stood behind the window when <see cref="OnOpen"/> ran.</summary>
    public bool maskedAtOnOpen;

    public override void InitCtrl() => calls.Add(nameof(InitCtrl));

    public override void OnPreOpen() => calls.Add(nameof(OnPreOpen));

    public override void InitMsg() => calls.Add(nameof(InitMsg));

    public override void OnOpen()
    {
        maskedAtOnOpen = mask != null;
        calls.Add(nameof(OnOpen));
    }

    public override void ClearMsg() => calls.Add(nameof(ClearMsg));

    public override void OnPreClose() => calls.Add(nameof(OnPreClose));

    public override void OnClose()
    {
        calls.Add(nameof(OnClose));
        base.OnClose();
    }
}

public sealed class WinA : TestWindow<WinA>
{
}

public sealed class WinB : TestWindow<WinB>
{
}

public sealed class WinC : TestWindow<WinC>
{
}

public sealed class WinD : TestWindow<WinD>
{
}
