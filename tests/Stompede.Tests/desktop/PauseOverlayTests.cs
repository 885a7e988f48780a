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
        Assert.Equal(Choice.None, overlay.Decide(Press.Quit));
        Assert.True(overlay.AskingToQuit);
        // While asking, the panel's other choices do nothing; "No" goes back, asking again and saying yes quits.
        Assert.Equal(Choice.None, overlay.Decide(Press.Resume));
        Assert.True(overlay.AskingToQuit);
        Assert.Equal(Choice.None, overlay.Decide(Press.No));
        Assert.False(overlay.AskingToQuit);
        overlay.Decide(Press.Quit);
        Assert.Equal(Choice.Quit, overlay.Decide(Press.Yes));
    }

    [Theory]
    [InlineData("Resume", "Resume")]
    [InlineData("Restart", "Restart")]
    [InlineData("Settings", "Settings")]
    [InlineData("Menu", "Menu")]
    [InlineData("None", "None")]
    [InlineData("Yes", "None")] // only a question has a yes
    public void EveryOtherButtonActsAtOnce(string press, string choice)
    {
        // Named, since the panel's types are the host's own.
        var overlay = new PauseOverlay();
        Assert.Equal(Enum.Parse<Choice>(choice), overlay.Decide(Enum.Parse<Press>(press)));
        Assert.False(overlay.AskingToQuit);
    }

    [Fact]
    public void APauseEndedWhileAskingStartsOverNextTime()
    {
        var overlay = new PauseOverlay();
        overlay.Decide(Press.Quit);
        overlay.Reset();
        Assert.False(overlay.AskingToQuit);
        Assert.Equal(Choice.Resume, overlay.Decide(Press.Resume));
    }
}
