/*
 * Plays one seeded shake in two separate hosts, once at 100 percent strength and once at the
 * strength under test, then compares the two recordings frame by frame. Both hosts use seed 7 and
 * run the same number of frames, so the shake's timer, intensity and offset have to be equal, and
 * only the camera position may depend on the percentage.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Settings;
using Stompede.Game.Characters;
using Xunit;

namespace Stompede.Tests.Game.Characters;

/// <summary>The player's shake strength acts on what reaches the camera, never on the shake itself.</summary>
public class ComfortEffectsTests
{
    // The same shake under two strengths: the shake's own numbers match frame for frame.
    private static List<(float timer, float intensity, Vector3 offset, Vector3 camera)> Record(int percent)
    {
        using var host = new TestHost(seed: 7);
        host.World.Settings.Set(PlayerSettings.ShakePercent, percent);
        var cam = new SceneObject("cam");
        cam.Transform.LocalPosition = new Vector3(1f, 2f, -3f);
        var shake = new SceneObject("shake").AddComponent<ScreenShake>();
        shake.SetCamera(cam.Transform);
        host.RunFrames(1);
        shake.Shake(1f, 1f);
        var frames = new List<(float, float, Vector3, Vector3)>();
        // At 60 frames a second, 70 frames last about 1.17 seconds, long enough for the timer to
        // reach zero and for the camera's return to be recorded.
        for (int i = 0; i < 70; i++)
        {
            host.RunFrames(1);
            frames.Add((shake.timer, shake.intensity, shake.shakeOffset, cam.Transform.LocalPosition));
        }
        return frames;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(35)]
    [InlineData(100)]
    public void TheStrengthScalesTheCameraOffsetWhileTheShakeCountsDownAsEver(int percent)
    {
        var full = Record(100);
        var scaled = Record(percent);
        var origin = new Vector3(1f, 2f, -3f);
        Assert.True(full[0].timer < 1f && full[^1].timer <= 0f, "the shake ran out within the recording");
        for (int i = 0; i < full.Count; i++)
        {
            Assert.Equal(full[i].timer, scaled[i].timer);
            Assert.Equal(full[i].intensity, scaled[i].intensity);
            Assert.Equal(full[i].offset, scaled[i].offset);
            // The camera is expected at its rest position plus the scaled offset: at 35 percent an
            // offset of 0.2 on X puts it at 1.07. Once the timer has run out the rest position
            // alone is expected, whatever offset the shake still holds.
            var expected = origin + (scaled[i].timer > 0f || i == 0 ? scaled[i].offset * (percent / 100f) : Vector3.Zero);
            Assert.True(Vector3.Distance(expected, scaled[i].camera) < 1e-4f, $"frame {i}: camera at {scaled[i].camera}, expected {expected}");
        }
        if (percent == 0) Assert.All(scaled, f => Assert.Equal(origin, f.camera));
        Assert.True(Vector3.Distance(origin, scaled[^1].camera) < 1e-5f);
    }
}
