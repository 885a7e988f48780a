/*
 * Covers two scene helpers: the choice of skybox for a level, and the sound player that obeys the
 * saved sounds setting. Each test builds just the components it needs in a bare TestHost and reads
 * the outcome from RenderSettings or from the AudioSource.
 */
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.Game.Flow;

public class LibraryAndAudioTests
{
    /// <summary>
    /// An expected value of -1 stands for the bonus material: level 9 is listed as a bonus level,
    /// which wins over 9 % 3 = 0. Otherwise 7 % 3 gives 1, and a level index of -1 falls back to
    /// skybox 0.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 1)]
    [InlineData(0, 3, 0)]
    [InlineData(5, 3, 2)]
    [InlineData(44, 1, 0)]
    [InlineData(-1, 3, 0)]
    [InlineData(9, 3, -1)]
    public void ALoadedLevelGetsTheNormalSkyboxOfItsIndexModuloTheirCountOrTheBonusOne(int levelIndex, int skyboxes, int expected)
    {
        using var host = new TestHost();
        var library = new SceneObject("Library").AddComponent<Library>();
        library.skyboxNormalMaterial = [.. Enumerable.Range(0, skyboxes).Select(_ => new Material())];
        library.skyboxBonusMaterial = new Material();
        var builder = new SceneObject("LevelManager").AddComponent<Stompede.Game.Level.LevelManager>();
        builder.bonusLevelIndex = [9];
        builder.SetCurrentLevelIndex(levelIndex);

        builder.GenerateSkybox();

        // Compared by reference, since the materials are all created alike.
        Assert.Same(expected < 0 ? library.skyboxBonusMaterial : library.skyboxNormalMaterial[expected], RenderSettings.Skybox);
        if (expected >= 0) Assert.Equal(expected, builder.SkyboxIndex);
    }

    private static AudioManager MakeAudio()
    {
        var o = new SceneObject("Audio");
        o.AddComponent<AudioSource>();
        return o.AddComponent<AudioManager>();
    }

    [Fact]
    public void PlayIsSilentWithSoundsOffAndTwoPlaysInAFrameSoundTogether()
    {
        using var host = new TestHost();
        TestHost.ResetStatics();
        var audio = MakeAudio();
        Assert.Same(audio, AudioManager.instance);
        Assert.NotNull(audio.audioSource);
        var coin = new AudioClip();
        var kick = new AudioClip();

        Save.data.sounds = false;
        audio.Play(coin);
        Assert.Equal(0, audio.audioSource.OneShotCount);

        Save.data.sounds = true;
        audio.Play(coin);
        audio.Play(kick);
        // No frame runs between the two plays, so both clips are still pending, in call order.
        Assert.Equal([new OneShot(coin, 1f, 0f, 1f), new OneShot(kick, 1f, 0f, 1f)], audio.audioSource.PendingOneShots);

        audio.Stop();
        Assert.Empty(audio.audioSource.PendingOneShots);
        Assert.Equal(1, audio.audioSource.StopCount);
    }
}
