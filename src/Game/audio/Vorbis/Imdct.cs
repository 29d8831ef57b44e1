namespace CrateDuel.Game.Vorbis;

/// <summary>
/// The inverse MDCT of one block size: n/2 spectral values to n samples, through a DCT-IV of n/2 points done as a
/// complex FFT of n/4 points with twiddles on either side. Tables are made once per size and shared by
/// every stream; the work buffers are the caller's.
/// </summary>
internal sealed class Imdct
{
    private readonly int n;
    private readonly int quarter;
    private readonly float[] preCos;
    private readonly float[] preSin;
    private readonly float[] postCos;
    private readonly float[] postSin;
    private readonly float[] fftCos;
    private readonly float[] fftSin;
    private readonly int[] bitReversed;

    public Imdct(int n)
    {
        this.n = n;
        quarter = n / 4;
        int half = n / 2;
        preCos = new float[quarter];
        preSin = new float[quarter];
        postCos = new float[quarter];
        postSin = new float[quarter];
        for (int k = 0; k < quarter; k++)
        {
            preCos[k] = (float)Math.Cos(-Math.PI * (k + 0.25) / half);
            preSin[k] = (float)Math.Sin(-Math.PI * (k + 0.25) / half);
            postCos[k] = (float)Math.Cos(-Math.PI * k / half);
            postSin[k] = (float)Math.Sin(-Math.PI * k / half);
        }
        fftCos = new float[quarter / 2];
        fftSin = new float[quarter / 2];
        for (int k = 0; k < quarter / 2; k++)
        {
            double angle = -2 * Math.PI * k / quarter;
            fftCos[k] = (float)Math.Cos(angle);
            fftSin[k] = (float)Math.Sin(angle);
        }
        bitReversed = new int[quarter];
        int bits = VorbisBits.BitsFor(quarter) - 1;
        for (int i = 0; i < quarter; i++)
        {
            int r = 0;
            for (int b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
            bitReversed[i] = r;
        }
    }

    /// <summary>
    /// Turns <paramref name="spectrum"/> (n/2 values) into <paramref name="output"/> (n samples);
    /// <paramref name="re"/> and <paramref name="im"/> hold n/4 values each.
    /// </summary>
    public void Inverse(ReadOnlySpan<float> spectrum, Span<float> output, Span<float> re, Span<float> im)
    {
        int half = n / 2;
        // DCT-IV of the spectrum: pair the even values with the odd ones read backwards, turn, transform, turn back.
        for (int k = 0; k < quarter; k++)
        {
            float a = spectrum[2 * k], b = spectrum[half - 1 - 2 * k];
            float c = preCos[k], s = preSin[k];
            int to = bitReversed[k];
            re[to] = a * c - b * s;
            im[to] = a * s + b * c;
        }
        Fft(re, im);
        var dct = output.Slice(0, half);
        for (int k = 0; k < quarter; k++)
        {
            float c = postCos[k], s = postSin[k];
            float x = re[k] * c - im[k] * s, y = re[k] * s + im[k] * c;
            dct[2 * k] = x;
            dct[half - 1 - 2 * k] = -y;
        }
        // The n samples are the DCT-IV's output u unfolded by its symmetries: y[i] = u[i + n/4] below n/4,
        // -u[3n/4 - 1 - i] up to 3n/4, -u[i - 3n/4] above. u is kept aside first, as it lies where y goes.
        int q = quarter;
        dct.Slice(q, q).CopyTo(re);
        dct.Slice(0, q).CopyTo(im);
        for (int i = 0; i < q; i++) output[i] = re[i];
        for (int i = q; i < 3 * q; i++)
        {
            int j = 3 * q - 1 - i;
            output[i] = -(j < q ? im[j] : re[j - q]);
        }
        for (int i = 3 * q; i < n; i++) output[i] = -im[i - 3 * q];
    }

    // Radix-2, in place, the input already in bit-reversed order.
    private void Fft(Span<float> re, Span<float> im)
    {
        for (int size = 2; size <= quarter; size <<= 1)
        {
            int halfSize = size / 2, step = quarter / size;
            for (int start = 0; start < quarter; start += size)
            {
                for (int j = 0; j < halfSize; j++)
                {
                    float c = fftCos[j * step], s = fftSin[j * step];
                    int a = start + j, b = a + halfSize;
                    float tr = re[b] * c - im[b] * s, ti = re[b] * s + im[b] * c;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }
}
