/*
 * Checks the game's audio in two ways: as raw samples, and as what a running game asks its output
 * to play. The sample tests take clips from SoundBank and MusicBank and measure them with
 * Loudness, the effect clips being gathered by the Effects helper. The footfall volume test needs
 * just one spawned component, while the last test builds the shipped scene and drives it frame by
 * frame with Autoplay on. That test puts a new object in the static Save.data before the build and
 * later switches sounds off on it mid-run.
 */
using System.Reflection;
using Stompede.Content;
using Stompede.Content.Audio;
using Stompede.Engine.Rendering;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;
using Xunit.Abstractions;

namespace Stompede.Tests.Content;

public class SoundBankTests(ITestOutputHelper output)
{
    /// <summary>
    /// Finds the clip slots by reflection, so a public instance AudioClip field added to Library is
    /// covered without editing this list. Call it after SoundBank.Register; a slot left null fails
    /// here by name.
    /// </summary>
    private static List<AudioClip> Effects(Library library)
    {
        var slots = typeof(Library).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(AudioClip)).ToList();
        Assert.NotEmpty(slots);
        var clips = new List<AudioClip>();
        foreach (var slot in slots)
        {
            var clip = (AudioClip?)slot.GetValue(library);
            Assert.True(clip != null, slot.Name + " has no sound");
            clips.Add(clip!);
        }
        // The two footfalls are asked for directly, because the scan above reads Library's fields
        // alone.
        clips.Add(SoundBank.Footfall(near: false));
        clips.Add(SoundBank.Footfall(near: true));
        return clips;
    }

    [Fact]
    public void EverySoundIsShortUnclippedAndAsLoudAsTheOthersWithin3Decibels()
    {
        using var host = new TestHost();
        var library = host.Spawn("Library").AddComponent<Library>();
        SoundBank.Register(library);
        float quietest = float.MaxValue, loudest = 0f;
        foreach (var clip in Effects(library))
        {
            float rms = Loudness.WindowRms(clip.Samples, clip.SampleRate);
            float peak = Loudness.Peak(clip.Samples);
            output.WriteLine($"{clip.Name,-18} peak {peak:0.000}  rms {20 * MathF.Log10(rms):0.0} dBFS");
            Assert.InRange(clip.Length, 0.02f, 1.5f);
            Assert.True(peak <= Loudness.PeakLimit, clip.Name + " clips");
            quietest = MathF.Min(quietest, rms);
            loudest = MathF.Max(loudest, rms);
        }
        // A spread of 3 dB lets the loudest clip have about 1.41 times the RMS of the quietest. A
        // silent clip makes the quotient infinite, so it fails as well.
        Assert.True(20f * MathF.Log10(loudest / quietest) <= 3f, $"loudness spread {20f * MathF.Log10(loudest / quietest):0.0} dB");
    }

    [Fact]
    public void TheMusicLoopsJoinThemselvesAndSitUnderTheEffects()
    {
        foreach (var loop in new[] { MusicBank.Menu(), MusicBank.Chase() })
        {
            var s = loop.Samples;
            Assert.True(loop.Length >= 4f, loop.Name + " is too short to loop");
            Assert.True(Loudness.Peak(s) <= Loudness.PeakLimit, loop.Name + " clips");
            // The step across the seam is no bigger than the steps inside the loop.
            float biggestStep = 0f;
            for (int i = 1; i < s.Length; i++) biggestStep = MathF.Max(biggestStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= biggestStep, loop.Name + " clicks where it wraps");
            Assert.True(Loudness.WindowRms(s, loop.SampleRate) < Loudness.EffectRms, loop.Name + " drowns the effects");
        }
    }

    [Fact]
    public void TheFootfallGrowsLouderAsTheGiantClosesIn()
    {
        using var host = new TestHost();
        var f = host.Spawn("Giant").AddComponent<GiantFootfall>();
        float[] distances = [40f, 30f, 20f, 12f, 6f, 2f];
        // The distances shrink along the array, so each volume is held against the one farther
        // out. Equal neighbours pass, which allows flat stretches at either end.
        for (int i = 1; i < distances.Length; i++) Assert.True(f.VolumeAt(distances[i]) >= f.VolumeAt(distances[i - 1]));
        Assert.Equal(f.farVolume, f.VolumeAt(40f));
        Assert.Equal(1f, f.VolumeAt(2f));
    }

    [Fact]
    public void TheShippedGamePlaysTheMenuLoopThenTheChaseWithFootfallsAndFallsSilentWithSoundsOff()
    {
        using var host = new TestHost(configure: o => { o.Autoplay = true; o.Level = 1; });
        Save.data = new Data();
        StompedeContent.Build(host.World);
        var output = (RecordingAudioOutput)AudioSystem.Of(host.World).Output;
        var director = host.World.FindObjectOfType<MusicDirector>()!;
        Assert.NotNull(director);
        host.RunFrames(2);
        Assert.Same(director.menuLoop, output.Music);

        Assert.True(host.RunUntil(() => LevelManager.instance.chaser != null, 60 * 30), "the chase starts");
        host.RunFrames(60 * 3);
        Assert.Same(director.chaseLoop, output.Music);
        Assert.True(output.MusicVolume > 0f);
        Assert.Contains(output.Requests, r => r.Clip.Name.StartsWith("footfall", StringComparison.Ordinal));

        Save.data.sounds = false;
        // Requests still holds the footfalls from before the switch, so silence shows as a count
        // that stops growing, not as an empty list.
        int before = output.Requests.Count(r => r.Clip.Name.StartsWith("footfall", StringComparison.Ordinal));
        host.RunFrames(60 * 2);
        Assert.Null(output.Music);
        Assert.Equal(before, output.Requests.Count(r => r.Clip.Name.StartsWith("footfall", StringComparison.Ordinal)));
    }
}
