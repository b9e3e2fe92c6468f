/*
 * Checks how GradeMgr and ScoreMgr change their values, what they store and which messages they
 * send, in which order. Each test starts from a fresh world with a MessageLog recording four
 * message types. Stored values have to be written before Init, which reads them. After that a test
 * sets CurExp or Score, or calls OnExpAdd, and compares the logged kinds and arguments.
 */
using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Meta;
using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests.Meta;

public sealed class GradeScoreTests : GameTest
{
    private readonly MessageLog messages;

    public GradeScoreTests()
    {
        FreshWorld.Start();
        messages = new MessageLog(SendType.GradeChange, SendType.ExpChange, SendType.ScoreChange, SendType.TaskValueChange);
    }

    private static GradeMgr Grade => GradeMgr.Instance;

    private static ScoreMgr Score => ScoreMgr.Instance;

    /// <summary>
    /// The need is 100 * (grade + 1): 200 at grade 1 and 500 at grade 4. A stored value of 0 means
    /// that no key is written, and the grade then starts at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 200)]
    [InlineData(4, 4, 500)]
    public void Init_restores_the_grade_and_derives_the_experience_needed(int stored, int grade, int maxExp)
    {
        if (stored > 0)
        {
            PreferenceStore.SetInt("Grade", stored);
        }

        Grade.Init();

        Assert.Equal(grade, Grade.CurGrade);
        Assert.Equal(maxExp, Grade.MaxExp);
        Assert.Equal(0, Grade.CurExp);
        Assert.Empty(messages.Entries);
    }

    [Fact]
    public void Reaching_the_experience_needed_raises_the_grade_before_announcing_the_experience()
    {
        Grade.Init();

        // The 200 needed at grade 1 are used up, 250 - 200 = 50 remain, and the need rises to 300.
        Grade.CurExp = 250;

        Assert.Equal(2, Grade.CurGrade);
        Assert.Equal(50, Grade.CurExp);
        Assert.Equal(300, Grade.MaxExp);
        Assert.Equal(2, PreferenceStore.GetInt("Grade", 0));
        Assert.Equal(new[] { SendType.GradeChange, SendType.ExpChange }, messages.Kinds);
        Assert.Equal(new object[] { 1, 2 }, messages.Entries[0].Args);
        // The arguments are the change, the experience left after the raise, and the new need.
        Assert.Equal(new object[] { 250, 50, 300 }, messages.Entries[1].Args);
    }

    [Fact]
    public void A_large_gain_raises_one_grade_per_change()
    {
        Grade.Init();

        Grade.OnExpAdd(new object[] { 1000 });

        // 1000 - 200 leaves 800, which is more than the 300 now needed, yet a single change raises
        // a single grade.
        Assert.Equal(2, Grade.CurGrade);
        Assert.Equal(800, Grade.CurExp);
        Assert.Equal(new object[] { 1000, 800, 300 }, messages.Entries[1].Args);
    }

    [Fact]
    public void Experience_below_the_threshold_only_announces_the_change()
    {
        Grade.Init();
        Grade.CurExp = 150;

        Grade.OnExpAdd(new object[] { 30 });

        Assert.Equal(1, Grade.CurGrade);
        Assert.Equal(new[] { SendType.ExpChange, SendType.ExpChange }, messages.Kinds);
        // Entry 0 comes from setting 150 above; this one reports 30 gained, 180 held and 200
        // needed.
        Assert.Equal(new object[] { 30, 180, 200 }, messages.Entries[1].Args);
        // The grade is stored when it rises, so without a raise the key does not appear.
        Assert.False(PreferenceStore.HasKey("Grade"));
    }

    [Fact]
    public void A_score_below_the_best_changes_only_the_score()
    {
        PreferenceStore.SetInt("BestScore", 100);
        Score.Init();

        Score.Score = 80;

        Assert.Equal(100, Score.BestScore);
        Assert.Equal(new[] { SendType.ScoreChange }, messages.Kinds);
        Assert.Equal(new object[] { 80, 80 }, messages.Entries[0].Args);
    }

    [Fact]
    public void A_score_above_the_best_stores_it_and_announces_the_task_counter_before_the_score()
    {
        PreferenceStore.SetInt("BestScore", 100);
        Score.Init();
        Score.Score = 80;
        // Removes the message for 80, so index 0 is the first message caused by the new best.
        messages.Entries.Clear();

        Score.Score = 120;

        Assert.Equal(120, Score.BestScore);
        Assert.Equal(120, PreferenceStore.GetInt("BestScore", 0));
        Assert.Equal(new[] { SendType.TaskValueChange, SendType.ScoreChange }, messages.Kinds);
        Assert.Equal(TaskType.BestScore, messages.Entries[0].Args[0]);
        // The change is measured from the previous score, 120 - 80 = 40, not from the old best of
        // 100.
        Assert.Equal(new object[] { 40, 120 }, messages.Entries[1].Args);
    }
}
