using Stompede.Content;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Skins;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>The skins' pictures show the 3D runner in the skin, and the unlock screen fits what it shows.</summary>
public class SkinFigureTests
{
    private static TestHost Shipped()
    {
        var host = ShippedSceneFixture.Open();
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void ASkinsPictureIsTheShadedRunnerInItsPatternInkedRoundItsOutline()
    {
        using var host = Shipped();
        var skins = Library.instance.skins;
        // Sky is plain blue, Checkers navy and white: the shading and the pattern both show.
        foreach (int index in (int[])[0, 3])
        {
            var sprite = skins[index].sprite!;
            var rgba = sprite.Pixels!;
            int w = sprite.Width, h = sprite.Height;
            int opaque = 0, blueish = 0;
            var shades = new HashSet<int>();
            int inkedEdges = 0, edges = 0;
            for (int y = 1; y < h - 1; y++)
            {
                for (int x = 1; x < w - 1; x++)
                {
                    int o = ((y * w) + x) * 4;
                    if (rgba[o + 3] < 250) continue;
                    opaque++;
                    int r = rgba[o], g = rgba[o + 1], b = rgba[o + 2];
                    shades.Add((r + g + b) / 6);
                    if (b > r + 40) blueish++;
                    // A figure pixel next to the clear background: the outline's ink.
                    bool edge = rgba[o - 4 + 3] < 40 || rgba[o + 4 + 3] < 40 || rgba[o - (w * 4) + 3] < 40 || rgba[o + (w * 4) + 3] < 40;
                    if (!edge) continue;
                    edges++;
                    if (r + g + b < 150) inkedEdges++;
                }
            }
            Assert.InRange(opaque, w * h / 12, w * h / 2);
            // Lit in 3D: many shades across the body, not the two or three of a flat figure.
            Assert.True(shades.Count > 25, $"skin {index}: {shades.Count} shades");
            Assert.True(inkedEdges > edges * 0.8f, $"skin {index}: {inkedEdges} of {edges} edge pixels inked");
            if (index == 0) Assert.True(blueish > opaque / 2, $"the Sky runner is blue in {blueish} of {opaque} pixels");
        }
    }

    [Fact]
    public void TheUnlockScreensCardKeepsRoomForAGoalOnlyWhenItShowsOne()
    {
        using var host = Shipped();
        var unlock = Component.FindObjectOfType<Unlock>()!;
        var card = unlock.holder.Transform.Find("Card")!.SceneObject.GetComponent<UIRect>()!;
        float Shown(int skin)
        {
            unlock.Show(Customization.instance.CreateSkinUnlockAssetProfile(skin));
            host.RunFrames(1);
            return card.SizeDelta.Y;
        }
        var skins = Library.instance.skins;
        int bought = Array.FindIndex(skins, s => s.unlockMethod == UnlockMethod.COINS && s.achievementIndex < 0);
        int earned = Array.FindIndex(skins, s => s.achievementIndex >= 0);
        float compact = Shown(bought);
        float full = Shown(earned);
        Assert.True(compact < full - 150f, $"a bought skin's card is {compact} high, a goal's {full}");
        Assert.Equal(compact, Shown(bought));
    }
}
