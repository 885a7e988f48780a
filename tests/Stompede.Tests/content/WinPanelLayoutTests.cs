/*
 * Lets the autoplay bot win the first level in a portrait and a landscape window, then watches the
 * dance for 180 frames. Each frame projects the corners of the runner's mesh bounds to the screen
 * and compares the lowest with the top of the NEXT button.
 */
using System.Numerics;
using Stompede.Content;
using Stompede.Content.Characters;
using Stompede.Content.Course;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Engine.UI;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>The dancer on the win panel stands clear of its NEXT button, in both orientations.</summary>
public class WinPanelLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheDancerStaysAboveTheNextButton(int width, int height)
    {
        using var host = new TestHost(seed: 1, configure: o => o.Autoplay = true);
        host.World.ScreenWidth = width;
        host.World.ScreenHeight = height;
        ShippedSceneFixture.Build(host.World);
        var ui = InterfaceManager.instance;
        Assert.True(host.RunUntil(() => ui.win.ActiveSelf, 60 * 90), "the bot did not win the first level");
        // Stops the bot from pressing NEXT, which would end the dance under test.
        Component.FindObjectOfType<AutoplayBot>()!.pressButtons = false;
        var next = ui.win.Transform.FindDeep("ButtonNext")!.SceneObject.GetComponent<UIRect>()!;
        var runner = LevelManager.instance.player!;
        var cam = CameraController.instance.cam!;
        var tilt = CameraController.instance.GetComponent<PortraitTilt>()!;
        var parts = runner.SceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(parts);
        for (int f = 0; f < 180; f++)
        {
            host.RunFrames(1);
            // The lowest corner of anything drawn for the runner: its soles as they dance.
            float feet = float.MaxValue;
            foreach (var r in parts)
            {
                var m = r.Mesh!;
                for (int c = 0; c < 8; c++)
                {
                    // The three bits of c choose min or max for each axis: c = 5 gives max X, min
                    // Y, max Z. All eight corners are needed, since a turned limb can have any of
                    // them lowest.
                    var corner = new Vector3((c & 1) == 0 ? m.BoundsMin.X : m.BoundsMax.X, (c & 2) == 0 ? m.BoundsMin.Y : m.BoundsMax.Y, (c & 4) == 0 ? m.BoundsMin.Z : m.BoundsMax.Z);
                    // Screen Y grows upwards here, so the smallest value is the lowest point, and
                    // the button's top is its Max.Y.
                    feet = MathF.Min(feet, cam.WorldToScreenPoint(r.Transform.TransformPoint(corner)).Y);
                }
            }
            var button = next.GetScreenRect();
            Assert.True(feet > button.Max.Y, $"frame {f}: the dancer's feet at {feet:F0} px are behind the NEXT button (top {button.Max.Y:F0})");
        }
        // The circling dance keeps the level look; only the chase and the intro are raised.
        Assert.Equal(0f, tilt.Tilt);
    }
}
