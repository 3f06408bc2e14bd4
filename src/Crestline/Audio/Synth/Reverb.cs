using System.Runtime.CompilerServices;

namespace Crestline.Audio.Synth;

/// <summary>
/// A small room: four parallel damped comb filters into two all-passes. It runs over the loop as a loop,
/// starting a few seconds before the end, so the echo of the last bars is already sounding at the first one.
/// </summary>
internal static class Reverb
{
    // Delay lengths at 22,050 Hz, chosen not to share factors so the echoes do not pile up on one pitch.
    private const int Comb1 = 557;
    private const int Comb2 = 617;
    private const int Comb3 = 677;
    private const int Comb4 = 743;
    private const int Pass1 = 277;
    private const int Pass2 = 163;

    /// <summary>
    /// Adds the reverberation of <paramref name="send"/> to <paramref name="mix"/> at <paramref name="level"/>.
    /// <paramref name="feedback"/> sets the length of the tail (0.8 is about 1.2 s), <paramref name="damping"/>
    /// how fast its highs die (0..1).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddLooped(Span<float> mix, ReadOnlySpan<float> send, float level, float feedback = 0.8f, float damping = 0.3f)
    {
        var n = send.Length;
        if (n == 0 || mix.Length != n)
        {
            return;
        }

        // The four combs run side by side in one pass, each sample's work independent of the others', so the
        // processor overlaps them; all state stays in locals.
        Span<float> c1 = stackalloc float[Comb1];
        Span<float> c2 = stackalloc float[Comb2];
        Span<float> c3 = stackalloc float[Comb3];
        Span<float> c4 = stackalloc float[Comb4];
        Span<float> a1 = stackalloc float[Pass1];
        Span<float> a2 = stackalloc float[Pass2];
        int i1 = 0, i2 = 0, i3 = 0, i4 = 0, j1 = 0, j2 = 0;
        float l1 = 0f, l2 = 0f, l3 = 0f, l4 = 0f;
        var keep = 1f - damping;
        var gain = 0.25f;

        // An inaudible signal at the Nyquist frequency keeps the filters out of subnormal floats, which the
        // processor handles many times slower, when the input falls silent.
        var tiny = 1e-18f;
        var preRoll = Math.Min(n, Dsp.Samples(2.0));
        for (var k = -preRoll; k < n; k++)
        {
            var i = k < 0 ? k + n : k;
            tiny = -tiny;
            var x = (send[i] * gain) + tiny;

            var o1 = c1[i1];
            var o2 = c2[i2];
            var o3 = c3[i3];
            var o4 = c4[i4];
            l1 = (o1 * keep) + (l1 * damping);
            l2 = (o2 * keep) + (l2 * damping);
            l3 = (o3 * keep) + (l3 * damping);
            l4 = (o4 * keep) + (l4 * damping);
            c1[i1] = x + (l1 * feedback);
            c2[i2] = x + (l2 * feedback);
            c3[i3] = x + (l3 * feedback);
            c4[i4] = x + (l4 * feedback);
            i1 = i1 + 1 == Comb1 ? 0 : i1 + 1;
            i2 = i2 + 1 == Comb2 ? 0 : i2 + 1;
            i3 = i3 + 1 == Comb3 ? 0 : i3 + 1;
            i4 = i4 + 1 == Comb4 ? 0 : i4 + 1;
            var y = o1 + o2 + o3 + o4;

            var p1 = a1[j1];
            a1[j1] = y + (p1 * 0.5f);
            y = p1 - y;
            j1 = j1 + 1 == Pass1 ? 0 : j1 + 1;

            var p2 = a2[j2];
            a2[j2] = y + (p2 * 0.5f);
            y = p2 - y;
            j2 = j2 + 1 == Pass2 ? 0 : j2 + 1;

            if (k >= 0)
            {
                mix[i] += y * level;
            }
        }
    }
}
