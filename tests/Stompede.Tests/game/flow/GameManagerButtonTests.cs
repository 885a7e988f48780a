using System.Numerics;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Skins;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Game.Flow;

public class GameManagerButtonTests
{
    public enum Answer
    {
        Completed,
        NotReady,
        Offline,
    }

    // The policy's three answers without an advertisement: a development run completes at once,
    // a scene with no ad ready answers not ready, no network answers offline.
    private static void Arrange(FlowFixture rig, Answer answer)
    {
        if (answer == Answer.Completed) rig.World.App.IsDevelopmentRun = true;
        if (answer == Answer.Offline) rig.World.App.Reachability = NetworkReachability.NotReachable;
    }

    [Theory]
    [InlineData(Answer.Completed)]
    [InlineData(Answer.NotReady)]
    [InlineData(Answer.Offline)]
    public void NoThanksRestartsTheLevelWhicheverWayTheInterstitialEnds(Answer answer)
    {
        using var rig = new FlowFixture().Start();
        rig.Host.RunFrames(1);
        Arrange(rig, answer);

        // A restart rebuilds the course and sets the run up at once: the runner stands on it and the menu is gone.
        rig.Game.NoThanksRestart();
        rig.Host.RunFrames(2);

        Assert.NotNull(rig.LevelBuilder.player);
        Assert.False(rig.Interface.mainMenu.ActiveSelf);
    }

    [Theory]
    [InlineData(Answer.Completed)]
    [InlineData(Answer.NotReady)]
    [InlineData(Answer.Offline)]
    public void NextOpensTheFollowingLevelAtOnceWhicheverWayTheInterstitialEnds(Answer answer)
    {
        using var rig = new FlowFixture().Start();
        rig.Host.RunFrames(1);
        int before = rig.LevelBuilder.GetCurrentLevelIndex();
        Arrange(rig, answer);

        rig.Game.RequestNextLevel();
        rig.Host.RunFrames(2);

        Assert.Equal(before + 1, rig.LevelBuilder.GetCurrentLevelIndex());
        Assert.NotNull(rig.LevelBuilder.player);
        Assert.False(rig.Interface.mainMenu.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ContinueResumesOnlyWhenTheRewardWasGranted(bool granted, bool resumed)
    {
        using var rig = new FlowFixture().Start();
        rig.LevelBuilder.dieTransform = new SceneObject("dieTransform").Transform;
        // A development run grants the reward at once; offline, the continue calls nothing back.
        if (granted) rig.World.App.IsDevelopmentRun = true;
        else rig.World.App.Reachability = NetworkReachability.NotReachable;

        rig.Game.ContinueRestart();

        // A continue starts the chase again at the death point, with the runner spawned there.
        Assert.Equal(resumed, rig.LevelBuilder.player != null);
    }

    [Fact]
    public void DeleteSaveStartsOverFromAFreshStoredRecord()
    {
        using var rig = new FlowFixture();
        rig.World.Prefs.SetString(Save.Key, Serializer.Serialize(new Data { level = 3, coins = 99, skins = [0, 2] }));
        rig.Start();
        int loaded = 0;
        Save.onLoaded.Subscribe(() => loaded++);

        rig.Game.DeleteSave();

        Assert.Equal(0, Save.data.coins);
        Assert.Equal(0, rig.StoredRecord.coins);
        Assert.Equal(1, loaded);
        Assert.Equal(0, rig.LevelBuilder.GetCurrentLevelIndex());
        // Skin 2 went with the old record: the fresh one owns skin 0 alone, and the shop shows it so.
        Assert.Equal([0], rig.StoredRecord.skins);
        Assert.NotEqual(Stompede.Content.Skins.SkinContent.OwnedBackground, Customization.instance.GetItemByIndex(2)!.background.Color);
    }

    [Fact]
    public void AutoWinPutsThePlayerOnTheCourseEndsLineFiveUnitsBeforeIt()
    {
        using var rig = new FlowFixture().Start();
        var end = new SceneObject("End").AddComponent<EndLevel>();
        end.Transform.Position = new Vector3(10, 0, 40);
        end.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        // With no runner yet there is nothing to move: no run starts and no runner appears.
        bool playing = rig.Game.playing;
        rig.Game.AutoWin();
        rig.Host.RunFrames(1);
        Assert.Equal(playing, rig.Game.playing);
        Assert.Null(rig.World.FindObjectOfType<PlayerController>());
        Assert.Equal(new Vector3(10, 0, 40), end.Transform.Position);

        var player = new SceneObject("Player").AddComponent<PlayerController>();
        rig.Game.AutoWin();

        var expected = end.Transform.Position - (end.Transform.Forward * 5f);
        Assert.True(Vector3.Distance(expected, player.Transform.Position) < 1e-4f, $"{player.Transform.Position} != {expected}");
        Assert.True(Vector3.Distance(end.Transform.Forward, player.Transform.Forward) < 1e-4f, "the runner heads through the course end");
    }

    [Fact]
    public void GetLevelIndexComparesByIdentity()
    {
        using var rig = new FlowFixture().Start();
        var levels = rig.Game.data.levels;
        var copy = new Stompede.Game.Flow.Level { roads = levels[2].roads, obstacles = levels[2].obstacles };

        Assert.Equal(2, rig.Game.GetLevelIndex(levels[2]));
        Assert.Equal(-1, rig.Game.GetLevelIndex(copy));
    }

    [Fact]
    public void LaunchRatingShowsThePrompt()
    {
        using var rig = new FlowFixture().Start();
        rig.Game.LaunchRating();
        Assert.Equal("A_ShowRatingPopup", Rating.animation?.CurrentClip?.Name);
    }
}
