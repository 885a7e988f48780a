using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.Settings;
using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// The settings panel at 150 % in a portrait window, its rows scrolled by the pointer as a person
/// moves it, through the X server's test extension (skipped without it): the wheel, a drag of the
/// rows that presses nothing it started on, a click that does press, and a drag of the bar.
/// </summary>
public class SettingsScrollWindowTests
{
    private const int Width = 540, Height = 960;

    [SkippableFact]
    public void TheWheelADragOfTheRowsAndOfTheBarScrollAndOnlyAStillClickPresses()
    {
        nint x = XTestInput.OpenOrSkip();
        try
        {
            var options = new LaunchOptions { LogToConsole = false, LogToFile = false, InterfaceScalePercent = 150 };
            using var host = TestWindow.OpenOrSkip(options, TestWindow.Quiet(Width, Height));
            ShippedSceneFixture.Build(host.World);
            host.OpenSettings();
            for (int i = 0; i < 30; i++) host.RunFrame();
            var layout = SettingsPanel.LayoutFor(Width, Height, 1.5f);
            Assert.True(layout.MaxScroll > 100f, $"the list scrolls only {layout.MaxScroll:F0} px");
            var window = host.WindowBounds;
            void MoveTo(float px, float py)
            {
                XTestInput.XTestFakeMotionEvent(x, -1, window.X + (int)px, window.Y + (int)py, 0);
                XTestInput.XSync(x, 0);
                host.RunFrame();
                host.RunFrame();
            }
            void Button(uint button, bool down)
            {
                XTestInput.XTestFakeButtonEvent(x, button, down ? 1 : 0, 0);
                XTestInput.XSync(x, 0);
                host.RunFrame();
                host.RunFrame();
            }

            // The wheel, one notch down over the card: a line.
            var card = layout.Card;
            MoveTo(card.X + (card.Width * 0.5f), card.Y + (card.Height * 0.5f));
            Button(5, true);
            Button(5, false);
            float afterWheel = host.SettingsScroll;
            Assert.True(afterWheel > 10f, $"the wheel scrolled {afterWheel:F0} px");

            // A drag up the rows, started on a switch: the rows follow, the switch stays as it was.
            var mute = layout.Lines[4];
            bool muted = host.World.Settings.IsOn(PlayerSettings.MuteWhenInactive);
            float grabX = mute.X + mute.Width - (mute.Height * 1.2f);
            float grabY = mute.Y - afterWheel + (mute.Height * 0.5f);
            MoveTo(grabX, grabY);
            Button(1, true);
            for (int step = 1; step <= 6; step++) MoveTo(grabX, grabY - (step * 20f));
            Button(1, false);
            Assert.InRange(host.SettingsScroll - afterWheel, 100f, 140f);
            Assert.Equal(muted, host.World.Settings.IsOn(PlayerSettings.MuteWhenInactive));

            // A still click on the same switch, where it is now, flips it.
            float scrolled = host.SettingsScroll;
            float switchY = mute.Y - scrolled + (mute.Height * 0.5f);
            Assert.True(switchY > layout.View.Y + 10f, $"the mute row went out of view ({switchY:F0} px against the view's top {layout.View.Y:F0})");
            MoveTo(grabX, switchY);
            Button(1, true);
            Button(1, false);
            Assert.NotEqual(muted, host.World.Settings.IsOn(PlayerSettings.MuteWhenInactive));
            Assert.Equal(scrolled, host.SettingsScroll);

            // The bar dragged to its foot: the end of the list.
            float barX = card.X + card.Width - (11f * PanelKit.UnitOf(Width, Height) * 1.5f);
            MoveTo(barX, layout.View.Y + 4f);
            Button(1, true);
            MoveTo(barX, layout.View.Y + layout.View.Height + 40f);
            Button(1, false);
            Assert.Equal(layout.MaxScroll, host.SettingsScroll, 1f);
        }
        finally
        {
            XTestInput.XCloseDisplay(x);
        }
    }
}
