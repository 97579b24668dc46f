/*
 * Turns audio clips into a few numbers that a test can compare. PowerSpectrum cuts the first
 * channel into half-overlapping windowed frames, transforms each with Fft and averages the power;
 * BandShare and StrongestLineShare divide part of that spectrum by its total. PeakBeforeEnd works
 * on the raw samples of all channels instead. Nothing is kept between calls.
 */
using Engine.Audio;

namespace Game.Tests.Sound;

/// <summary>Measures of a clip for the sound tests: how its energy spreads over frequency, how it ends.</summary>
internal static class ClipAnalysis
{
    /// <summary>
    /// Must be a power of two, because Fft halves its way through the array. It also sets the
    /// resolution: at 44100 Hz one bin is about 21.5 Hz wide.
    /// </summary>
    const int Window = 2048;

    /// <summary>Share of the clip's energy between two frequencies (Hann-windowed spectra averaged over the clip).</summary>
    public static double BandShare(AudioClip clip, double fromHz, double toHz)
    {
        var power = PowerSpectrum(clip);
        double binHz = clip.SampleRate / (double)Window;
        double band = 0, total = 0;
        // Bin 0 is left out, so a constant offset in the samples does not count as sound energy.
        for (int k = 1; k < power.Length; k++)
        {
            total += power[k];
            double f = k * binHz;
            // The upper limit is excluded, so neighbouring bands that share a border do not count
            // a bin twice.
            if (f >= fromHz && f < toHz) band += power[k];
        }
        // A silent clip has no energy to divide by and gives 0.
        return total <= 0 ? 0 : band / total;
    }

    /// <summary>Share of the clip's energy in its strongest spectral line (the loudest bin and two either side).</summary>
    public static double StrongestLineShare(AudioClip clip)
    {
        var power = PowerSpectrum(clip);
        int top = 1;
        double total = 0;
        for (int k = 1; k < power.Length; k++)
        {
            total += power[k];
            if (power[k] > power[top]) top = k;
        }
        double line = 0;
        // The Hann window spreads a pure tone over neighbouring bins, so two on either side are
        // added. The range is clamped: with the top at bin 1 it covers 1 to 3.
        for (int k = Math.Max(1, top - 2); k <= Math.Min(power.Length - 1, top + 2); k++) line += power[k];
        return total <= 0 ? 0 : line / total;
    }

    /// <summary>Mean power per bin (0 .. Nyquist) of the first channel, frames overlapping by half.</summary>
    public static double[] PowerSpectrum(AudioClip clip)
    {
        var d = clip.Samples;
        int ch = clip.Channels;
        int frames = clip.Frames;
        var power = new double[Window / 2 + 1];
        var re = new double[Window];
        var im = new double[Window];
        int count = 0;
        // The first frame is taken even from a clip shorter than the window. Later frames must fit
        // whole: 5000 frames give starts at 0, 1024 and 2048, and the rest is not measured.
        for (int start = 0; start == 0 || start + Window <= frames; start += Window / 2)
        {
            for (int i = 0; i < Window; i++)
            {
                int at = start + i;
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Window);
                // Samples are interleaved, so at * ch picks the first channel; positions past the
                // end are filled with zeros.
                re[i] = at < frames ? d[at * ch] * w : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = 0; k < power.Length; k++) power[k] += re[k] * re[k] + im[k] * im[k];
            count++;
        }
        for (int k = 0; k < power.Length; k++) power[k] /= count;
        return power;
    }

    /// <summary>Largest absolute sample of the given stretch before the clip's last <paramref name="skipSeconds"/>.</summary>
    public static float PeakBeforeEnd(AudioClip clip, float seconds, float skipSeconds)
    {
        var d = clip.Samples;
        // With 44100 frames at 44100 Hz, 0.5 seconds and a skip of 0.25, the stretch runs from
        // frame 11025 to 33075. A start before the clip is clamped to 0, and an empty stretch
        // gives 0.
        int end = clip.Frames - (int)(skipSeconds * clip.SampleRate);
        int start = Math.Max(0, end - (int)(seconds * clip.SampleRate));
        float p = 0;
        for (int i = start * clip.Channels; i < end * clip.Channels; i++) p = MathF.Max(p, MathF.Abs(d[i]));
        return p;
    }

    /// <summary>
    /// Radix-2 transform that overwrites both arrays with the result; their length must be equal
    /// and a power of two.
    /// </summary>
    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the elements in bit-reversed order, as the in-place passes below need. For length
        // 8, index 1 (001) trades places with 4 (100); the test i < j keeps a pair from being
        // swapped back.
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
        // Each pass joins pairs of finished half-length transforms into one of length len, so the
        // short lengths must come first.
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    // The b element is written from the old a element, so a may be updated only
                    // afterwards.
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    // Turns the factor by one step; nr holds the new real part until ci has been
                    // computed from the old one.
                    double nr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = nr;
                }
            }
        }
    }
}
