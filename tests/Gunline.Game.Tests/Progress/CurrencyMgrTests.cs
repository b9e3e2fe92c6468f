/*
 * Checks how the gold balance, its stored copy, the GoldChange message and the gain of the run
 * move together. The constructor starts a fresh world and registers a listener that puts the sent
 * messages into a shared list, with the gain as it stood at that moment. Tests set up a balance,
 * empty the list of what that sent, then act and compare.
 */
using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests.Progress;

public sealed class CurrencyMgrTests : GameTest
{
    /// <summary>
    /// ChangeGoldSeen is read inside the listener, so it shows whether the gain was updated before
    /// or after the message went out.
    /// </summary>
    private readonly List<(int Delta, int Gold, int ChangeGoldSeen)> messages = new();

    public CurrencyMgrTests()
    {
        FreshWorld.Start();
        Send.RegisterMsg(SendType.GoldChange, args => messages.Add(((int)args[0], (int)args[1], Currency.ChangeGold)));
    }

    private static CurrencyMgr Currency => CurrencyMgr.Instance;

    [Fact]
    public void First_launch_has_no_gold_and_init_sends_nothing()
    {
        Currency.Init();

        Assert.Equal(0, Currency.Gold);
        Assert.Equal(0, Currency.ChangeGold);
        Assert.Empty(messages);
        Assert.False(PreferenceStore.HasKey("Gold"));
    }

    [Fact]
    public void Init_restores_the_stored_gold()
    {
        PreferenceStore.SetInt("Gold", 320);

        Currency.Init();

        Assert.Equal(320, Currency.Gold);
        Assert.Empty(messages);
    }

    [Fact]
    public void Earning_stores_announces_and_then_counts_the_gain()
    {
        Currency.Gold = 100;
        Currency.Clear();
        messages.Clear();

        Currency.Gold = Currency.Gold + 25;

        Assert.Equal(125, Currency.Gold);
        Assert.Equal(125, PreferenceStore.GetInt("Gold", -1));
        // The listener still sees a gain of 0: the 25 is added after the message.
        Assert.Equal(new[] { (25, 125, 0) }, messages);
        Assert.Equal(25, Currency.ChangeGold);
    }

    [Fact]
    public void Spending_never_takes_the_runs_gain_below_zero()
    {
        Currency.Gold = 100;
        Currency.Clear();
        Currency.Gold = 125;
        messages.Clear();

        Currency.Gold = Currency.Gold - 100;

        Assert.Equal(25, Currency.Gold);
        // The listener sees the old gain of 25; afterwards 25 - 100 would be -75, which is held at
        // 0.
        Assert.Equal(new[] { (-100, 25, 25) }, messages);
        Assert.Equal(0, Currency.ChangeGold);
    }

    [Fact]
    public void Setting_the_same_amount_still_stores_and_announces_a_zero_change()
    {
        Currency.Gold = 40;
        // With the key gone, the -1 default below would show up if an equal amount skipped the
        // store.
        PreferenceStore.DeleteAll();
        messages.Clear();

        Currency.Gold = 40;

        Assert.Equal(40, PreferenceStore.GetInt("Gold", -1));
        Assert.Equal(new[] { (0, 40, 40) }, messages);
    }

    [Fact]
    public void Collecting_doubled_adds_the_runs_earnings_once_more_and_clears_the_gain()
    {
        Currency.Gold = 100;
        Currency.Clear();
        Currency.Gold = 140;
        Assert.Equal(40, Currency.ChangeGold);
        messages.Clear();

        Currency.GetDoubleGold();

        Assert.Equal(180, Currency.Gold);
        // The gain of 40 is added to 140, and it is cleared only after the message.
        Assert.Equal(new[] { (40, 180, 40) }, messages);
        Assert.Equal(0, Currency.ChangeGold);
        Assert.Equal(180, PreferenceStore.GetInt("Gold", -1));
    }

    [Fact]
    public void Collecting_once_only_clears_the_gain()
    {
        Currency.Gold = 60;
        messages.Clear();

        Currency.Clear();

        Assert.Equal(60, Currency.Gold);
        Assert.Equal(0, Currency.ChangeGold);
        Assert.Empty(messages);
    }

    [Fact]
    public void The_gain_carries_over_to_the_next_run_when_nobody_collects()
    {
        Currency.Gold = 10;
        Currency.Gold = 30;

        Assert.Equal(30, Currency.ChangeGold);
    }
}
