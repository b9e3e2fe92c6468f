/*
 * Moves the game from one scene to another by way of the Loading state. LoadScene enters that
 * state and then either loads directly or starts a coroutine; both paths finish by switching to
 * the caller's nextState.
 */
using System.Collections;
using Gunline.Game.Core;

namespace Gunline.Game.Meta;

/// <summary>Switches scenes at once or in the background, in the loading state meanwhile.</summary>
public sealed class LoadSceneMgr : Singleton<LoadSceneMgr>
{
    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void LoadScene(string sceneName, GameState nextState, bool syn)
    {
        GameStateMgr.Instance.SwitchState(GameState.Loading);
        if (syn)
        {
            LoadSceneSyn(sceneName, nextState);
        }
        else
        {
            CoDelegator.Routine(LoadSceneAsyn(sceneName, nextState));
        }
    }

    public void LoadSceneSyn(string sceneName, GameState nextState)
    {
        SceneManager.LoadScene(sceneName);
        GameStateMgr.Instance.SwitchState(nextState);
    }

    public IEnumerator LoadSceneAsyn(string sceneName, GameState nextState)
    {
        var operation = SceneManager.LoadSceneAsync(sceneName);
        while (true)
        {
            // Tested before the message is sent, so LoadingProgress only carries values below 1;
            // listeners learn of the end from the state switch.
            if (operation.progress >= 1f)
            {
                GameStateMgr.Instance.SwitchState(nextState);
                yield break;
            }

            Send.SendMsg(SendType.LoadingProgress, operation.progress);
            yield return null;
        }
    }
}
