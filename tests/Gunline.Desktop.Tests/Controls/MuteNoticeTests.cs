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
}
