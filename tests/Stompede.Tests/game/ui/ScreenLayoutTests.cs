/*
 * Measures the interface's screen rectangles in a portrait and a landscape window and fails where
 * a part leaves its card or pill, or covers a neighbour. Each test gets a host and manager from
 * Build, switches on the panel it needs, runs frames so the layout settles, and compares
 * rectangles from ScreenRect. The game-over case also checks that its texts stand out from the
 * card, by the ratio that Contrast works out.
 */
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Game.UI;

/// <summary>The shipped interface laid out in a portrait and a landscape window: what belongs on a card or pill stays on it.</summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// The loading screen is hidden before the pair is handed on. The caller owns the host and
    /// disposes of it, which each test does through its discard variable.
    /// </summary>
    private static (TestHost host, InterfaceManager m) Build(int width, int height)
    {
        var built = InterfaceContentTests.Build(width: width, height: height);
        built.m.loading.Hide();
        return built;
    }

    private static Rect ScreenRect(SceneObject o) => o.GetComponent<UIRect>()!.GetScreenRect();

    /// <summary>
    /// Half a unit of slack on each side forgives rounding in the layout: with an outer edge at
    /// 100, an inner edge at 99.6 passes and one at 99.4 fails.
    /// </summary>
    private static void AssertInside(Rect inner, Rect outer, string what)
    {
        const float slack = 0.5f;
        Assert.True(inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.X + inner.Width <= outer.X + outer.Width + slack && inner.Y + inner.Height <= outer.Y + outer.Height + slack,
            $"{what} {inner} leaves {outer}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheSteeringHintsCaptionAndHandStayInsideItsPill(int width, int height)
    {
        var (host, m) = Build(width, height);
        using var _ = host;
        m.swipeHint!.SetActive(true);
        host.RunFrames(1);
        var pill = ScreenRect(m.swipeHint);
        // The parts are looked up by name at any depth, so renaming one in the interface breaks
        // this test at the lookup, before anything is measured.
        foreach (var child in new[] { "Caption", "Track", "Left", "Right", "Hand" })
            AssertInside(ScreenRect(m.swipeHint.Transform.FindDeep(child)!.SceneObject), pill, child);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheGameOverOfferStandsOnItsCardAndNoThanksReadsOnIt(int width, int height)
    {
        var (host, m) = Build(width, height);
        using var _ = host;
        m.restart.SetActive(true);
        host.RunFrames(1);
        var cardObject = m.restart.Transform.FindDeep("Card")!.SceneObject;
        var card = ScreenRect(cardObject);
        foreach (var part in new[] { "Percentage", "PercentageCaption", "Countdown", "ButtonContinue", "ButtonNoThanks" })
            AssertInside(ScreenRect(m.restart.Transform.FindDeep(part)!.SceneObject), card, part);
        var cardColour = cardObject.GetComponent<Image>()!.Color;
        // The card has to be fully opaque, because Contrast takes no account of alpha and a
        // see-through card would let the scene change the real ratio.
        Assert.Equal(1f, cardColour.A);
        foreach (var part in new[] { "ButtonNoThanks", "Percentage", "PercentageCaption" })
        {
            // ButtonNoThanks may carry its text on a child, so the label is searched for below the
            // part as well as on it.
            var label = m.restart.Transform.FindDeep(part)!.SceneObject.GetComponentInChildren<Label>()!;
            float ratio = Contrast(label.Color, cardColour);
            Assert.True(ratio >= 4.5f, $"{part} reads at {ratio:F1}:1 on the card");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheBannerNeverCrossesTheLevelRowAndInTheShopLeavesTheHeaderAndCountClear(int width, int height)
    {
        var (host, m) = Build(width, height);
        using var _ = host;
        // The level and chase calls come first so that the level row is on screen before its
        // rectangle is taken. That rectangle is read once and compared with the moving banner in
        // each frame.
        m.StartLevelUI();
        m.StartChaseUI();
        host.RunFrames(1);
        var row = ScreenRect(m.progressionSlider.holder!);
        var banner = m.bannerMessage;
        banner.Message("Bonus level", 1.5f);
        // Every frame of its coming, resting and going.
        for (int i = 0; i < 150; i++)
        {
            host.RunFrames(1);
            var at = ScreenRect(banner.SceneObject);
            var overlap = at.Intersect(row);
            // Less than one square unit of overlap is let through, so edges that merely touch do
            // not fail.
            Assert.True(overlap.Width * overlap.Height < 1f, $"frame {i}: the banner {at} crosses the level row {row}");
        }

        var shop = m.customization!;
        // The shop is opened before the message is sent, as the banner has to rest inside the
        // shop's card while it is open.
        shop.holder.SetActive(true);
        host.RunSeconds(0.5f);
        banner.Message("Finish 10 levels without touching an obstacle", 3f);
        // By now the banner should have come in, and its three seconds are far from over, so this
        // is its resting place.
        host.RunSeconds(0.6f);
        var rest = ScreenRect(banner.SceneObject);
        var card = ScreenRect(shop.holder.Transform.FindDeep("Card")!.SceneObject);
        AssertInside(rest, card, "the banner");
        foreach (var part in new[] { "Header", "Collection", "ButtonBuySkin", "ButtonRewardedCoins" })
        {
            var other = ScreenRect(shop.holder.Transform.FindDeep(part)!.SceneObject);
            var overlap = rest.Intersect(other);
            Assert.True(overlap.Width * overlap.Height < 1f, $"the banner {rest} covers the shop's {part} {other}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheNewSkinTitlesBoxKeepsClearOfTheCloseCross(int width, int height)
    {
        var (host, m) = Build(width, height);
        using var _ = host;
        var unlock = m.unlock!;
        unlock.holder.SetActive(true);
        host.RunSeconds(1f);
        // The label never draws outside its box, so a box clear of the cross keeps any title clear of it.
        var title = ScreenRect(unlock.title.SceneObject);
        var cross = ScreenRect(unlock.holder.Transform.FindDeep("ButtonCross")!.SceneObject);
        var overlap = title.Intersect(cross);
        // No tolerance here: the boxes may share an edge, but the overlap must have no width or no
        // height.
        Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"the title {title} runs under the cross {cross}");
    }

    // The contrast ratio of two opaque colours, from their relative luminance.
    private static float Contrast(Color a, Color b)
    {
        // Undoes the screen's gamma curve, since luminance adds up only in linear light. Very dark
        // channels use the straight part of the curve.
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Color c) => (0.2126f * Channel(c.R)) + (0.7152f * Channel(c.G)) + (0.0722f * Channel(c.B));
        float la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top, so the order of the arguments does not matter. Black on
        // white gives 1.05 / 0.05 = 21, and two equal colours give 1; the added 0.05 also keeps
        // black from dividing by zero.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
