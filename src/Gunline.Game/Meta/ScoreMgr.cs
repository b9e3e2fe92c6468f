/*
 * Tracks the running score and raises the best score with it; only the best is stored.
 */
using Gunline.Game.Core;
using Gunline.Game.Data;

namespace Gunline.Game.Meta;

/// <summary>The current score and the stored best score, which drives the best-score tasks.</summary>
public sealed class ScoreMgr : Singleton<ScoreMgr>
{
    private int m_score;
    private int m_bestScore;

    public int Score
    {
        get => m_score;
        set
        {
            var change = value - m_score;
            m_score = value;
            // With a best of 50, going from 40 to 60 first stores 60 and sends TaskValueChange,
            // then sends ScoreChange with 20 and 60.
            if (m_bestScore < value)
            {
                BestScore = value;
            }

            Send.SendMsg(SendType.ScoreChange, change, value);
        }
    }

    public int BestScore
    {
        get => m_bestScore;
        set
        {
            m_bestScore = value;
            LocalSave.SetInt(TaskType.BestScore, value);
            Send.SendMsg(SendType.TaskValueChange, TaskType.BestScore);
        }
    }

    /// <summary>
    /// Sets the field and not the property, so loading neither saves nor sends a message.
    /// </summary>
    public void Init() => m_bestScore = LocalSave.GetInt(TaskType.BestScore, 0);

    public void Clear()
    {
    }
}
