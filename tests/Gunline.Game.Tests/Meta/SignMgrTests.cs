/*
 * Checks the seven-day sign-in: days are signed in order, at most one per calendar day, and each
 * pays gold. The constructor builds a fresh world, the reward table and the currency before
 * SignMgr starts, and the tests then move the clock or the stored date and compare the state of
 * each day. SignMgr works from two stored values, the count of signed days and the date of the
 * last one, and derives dayInterval from that date.
 */
using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Meta;
using Gunline.Game.Progress;
using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests.Meta;

public sealed class SignMgrTests : GameTest
{
    /// <summary>
    /// The time SignMgr sees. Tests assign it to move the clock.
    /// </summary>
    private DateTime now = new(2026, 3, 14, 9, 30, 0);

    public SignMgrTests()
    {
        FreshWorld.Start();
        MetaTables.SignWeek(reward: 10);
        CurrencyMgr.Instance.Init();
        StartUp();
    }

    private static SignMgr Sign => SignMgr.Instance;

    private void StartUp()
    {
        // The lambda reads the field at each call, so a later change of now needs no new start. It
        // is set before Init, which already works out dayInterval.
        Sign.clock = () => now;
        Sign.Init();
    }

    private static SignState[] States()
    {
        // The states are kept in the list, so they have to be worked out again after the clock
        // moves.
        Sign.RefreshList();
        return Sign.signInfoList.ConvertAll(static s => s.signState).ToArray();
    }

    /// <summary>
    /// Builds the expected week: with signed 1 and canSign true, day 1 is Signed, day 2 is CanSign
    /// and days 3 to 7 are SignLock.
    /// </summary>
    private static SignState[] Week(int signed, bool canSign)
    {
        var states = new SignState[7];
        for (var i = 0; i < states.Length; i++)
        {
            var day = i + 1;
            states[i] = day <= signed ? SignState.Signed : day == signed + 1 && canSign ? SignState.CanSign : SignState.SignLock;
        }

        return states;
    }

    [Fact]
    public void A_fresh_install_may_sign_day_one_and_nothing_else()
    {
        // Without a stored date the interval counts as 1, which is enough to sign.
        Assert.Equal(1, Sign.dayInterval);
        Assert.Equal(Week(signed: 0, canSign: true), States());
        Assert.True(Sign.HasCanSign());
        Assert.False(PreferenceStore.HasKey("LastSignedTime"));
    }

    [Fact]
    public void Signing_day_one_pays_its_reward_and_locks_day_two_until_the_next_calendar_day()
    {
        var messages = new MessageLog(SendType.TaskValueChange, SendType.SignDayChange, SendType.GoldChange);

        Sign.TrySign(1);

        Assert.Equal(1, Sign.SignDay);
        Assert.Equal(10, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, Sign.dayInterval);
        Assert.Equal(SignState.Signed, Sign.GetSignInfo(1)!.signState);
        // The order is part of the check: the task and the day are announced before the gold is
        // paid.
        Assert.Equal(new[] { SendType.TaskValueChange, SendType.SignDayChange, SendType.GoldChange }, messages.Kinds);
        Assert.Equal(TaskType.SignInDay, messages.Entries[0].Args[0]);
        Assert.Equal(1, messages.Entries[1].Args[0]);

        // More than fourteen hours have passed but the date is the same, so day two stays locked.
        // Two seconds later the date changes and it opens: calendar days count, not 24-hour spans.
        now = new DateTime(2026, 3, 14, 23, 59, 59);
        Sign.TrySign(2);
        Assert.Equal(Week(signed: 1, canSign: false), States());
        Assert.False(Sign.HasCanSign());

        now = new DateTime(2026, 3, 15, 0, 0, 1);
        Assert.Equal(Week(signed: 1, canSign: true), States());
        Sign.TrySign(2);
        Assert.Equal(2, Sign.SignDay);
        // Day one paid 10, so day two adds 20.
        Assert.Equal(30, CurrencyMgr.Instance.Gold);
    }

    [Fact]
    public void The_sign_in_date_is_stored_as_that_days_midnight_in_the_us_format()
    {
        Sign.TrySign(1);

        var stored = PreferenceStore.GetString("LastSignedTime", "");
        // Only the start is compared, since the space before AM differs between versions of the
        // culture data.
        Assert.StartsWith("3/14/2026 12:00:00", stored, StringComparison.Ordinal);
        Assert.Equal(new DateTime(2026, 3, 14), DateTime.Parse(stored, CultureInfo.GetCultureInfo("en-US")));
    }

    /// <summary>
    /// From 11 to 14 March is 3 days. The third row is only 2 days and 18.5 hours before the clock,
    /// yet still gives 3, because the time of day is dropped.
    /// </summary>
    [Theory]
    [InlineData("3/11/2026 12:00:00 AM")]
    [InlineData("3/11/2026 12:00:00\u202FAM")] // as newer culture data on some machines wrote it
    [InlineData("3/11/2026 3:00:00 PM")]
    public void A_date_stored_by_an_earlier_build_is_read_as_that_day(string stored)
    {
        PreferenceStore.SetString("LastSignedTime", stored);
        // The constructor has already run Init on an empty store, so the date is read by starting
        // again.
        StartUp();

        Assert.Equal(3, Sign.dayInterval);
    }

    [Fact]
    public void Missing_days_does_not_skip_days()
    {
        Sign.TrySign(1);

        now = now.AddDays(5);

        // Five days away open only day two, the one after the last signed, so the attempt at day
        // three changes nothing.
        Assert.Equal(Week(signed: 1, canSign: true), States());
        Sign.TrySign(3);
        Assert.Equal(1, Sign.SignDay);
        Sign.TrySign(2);
        Assert.Equal(2, Sign.SignDay);
    }

    [Fact]
    public void Signing_a_locked_day_does_nothing_and_logs_nothing()
    {
        // Removes what the set-up logged, so the check below sees only what TrySign writes.
        Log.ClearCaptured();

        Sign.TrySign(3);

        Assert.Equal(0, Sign.SignDay);
        Assert.Equal(0, CurrencyMgr.Instance.Gold);
        Assert.Empty(Log.Captured);
    }

    [Fact]
    public void Signing_a_day_without_a_row_is_logged()
    {
        Sign.TrySign(8);

        Assert.Equal(new[] { "signInfo is null:8" }, FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_days_signed_and_the_date_survive_a_restart()
    {
        using var file = new PreferenceFile();
        StartUp();
        Sign.TrySign(1);

        file.Restart();
        // The restart forgot the tables too, and they must be back before SignMgr starts.
        MetaTables.SignWeek();
        StartUp();

        Assert.Equal(0, Sign.dayInterval);
        Assert.Equal(Week(signed: 1, canSign: false), States());
    }

    /// <summary>
    /// The last row is a real date written day first, but read in the US format it has month 14 and
    /// fails. The count of signed days is kept, so day three is the one that opens.
    /// </summary>
    [Theory]
    [InlineData("yesterday-ish")]
    [InlineData("")]
    [InlineData("14/3/2026 00:00:00")]
    public void A_damaged_sign_in_date_is_logged_and_counts_as_never_signed(string stored)
    {
        PreferenceStore.SetInt("SignInDay", 2);
        PreferenceStore.SetString("LastSignedTime", stored);

        StartUp();

        Assert.Equal(1, Sign.dayInterval);
        Assert.Equal(Week(signed: 2, canSign: true), States());
        Assert.Contains(FreshWorld.Lines(LogLevel.Warning), static line => line.StartsWith("LastSignedTime", StringComparison.Ordinal));
        Assert.Empty(FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_sign_in_date_ahead_of_the_clock_allows_no_sign_in()
    {
        PreferenceStore.SetString("LastSignedTime", "3/20/2026 12:00:00 AM");

        StartUp();

        // From the 14th to the 20th gives -6, and signing needs an interval of at least 1.
        Assert.Equal(-6, Sign.dayInterval);
        Assert.Equal(Week(signed: 0, canSign: false), States());
    }
}
