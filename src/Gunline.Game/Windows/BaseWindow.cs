/*
 * Runs one window through its open and close cycle, with an optional tween and a dimming mask
 * borrowed from WindowMgr while the window is up. WindowMgr calls DoOpen and DoClose, which check
 * hasOpen, run the hooks that derived windows override and hand over to PlayOpenAnim or
 * PlayCloseAnim. Those reach OnOpen or OnClose at once when the type has no tween, otherwise from
 * the tween's completion callback. WindowMgr.Settled also reads the tweener field to see whether a
 * window is still moving.
 */
using Gunline.Game.Data;

namespace Gunline.Game.Windows;

/// <summary>
/// Base of every window. Creation: <see cref="AddClose"/>, <see cref="InitCtrl"/>, canvas group.
/// Opening (<see cref="DoOpen"/>): <see cref="ResetWindow"/>, <see cref="OnPreOpen"/>, <see cref="InitMsg"/>,
/// activation, open animation, mask; <see cref="OnOpen"/> when the animation ends. Closing
/// (<see cref="DoClose"/>): <see cref="ClearMsg"/>, <see cref="OnPreClose"/>, close animation;
/// <see cref="OnClose"/> when it ends, which frees the mask and hides the window. Animations run on unscaled
/// time with the tweening library's default ease.
/// </summary>
public abstract class BaseWindow : Behaviour
{
    public const string CLOSE_TEMPLATE = "WindowClose";

    /// <summary>
    /// The click catcher behind the content. AddClose fills it, but leaves one that is already set.
    /// </summary>
    public GameObject? emptyClose;

    [NotCloned]
    public MaskItemView? mask;

    [NotCloned]
    private WindowInfo? m_windowInfo;

    /// <summary>
    /// True from the start of DoOpen to the start of DoClose, so it is already false while the
    /// close animation plays and the window can be reopened during it.
    /// </summary>
    [NotCloned]
    public bool hasOpen;

    /// <summary>
    /// The main animation in progress, whose completion calls OnOpen or OnClose; null when a window
    /// opens or closes without a tween.
    /// </summary>
    [NotCloned]
    public Tween? tweener;

    public CanvasGroup? canvasGroup;

    // The untracked fade that runs beside a scale animation; a later animation stops it so that it cannot
    // fade a reopened window out.
    [NotCloned]
    private Tween? companionFade;

    /// <summary>
    /// Created on the first animated open and then reused, so later opens allocate no new delegate.
    /// </summary>
    [NotCloned]
    private Action? openDone;

    [NotCloned]
    private Action? closeDone;

    public WindowInfo windowInfo
    {
        get
        {
            if (m_windowInfo == null)
            {
                m_windowInfo = GetComponent<WindowInfo>();
                if (m_windowInfo == null)
                {
                    // A template without settings behaves as one with the defaults.
                    m_windowInfo = gameObject.AddComponent<WindowInfo>();
                }
            }

            return m_windowInfo;
        }
    }

    // Creation runs once, when the window is instantiated; windows add their own steps in InitCtrl.
    protected sealed override void Awake()
    {
        // Comes before InitCtrl so that a derived window already finds emptyClose there.
        AddClose();
        InitCtrl();
        EnsureCanvasGroup();
    }

    public virtual void InitCtrl()
    {
    }

    public virtual void DestroyUI()
    {
    }

    public virtual void OnPreOpen()
    {
    }

    public virtual void OnOpen()
    {
    }

    public virtual void OnPreClose()
    {
    }

    /// <summary>Frees the mask and hides the window; an override must end by calling this.</summary>
    public virtual void OnClose()
    {
        if (mask != null)
        {
            // Marks the mask free for GetMaskView. The reference must go too, because the same
            // mask may next serve another window, which this one must not disturb.
            mask.ClearData();
            mask = null;
        }

        gameObject.SetActive(false);
    }

    public virtual void InitMsg()
    {
    }

    public virtual void ClearMsg()
    {
    }

    public virtual void InitBtn()
    {
    }

    /// <summary>Asks the window manager to close this window.</summary>
    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(GetType().Name);

    public void AddClose()
    {
        if (!windowInfo.closeOnEmpty || emptyClose != null)
        {
            return;
        }

        var template = LocalAssetMgr.Instance.Load_UITemplate(CLOSE_TEMPLATE);
        if (template == null)
        {
            return;
        }

        emptyClose = Instantiate(template);
        emptyClose.layer = gameObject.layer;
        emptyClose.name = "EmptyClose";
        emptyClose.transform.SetParent(transform, false);
        // As first sibling it lies behind the window's own controls, so it receives only the
        // clicks that they do not take.
        emptyClose.transform.SetAsFirstSibling();
        var button = emptyClose.GetComponent<Button>();
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(CloseWindow);
        }
    }

    public void DoOpen()
    {
        if (hasOpen)
        {
            return;
        }

        // Set before the hooks run, so a nested DoOpen from one of them returns at once.
        hasOpen = true;
        ResetWindow();
        OnPreOpen();
        InitMsg();
        gameObject.SetActive(true);
        PlayOpenAnim();
        // Placed by the window's current parent and sibling index, so WindowMgr moves the window
        // to the front before it calls DoOpen.
        AddMask();
    }

    public void DoClose(bool needPlay)
    {
        if (!hasOpen)
        {
            return;
        }

        hasOpen = false;
        ClearMsg();
        OnPreClose();
        if (needPlay)
        {
            PlayCloseAnim();
        }
        else
        {
            OnClose();
        }
    }

    /// <summary>
    /// Undoes what the last close animation left behind, such as a scale of zero, an alpha of zero
    /// or a position at defaultPos. An open type that animates only one of these relies on the
    /// others being restored here.
    /// </summary>
    public void ResetWindow()
    {
        transform.localPosition = windowInfo.openPos;
        transform.localScale = Vector3.One;
        EnsureCanvasGroup().alpha = 1f;
    }

    public void AddMask()
    {
        if (!windowInfo.mask)
        {
            return;
        }

        // A window reopened during its close animation still holds its mask, since OnClose has not
        // run; it is released before another is requested.
        if (mask != null)
        {
            mask.ClearData();
            mask = null;
        }

        mask = WindowMgr.Instance.GetMaskView(transform);
    }

    public void PlayOpenAnim()
    {
        // Also cancels a close still in progress, whose OnClose would otherwise hide the window
        // just reopened. It leaves tweener null, so the check after the switch sees only a tween
        // started here.
        StopAnimations();
        var info = windowInfo;
        var time = info.animTime;
        var group = EnsureCanvasGroup();
        switch (info.openAnimType)
        {
            case OpenAnimType.None:
                OnOpen();
                break;
            case OpenAnimType.Position:
                transform.localPosition = info.defaultPos;
                tweener = Tween.LocalMove(transform, info.openPos, time);
                break;
            case OpenAnimType.Scale:
                transform.localScale = Vector3.Zero;
                tweener = Tween.Scale(transform, Vector3.One, time);
                break;
            case OpenAnimType.Alpha:
                group.alpha = 0f;
                tweener = Tween.Fade(group, 1f, time);
                break;
            case OpenAnimType.ScaleAndAlpha:
                group.alpha = 0f;
                transform.localScale = Vector3.Zero;
                tweener = Tween.Scale(transform, Vector3.One, time);
                // Sets unscaled time itself because the block after the switch configures only
                // tweener. The scale tween alone reports completion; both last animTime.
                companionFade = Tween.Fade(group, 1f, time).SetUpdate(true);
                break;
            case OpenAnimType.Custom:
                OnOpen();
                Log.Error("未实现");
                break;
        }

        if (tweener != null)
        {
            openDone ??= OpenAnimDone;
            tweener.SetUpdate(true).OnComplete(openDone);
        }
    }

    public void PlayCloseAnim()
    {
        StopAnimations();
        var info = windowInfo;
        var time = info.animTime;
        var group = EnsureCanvasGroup();
        switch (info.closeAnimType)
        {
            case OpenAnimType.None:
                OnClose();
                break;
            case OpenAnimType.Position:
                // The slide starts from the open position even if the opening slide was cut short.
                // The scale and fade cases start from the current value instead, so a window
                // closed at half size shrinks from half size.
                transform.localPosition = info.openPos;
                tweener = Tween.LocalMove(transform, info.defaultPos, time);
                break;
            case OpenAnimType.Scale:
                tweener = Tween.Scale(transform, Vector3.Zero, time);
                break;
            case OpenAnimType.Alpha:
                tweener = Tween.Fade(group, 0f, time);
                break;
            case OpenAnimType.ScaleAndAlpha:
                tweener = Tween.Scale(transform, Vector3.Zero, time);
                companionFade = Tween.Fade(group, 0f, time).SetUpdate(true);
                break;
            case OpenAnimType.Custom:
                OnClose();
                Log.Error("未实现");
                break;
        }

        if (tweener != null)
        {
            closeDone ??= CloseAnimDone;
            tweener.SetUpdate(true).OnComplete(closeDone);
        }
    }

    /// <summary>
    /// Kills without completing, so the OnOpen or OnClose of an interrupted animation does not run.
    /// </summary>
    private void StopAnimations()
    {
        if (tweener != null)
        {
            tweener.Kill(false);
            tweener = null;
        }

        if (companionFade != null)
        {
            companionFade.Kill(false);
            companionFade = null;
        }
    }

    private void OpenAnimDone()
    {
        OnOpen();
        // Clearing the field is what lets WindowMgr.Settled count this window as at rest.
        tweener = null;
    }

    private void CloseAnimDone()
    {
        OnClose();
        tweener = null;
    }

    /// <summary>
    /// Looks for the component once and adds it if the template has none, so the fades and
    /// ResetWindow can rely on a group.
    /// </summary>
    private CanvasGroup EnsureCanvasGroup()
    {
        if (canvasGroup == null)
        {
            canvasGroup = GetComponent<CanvasGroup>();
            if (canvasGroup == null)
            {
                canvasGroup = gameObject.AddComponent<CanvasGroup>();
            }
        }

        return canvasGroup;
    }
}
