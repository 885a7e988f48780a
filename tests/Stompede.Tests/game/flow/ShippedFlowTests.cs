/*
 * Runs the shipped scene from the main menu and checks what is left in the world after a level
 * load, a restart, a debug win or a quick tap. Each test opens its own host through Shipped and
 * then reaches the level, game and interface managers through their static instances, so the host
 * has to be built before they are read. Frames are run between an action and its asserts because
 * the results appear as the world steps. AssertMenuWithoutARun holds the end state shared by the
 * tests that fall back to the menu.
 */
using System.Numerics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Game.Flow;

/// <summary>Level loads, restarts and the debug win in the shipped scene, as a player meets them.</summary>
public class ShippedFlowTests
{
    /// <summary>
    /// With a level given, the run gets going without a press on play, and the auto-win test only
    /// waits for it. With null the scene stays on the menu until the test starts the run.
    /// </summary>
    private static TestHost Shipped(int? level = null)
    {
        var host = ShippedSceneFixture.OnTheMenu(configure: o => o.Level = level);
        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// The climber is looked up both through the manager and by name in the scene, since a cleared
    /// reference alone would not show that the object is gone.
    /// </summary>
    private static void AssertMenuWithoutARun()
    {
        var lm = LevelManager.instance;
        Assert.Null(lm.Climber);
        Assert.Null(SceneObject.Find("Climber"));
        Assert.Null(lm.player);
        Assert.Null(lm.chaser);
        Assert.Null(Component.FindObjectOfType<PlayerController>());
        Assert.False(GameManager.instance.playing);
        Assert.False(GameManager.instance.joystick.Enabled);
        Assert.True(InterfaceManager.instance.mainMenu.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("home")]
    [InlineData("debug previous")]
    [InlineData("debug next")]
    [InlineData("debug delete")]
    public void ALevelLoadDuringTheIntroEndsTheClimbAndNoChaseStartsUnderTheMenu(string route)
    {
        using var host = Shipped();
        var lm = LevelManager.instance;
        lm.Initialize(); // the play button
        host.RunFrames(30);
        Assert.NotNull(lm.Climber);
        switch (route)
        {
            case "home": InterfaceManager.instance.ButtonHome(); break;
            case "debug previous": lm.Previous(LoadOption.Default); break;
            case "debug next": lm.Next(LoadOption.Default); break;
            default: GameManager.instance.DeleteSave(); break;
        }
        host.RunSeconds(20f); // far past the end of the climb
        AssertMenuWithoutARun();
        Assert.True(lm.nodes.Count > 0);
    }

    [Fact]
    public void RestartOutsideTheCatalogueLogsOneLineAndShowsTheMenuOverTheCourse()
    {
        using var host = Shipped();
        var lm = LevelManager.instance;
        lm.Initialize();
        // Ends the climb by hand, so the runner exists without waiting for the intro to play out.
        lm.OnClimberAnimationEnd();
        host.RunFrames(60);
        Assert.NotNull(lm.player);
        // Valid indices stop at Length - 1, so this is the first one outside the catalogue.
        lm.SetCurrentLevelIndex(GameManager.instance.data.levels.Length);
        lm.Restart();
        host.RunFrames(10);
        Assert.Single(host.World.Log.Entries, e => e.Message.StartsWith("Restart: level index", StringComparison.Ordinal));
        AssertMenuWithoutARun();
        Assert.True(lm.nodes.Count > 0, "the course stays under the menu");
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(12, false)]
    [InlineData(3, true)]
    public void TheDebugAutoWinPlaysTheWinAsARealOne(int level, bool duringIntro)
    {
        using var host = Shipped(level);
        var lm = LevelManager.instance;
        if (duringIntro) Assert.True(host.RunUntil(() => lm.Climber != null, 600));
        else Assert.True(host.RunUntil(() => lm.chaser != null, 1200));
        host.RunFrames(30);
        GameManager.instance.AutoWin();
        float slowest = 1f;
        bool jumped = false;
        // Sampled on the way, because the slow motion and the jump can both be over when play
        // stops. The jump is latched and must be seen before the end counts, so a run that stops
        // without one fails as never won.
        bool won = host.RunUntil(() =>
        {
            slowest = MathF.Min(slowest, host.World.TimeScale);
            jumped |= lm.player != null && lm.player.HasJumped;
            return jumped && !GameManager.instance.playing;
        }, 60 * 15);
        Assert.True(won, "the win never came");
        Assert.True(slowest <= 0.55f, $"the time scale never dropped below {slowest}");
        Assert.Equal(level, Save.data.level); // the won level (counted from 1) is the next to play
        host.RunSeconds(1f);
        var landing = SceneObject.Find("EndPointTransform")!.Transform.Position;
        Assert.True(Vector3.Distance(Mathx.Flat(landing), Mathx.Flat(lm.player!.Transform.Position)) < 1.5f, "the runner dances on the end platform");
        Assert.Null(lm.Doll);
    }

    [Fact]
    public void ATapShorterThanAFrameOnPlayStartsTheLevel()
    {
        using var host = Shipped();
        host.RunSeconds(1f); // the menu's coins and buttons are in
        var play = InterfaceManager.instance.mainMenu.Transform.FindDeep("ButtonPlay")!.SceneObject.GetComponent<Stompede.Engine.UI.UIRect>()!;
        // The pointer rests on the button for a frame first, so the tap that follows finds it
        // already there.
        host.FingerMove(play.GetScreenRect().Center);
        host.RunFrames(1);
        host.Input.AddMouseTaps(Stompede.Engine.Input.MouseButton.Left, 1);
        Assert.True(host.RunUntil(() => GameManager.instance.playing, 10), "the tap was lost");
        Assert.False(InterfaceManager.instance.mainMenu.ActiveSelf);
    }
}
