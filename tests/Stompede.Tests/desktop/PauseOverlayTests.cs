using Stompede.Desktop;
using Xunit;
using Choice = Stompede.Desktop.PauseOverlay.Choice;
using Press = Stompede.Desktop.PauseOverlay.Press;

namespace Stompede.Tests.Desktop;

public class PauseOverlayTests
{
    [Fact]
    public void QuitAsksFirstAndOnlyYesCloses()
    {
        var overlay = new PauseOverlay();
        Assert.Equal(Choice.None, overlay.Decide(Press.Lower));
        Assert.True(overlay.AskingToQuit);
        // "No" goes back to the pause panel; asking again and saying yes quits.
        Assert.Equal(Choice.None, overlay.Decide(Press.Lower));
        Assert.False(overlay.AskingToQuit);
        overlay.Decide(Press.Lower);
        Assert.Equal(Choice.Quit, overlay.Decide(Press.Upper));
    }

    [Fact]
    public void ResumeResumesAtOnceAndAPauseEndedWhileAskingStartsOverNextTime()
    {
        var overlay = new PauseOverlay();
        Assert.Equal(Choice.Resume, overlay.Decide(Press.Upper));
        overlay.Decide(Press.Lower);
        overlay.Reset();
        Assert.False(overlay.AskingToQuit);
        Assert.Equal(Choice.Resume, overlay.Decide(Press.Upper));
        Assert.Equal(Choice.None, overlay.Decide(Press.None));
    }
}
