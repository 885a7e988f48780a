/*
 * ShareAbove copies the samples into a padded complex buffer, lets Fft transform it in place, and
 * divides the energy of the bins above the limit by the total.
 */
namespace Stompede.Tests.Content;

/// <summary>Where a sound's energy lies in frequency: a plain FFT over the whole clip, zero-padded.</summary>
internal static class Spectrum
{
    /// <summary>The share (0..1) of <paramref name="samples"/>' energy above <paramref name="hz"/>.</summary>
    public static double ShareAbove(float[] samples, int rate, float hz)
    {
        // The FFT halves its input repeatedly, so it needs a power of two: 5 samples are padded to
        // 8.
        int n = 1;
        while (n < samples.Length) n <<= 1;
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < samples.Length; i++) re[i] = samples[i];
        Fft(re, im);
        double above = 0, total = 0;
        // Bin 0 is the constant offset, and the bins above n / 2 mirror the lower ones for real
        // input.
        for (int k = 1; k < n / 2; k++)
        {
            double e = (re[k] * re[k]) + (im[k] * im[k]);
            total += e;
            if ((double)k * rate / n > hz) above += e;
        }
        return total > 0 ? above / total : 0;
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the entries in bit-reversed order, as the in-place passes below need. For n = 8,
        // entry 1 swaps with 4 and 3 with 6; i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double a = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
            {
                for (int k = 0; k < len / 2; k++)
                {
                    double c = Math.Cos(a * k), s = Math.Sin(a * k);
                    int p = i + k, q = i + k + (len / 2);
                    double xr = (re[q] * c) - (im[q] * s), xi = (re[q] * s) + (im[q] * c);
                    re[q] = re[p] - xr;
                    im[q] = im[p] - xi;
                    re[p] += xr;
                    im[p] += xi;
                }
            }
        }
    }
}
