using Gunline.Desktop.Platform;

namespace Gunline.Desktop.Tests.Controls;

public sealed class MuteNoticeTests
{
    // M turns both off while either is on and both on when both were off; the notice names what changed.
    [Theory]
    [InlineData(true, true, "Music and sound off")]
    [InlineData(true, false, "Music off")]
    [InlineData(false, true, "Sound off")]
    [InlineData(false, false, "Music and sound on")]
    public void The_mute_keys_notice_names_what_it_switched(bool music, bool sound, string notice) =>
        Assert.Equal(notice, FrameLoop.MuteNotice(music, sound));

    // The note button flips the switches under a notice the mute key put up: it then says what is true now.
    [Theory]
    [InlineData(true, true, true, true, null)]
    [InlineData(true, true, false, false, "Music and sound off")]
    [InlineData(false, false, true, true, "Music and sound on")]
    [InlineData(true, true, false, true, "Music off")]
    [InlineData(true, true, true, false, "Sound off")]
    public void A_sound_notice_left_on_screen_follows_the_switches(bool saidMusic, bool saidSound, bool music, bool sound, string? notice) =>
        Assert.Equal(notice, FrameLoop.SoundNoticeNow((saidMusic, saidSound), (music, sound)));
}
