/*
 * Renders the AudioMixer into float arrays and measures the samples to check panning, pitch, music
 * fades, the limiter, ducking and pausing. Buffers hold left and right samples in turn, so their
 * length is the number of frames times two. No sound device sets the pace: time passes by calling
 * Render, and a hundred blocks of Rate / 100 frames make one second. Tone makes the input and
 * Energy sums up what comes out on each side.
 */
using Stompede.Engine.Rendering;
using Xunit;

namespace Stompede.Tests.Engine;

public class AudioMixerTests
{
    /// <summary>
    /// Makes a one-channel sine whose peak is level. The length is seconds × rate, so 0.2 seconds
    /// at 22050 gives 4410 samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, float freq = 440f, float level = 0.5f, int rate = 22050)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = level * MathF.Sin(MathF.Tau * freq * i / rate);
        return new AudioClip(name, s, rate);
    }

    /// <summary>
    /// Sums the squared samples of each side. The range counts frames, not array entries, excludes
    /// toFrame and is cut off at the end of the buffer.
    /// </summary>
    private static (double Left, double Right) Energy(float[] stereo, int fromFrame = 0, int toFrame = int.MaxValue)
    {
        double l = 0, r = 0;
        for (int f = fromFrame; f < Math.Min(toFrame, stereo.Length / 2); f++)
        {
            l += stereo[2 * f] * stereo[2 * f];
            r += stereo[(2 * f) + 1] * stereo[(2 * f) + 1];
        }
        return (l, r);
    }

    [Theory]
    [InlineData(-0.8f)]
    [InlineData(0f)]
    [InlineData(0.8f)]
    public void AOneShotIsHeardOnTheSideItIsPlacedAndAsLoudInTotalWherever(float pan)
    {
        var mixer = new AudioMixer();
        mixer.Play(Tone("beep", 0.2f, level: 0.2f), 1f, pan, 1f);
        // A quarter of a second, longer than the 0.2 second beep, so its end is in the buffer even
        // if the output lags a little.
        var s = new float[AudioMixer.Rate / 4 * 2];
        mixer.Render(s);
        var (l, r) = Energy(s);
        if (pan < 0f) Assert.True(l > 10 * r);
        else if (pan > 0f) Assert.True(r > 10 * l);
        else Assert.Equal(l, r, 6);
        var centre = new AudioMixer();
        centre.Play(Tone("beep", 0.2f, level: 0.2f), 1f, 0f, 1f);
        var c = new float[s.Length];
        centre.Render(c);
        var (cl, cr) = Energy(c);
        // Panning may move energy between the sides but not change the sum; one per cent of the
        // centred sum is allowed as error.
        Assert.Equal(cl + cr, l + r, (cl + cr) * 0.01);
    }

    [Fact]
    public void PitchPlaysAClipFasterAndHigher()
    {
        var mixer = new AudioMixer();
        var clip = Tone("beep", 0.2f);
        mixer.Play(clip, 1f, 0f, 2f);
        // Holds 0.2 seconds, the beep's length at normal pitch. At pitch 2 it must be over after
        // 0.1, and the second measurement starts 5 ms later still.
        var s = new float[AudioMixer.Rate / 5 * 2];
        mixer.Render(s);
        // Twice the rate: over in half the time (the limiter's look-ahead of a few milliseconds aside).
        var (firstHalf, _) = Energy(s, 0, AudioMixer.Rate / 10);
        var (secondHalf, _) = Energy(s, (AudioMixer.Rate / 10) + (AudioMixer.Rate / 200));
        Assert.True(firstHalf > 0);
        Assert.True(secondHalf < firstHalf * 1e-6, $"still sounding after its time: {secondHalf}");
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void AChangeOfLoopCrossfadesAndTheLimiterHoldsTheCeilingOverAnySum()
    {
        var mixer = new AudioMixer();
        var a = Tone("a", 1f, 220f, 0.9f);
        var b = Tone("b", 1f, 330f, 0.9f);
        var block = new float[AudioMixer.Rate / 100 * 2];
        mixer.UpdateMusic(a, 1f, null, 0f);
        for (int i = 0; i < 100; i++) mixer.Render(block);
        float before = mixer.MusicLevel;
        mixer.UpdateMusic(b, 1f, null, 0f);
        mixer.Render(block);
        // Ten milliseconds into the change the new loop has barely begun: a fade, not a cut.
        Assert.True(mixer.MusicLevel < 0.1f, $"level {mixer.MusicLevel}");
        // CrossfadeSeconds × 100 is the fade counted in 10 ms blocks; two more leave room for
        // rounding.
        for (int i = 0; i < (int)(AudioMixer.CrossfadeSeconds * 100) + 2; i++) mixer.Render(block);
        Assert.Equal(before, mixer.MusicLevel, 3);

        // Twenty loud one-shots at once over the music: nothing passes the ceiling.
        for (int i = 0; i < 20; i++) mixer.Play(Tone("boom", 0.3f, 100f + (i * 37f), 0.9f), 1f, (i % 3) - 1f, 1f);
        float peak = 0f;
        for (int i = 0; i < 40; i++)
        {
            mixer.Render(block);
            foreach (var x in block) peak = MathF.Max(peak, MathF.Abs(x));
        }
        Assert.True(peak <= MasterLimiter.Ceiling + 1e-6f, $"peak {peak}");
        // The upper bound alone would also pass for silence. This one shows that the mix really
        // was pushed up to the ceiling.
        Assert.True(peak > MasterLimiter.Ceiling * 0.9f);
    }

    [Fact]
    public void AJingleDucksTheMusicWhileItSoundsAndAPauseHoldsEverything()
    {
        var mixer = new AudioMixer();
        var block = new float[AudioMixer.Rate / 100 * 2];
        mixer.UpdateMusic(Tone("loop", 1f), 1f, null, 0f);
        for (int i = 0; i < 100; i++) mixer.Render(block);
        var jingle = new AudioClip("jingle", Tone("j", 1f).Samples, 22050) { MusicDuck = 0.2f };
        mixer.Play(jingle, 1f, 0f, 1f);
        // 0.4 seconds in, the one-second jingle still sounds and the music has settled near its
        // MusicDuck of 0.2.
        for (int i = 0; i < 40; i++) mixer.Render(block);
        Assert.InRange(mixer.MusicLevel, 0.19f, 0.22f);
        // The first 60 blocks bring the jingle to its end at one second; the rest give the music
        // five times DuckReleaseSeconds to come back.
        for (int i = 0; i < 60 + (int)(AudioMixer.DuckReleaseSeconds * 500); i++) mixer.Render(block);
        Assert.True(mixer.MusicLevel > 0.95f);

        // A pause fades the mix out in a few milliseconds (no click), then holds every voice where it is.
        mixer.Play(Tone("beep", 0.5f), 1f, 0f, 1f);
        mixer.Render(block);
        mixer.SetPaused(true);
        mixer.Render(block);
        float biggestStep = 0f;
        // Compares neighbouring left samples, hence the stride of two. A cut to zero in mid-wave
        // would show as one large step.
        for (int i = 2; i < block.Length; i += 2) biggestStep = MathF.Max(biggestStep, MathF.Abs(block[i] - block[i - 2]));
        Assert.True(biggestStep < 0.1f, $"the pause clicks: a step of {biggestStep}");
        for (int i = 0; i < 3; i++) mixer.Render(block);
        Assert.All(block, x => Assert.Equal(0f, x));
        // The beep has sounded for only a few blocks of its half second. It must still count as
        // active, since a pause holds a voice and does not end it.
        Assert.Equal(1, mixer.ActiveVoices);
        mixer.SetPaused(false);
        mixer.Render(block);
        Assert.Contains(block, x => x != 0f);
    }
}
