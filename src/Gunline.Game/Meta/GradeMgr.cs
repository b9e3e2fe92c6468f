using Gunline.Game.Core;

namespace Gunline.Game.Meta;

/// <summary>The player's grade (stored) and the experience towards the next one (not stored).</summary>
public sealed class GradeMgr : Singleton<GradeMgr>
{
    public const int DefaultMaxExp = 100;
    public const int GradeMaxExp = 100;
    public const string GRADE = "Grade";

    private int m_curGrade;
    private int m_maxExp;
    private int m_curExp;

    public int CurGrade
    {
        get => m_curGrade;
        set
        {
            var change = value - m_curGrade;
            m_curGrade = value;
            LocalSave.SetInt(GRADE, value);
            MaxExpCalculation();
            Send.SendMsg(SendType.GradeChange, change, value);
        }
    }

    /// <summary>Reaching the threshold gives one grade per set, so a large gain can stay above the next threshold.</summary>
    public int CurExp
    {
        get => m_curExp;
        set
        {
            var change = value - m_curExp;
            m_curExp = value;
            if (value >= m_maxExp)
            {
                m_curExp = value - m_maxExp;
                CurGrade = m_curGrade + 1;
            }

            Send.SendMsg(SendType.ExpChange, change, m_curExp, m_maxExp);
        }
    }

    /// <summary>The experience needed for the next grade.</summary>
    public int MaxExp => m_maxExp;

    public void Init()
    {
        m_curGrade = LocalSave.GetInt(GRADE, 1);
        MaxExpCalculation();
        m_curExp = 0;
    }

    public void Clear()
    {
    }

    public void MaxExpCalculation() => m_maxExp = (m_curGrade * GradeMaxExp) + DefaultMaxExp;

    public void OnExpAdd(object[] args) => CurExp = m_curExp + (int)args[0];
}
