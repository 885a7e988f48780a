/*
 * Measures the samples of the sound effects and music loops for loudness, peaks, spectrum and
 * smooth joins, then checks which clips the running game asks for. Tests that read a Library slot
 * spawn a Library in a fresh TestHost and hand it to SoundBank.Register first, because that call
 * fills the slots. Footfalls, runner steps and loops are read from SoundBank and MusicBank
 * directly. The last test plays the shipped scene and reads the requests kept by a recording
 * output.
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
    /// Finds the slots by reflection, so a new public AudioClip field on Library is tested without
    /// a change here. The footfalls and runner steps are held by SoundBank and must be added by
    /// hand. Call it after SoundBank.Register: a slot still null fails with its field name.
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
        clips.Add(SoundBank.Footfalls.Far);
        clips.Add(SoundBank.Footfalls.Near);
        clips.AddRange(SoundBank.RunnerSteps);
        return clips;
    }

    [Fact]
    public void EverySoundIsShortUnclippedAndReachesItsLevelInTheMix()
    {
        using var host = new TestHost();
        var library = host.Spawn("Library").AddComponent<Library>();
        SoundBank.Register(library);
        var clips = Effects(library);
        // A clip placed in two slots fails here as well as two clips sharing a name. Other checks
        // pick clips out by name, so a name must mean one sound.
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        foreach (var clip in clips)
        {
            float loud = Loudness.MomentaryMaxMono(clip.Samples, clip.SampleRate);
            float peak = Loudness.Peak(clip.Samples);
            output.WriteLine($"{clip.Name,-18} peak {peak:0.000}  loudest 400 ms {loud:0.0} LUFS  {clip.Length:0.00} s");
            Assert.InRange(clip.Length, 0.02f, 2.5f);
            Assert.True(peak <= Loudness.PeakLimit, clip.Name + " clips");
            // Levelling then bending the peaks under the limit may take a little off, never much.
            Assert.InRange(loud, Loudness.EffectLufs - 14.5f, Loudness.EffectLufs + 5.5f);
        }
    }

    [Fact]
    public void TheChaseSoundsCarryOnSmallSpeakersWithAThirdOfTheirEnergyAbove150Hertz()
    {
        using var host = new TestHost();
        var library = host.Spawn("Library").AddComponent<Library>();
        SoundBank.Register(library);
        foreach (var clip in new[] { SoundBank.Footfalls.Far, SoundBank.Footfalls.Near, library.chaserKick, library.obstacle, library.coin, MusicBank.Chase(), MusicBank.Menu() })
        {
            // A silent clip has a share of 0, so it fails here instead of slipping through.
            double share = Spectrum.ShareAbove(clip.Samples, clip.SampleRate, 150f);
            output.WriteLine($"{clip.Name,-16} {share:P0} above 150 Hz");
            Assert.True(share >= 1.0 / 3, $"{clip.Name}: only {share:P0} of its energy above 150 Hz");
        }
    }

    [Fact]
    public void TheChaseBeatStaysOutOfTheFootfallsBandAndItsDangerLayerKeepsStep()
    {
        var (menu, chase, danger) = MusicBank.Loops;
        // The footfall's thud lives under 100 Hz; the chase loop leaves that band nearly empty.
        double low = 1 - Spectrum.ShareAbove(chase.Samples, chase.SampleRate, 100f);
        // The complement of the share above 100 Hz. A silent clip would come out as 1, so an empty
        // chase loop fails the limit below.
        double footfallLow = 1 - Spectrum.ShareAbove(SoundBank.Footfalls.Near.Samples, SoundBank.Rate, 100f);
        output.WriteLine($"under 100 Hz: chase {low:P1}, near footfall {footfallLow:P1}");
        Assert.True(low < 0.1, $"the chase loop has {low:P0} of its energy in the footfall's band");
        // Compared in samples, not seconds: a layer even one sample longer would slip one sample
        // further from the chase on each repeat.
        Assert.Equal(chase.Samples.Length, danger.Samples.Length);
        Assert.True(Loudness.IntegratedMono(chase.Samples, chase.SampleRate) >= Loudness.IntegratedMono(menu.Samples, menu.SampleRate) - 0.5f, "the chase is quieter than the menu");
    }

    [Fact]
    public void TheMusicLoopsJoinThemselves()
    {
        var (menu, chase, danger) = MusicBank.Loops;
        foreach (var loop in new[] { menu, chase, danger })
        {
            var s = loop.Samples;
            Assert.True(loop.Length >= 4f, loop.Name + " is too short to loop");
            Assert.True(Loudness.Peak(s) <= Loudness.PeakLimit, loop.Name + " clips");
            // The step across the seam is no bigger than the steps inside the loop.
            float biggestStep = 0f;
            // On a wrap s[0] follows s[^1], so that step is held to the largest one between
            // neighbours. With a largest inner step of 0.1 and a last sample of 0.05, the first
            // sample may lie between -0.05 and 0.15.
            for (int i = 1; i < s.Length; i++) biggestStep = MathF.Max(biggestStep, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= biggestStep, loop.Name + " clicks where it wraps");
        }
    }

    [Fact]
    public void TheConfettiIsAShowerOfCrinklesNotASteadyHiss()
    {
        using var host = new TestHost();
        var library = host.Spawn("Library").AddComponent<Library>();
        SoundBank.Register(library);
        var s = library.confetti.Samples;
        // 5 ms windows after the popper's pop: paper is many short crinkles with quiet between, so
        // the loud windows stand far above the typical one; a noise burst is nearly even.
        int w = SoundBank.Rate / 200;
        var rms = new List<double>();
        // Starts 50 ms in, to leave out the pop, and takes only whole windows within the first
        // half of the clip, so the fading end does not lower the median. At a rate of 44,100 a
        // window would be 220 samples and the first would start at 2,205.
        for (int i = SoundBank.Rate / 20; i + w <= s.Length / 2; i += w)
        {
            double sum = 0;
            for (int k = 0; k < w; k++) sum += s[i + k] * s[i + k];
            rms.Add(Math.Sqrt(sum / w));
        }
        rms.Sort();
        // With 100 sorted windows this divides entry 95 by entry 50. The floor of 1e-9 avoids a
        // division by zero when half of the windows are silent.
        double spread = rms[(int)(rms.Count * 0.95)] / Math.Max(1e-9, rms[rms.Count / 2]);
        double bright = Spectrum.ShareAbove(s, SoundBank.Rate, 1000f);
        output.WriteLine($"95th percentile over median of 5 ms levels {spread:0.0}, {bright:P0} above 1 kHz");
        Assert.True(spread >= 2.5, $"the confetti is a steady hiss (spread {spread:0.0})");
        Assert.True(bright >= 0.7, "paper rustles high");
    }

    [Fact]
    public void TheFootfallGrowsLouderAsTheGiantClosesIn()
    {
        using var host = new TestHost();
        var f = host.Spawn("Giant").AddComponent<GiantFootfall>();
        float[] distances = [40f, 30f, 20f, 12f, 6f, 2f];
        // The distances shrink along the array, so each volume must be at least the one before.
        // Equal neighbours pass, which allows the curve to be flat at its ends.
        for (int i = 1; i < distances.Length; i++) Assert.True(f.VolumeAt(distances[i]) >= f.VolumeAt(distances[i - 1]));
        Assert.Equal(f.farVolume, f.VolumeAt(40f));
        Assert.Equal(1f, f.VolumeAt(2f));
    }

    [Fact]
    public void TheShippedGamePlaysTheMenuLoopThenTheChaseWithFootfallsAndFallsSilentWithSoundsOff()
    {
        using var host = ShippedSceneFixture.Open(configure: o => { o.Autoplay = true; o.Level = 1; });
        // This local hides the test output helper of the class's constructor. The cast fails the
        // test at once if the host does not use a recording output.
        var output = (RecordingAudioOutput)AudioSystem.Of(host.World).Output;
        var director = host.World.FindObjectOfType<MusicDirector>()!;
        Assert.NotNull(director);
        host.RunFrames(2);
        Assert.Same(director.menuLoop, output.Music);

        Assert.True(host.RunUntil(() => LevelManager.instance.chaser != null, 60 * 30), "the chase starts");
        // Gives the chase 180 frames, so that the loop, its layer and both kinds of step have been
        // requested before they are looked for.
        host.RunFrames(60 * 3);
        Assert.Same(director.chaseLoop, output.Music);
        Assert.Same(director.dangerLayer, output.MusicLayer);
        Assert.True(output.MusicVolume > 0f);
        Assert.Contains(output.Requests, r => r.Clip.Name.StartsWith("footfall", StringComparison.Ordinal));
        Assert.Contains(output.Requests, r => r.Clip.Name.StartsWith("runnerStep", StringComparison.Ordinal));

        Save.data.sounds = false;
        // Requests keeps the earlier footfalls, so silence shows as an unchanged count, not as an
        // empty list. No frame runs between the switch and this count, so a footfall added later
        // was asked for with sounds off.
        int before = output.Requests.Count(r => r.Clip.Name.StartsWith("footfall", StringComparison.Ordinal));
        host.RunFrames(60 * 2);
        Assert.Null(output.Music);
        Assert.Equal(before, output.Requests.Count(r => r.Clip.Name.StartsWith("footfall", StringComparison.Ordinal)));
    }
}
