/*
 * Checks sharing and sign-in on MobileServices, with a new TestWorld in each test. Sharing is
 * followed to the clipboard and to the ScreenNotice it raises; sign-in is followed to the
 * UserSignedIn event, which is raised by stepping frames and not by the call itself.
 */
using Voltway.Platform.Services;
using Voltway.Tests.Support;

namespace Voltway.Tests.Services;

public sealed class MobileServicesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sharing_copies_to_the_clipboard_with_a_short_notice(bool link)
    {
        using var w = new TestWorld();
        var services = MobileServices.Of(w.Engine);
        string shared = link ? "https://www.example.com/voltway" : "Beat my distance!";

        Assert.True(link ? services.ShareURL(shared, "Play This Game") : services.ShareText(shared, "Play This Game"));
        Assert.Equal(shared, services.clipboard.GetText());
        var notice = ScreenNotice.Of(w.Engine);
        w.Engine.Time.timeScale = 0f; // the notice runs on real time
        // The notice must still be up after 99 frames and gone after the 100th, which pins its
        // length to the frame.
        w.Frames(99);
        Assert.Equal(MobileServices.CopiedNotice, notice.text);
        w.Frame();
        Assert.False(notice.IsShowing);
    }

    [Fact]
    public void Nothing_empty_is_shared()
    {
        using var w = new TestWorld();
        var services = MobileServices.Of(w.Engine);
        // A known text is put in first, so that a clipboard left alone can be told from one
        // overwritten with nothing.
        services.clipboard.SetText("before");
        Assert.False(services.ShareText("", "Play This Game"));
        Assert.Equal("before", services.clipboard.GetText());
        Assert.False(ScreenNotice.Of(w.Engine).IsShowing);
    }

    [Fact]
    public void Sign_in_is_announced_once_at_the_end_of_a_frame()
    {
        using var w = new TestWorld();
        var services = MobileServices.Of(w.Engine);
        int heard = 0;
        services.UserSignedIn += () => heard++;

        services.SignIn();
        services.SignIn();
        Assert.Equal(0, heard);
        w.Frame();
        // This call comes after the announcement and the one above came before it; neither may
        // raise the event again.
        services.SignIn();
        w.Frames(2);
        Assert.Equal(1, heard);
        Assert.True(services.IsSignedIn);
    }
}
