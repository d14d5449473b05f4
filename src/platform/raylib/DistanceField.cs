namespace Kovalyte.Engine.Raylib;

/// <summary>
/// Signed distance fields for glyphs: from a coverage bitmap (0-255, inside at 128 and above) to a
/// field in which 128 lies on the outline, larger values inside, and the value falls by 128 over
/// <c>spread</c> pixels either side. Exact Euclidean distances (Felzenszwalb and Huttenlocher's
/// two-pass transform). Used once, when the font atlas is built; buffers are the caller's or grow once.
/// </summary>
internal sealed class DistanceField
{
    private const float Far = 1e20f;

    private float[] _inside = Array.Empty<float>();
    private float[] _outside = Array.Empty<float>();
    private double[] _line = Array.Empty<double>();
    private double[] _lineOut = Array.Empty<double>();
    private double[] _z = Array.Empty<double>();
    private int[] _v = Array.Empty<int>();

    /// <summary>
    /// Writes the field of the <paramref name="w"/> by <paramref name="h"/> coverage bitmap, grown by
    /// <paramref name="pad"/> pixels on every side, into <paramref name="field"/> ((w + 2 pad) by (h + 2 pad), row by row).
    /// </summary>
    public void Build(ReadOnlySpan<byte> coverage, int w, int h, int pad, float spread, Span<byte> field)
    {
        int fw = w + (2 * pad);
        int fh = h + (2 * pad);
        int n = fw * fh;
        if (field.Length < n)
        {
            throw new ArgumentException("The field buffer is too small.", nameof(field));
        }

        Grow(ref _inside, n);
        Grow(ref _outside, n);
        int longest = Math.Max(fw, fh);
        if (_line.Length < longest)
        {
            _line = new double[longest];
            _lineOut = new double[longest];
            _z = new double[longest + 1];
        }
        if (_v.Length < longest)
        {
            _v = new int[longest];
        }

        // _inside: 0 on inside pixels (squared distance to the nearest inside pixel is measured);
        // _outside: 0 on outside pixels.
        for (int y = 0; y < fh; y++)
        {
            for (int x = 0; x < fw; x++)
            {
                int gx = x - pad;
                int gy = y - pad;
                bool inside = gx >= 0 && gy >= 0 && gx < w && gy < h && coverage[(gy * w) + gx] >= 128;
                _inside[(y * fw) + x] = inside ? 0f : Far;
                _outside[(y * fw) + x] = inside ? Far : 0f;
            }
        }

        Transform(_inside, fw, fh);
        Transform(_outside, fw, fh);
        float scale = 127.5f / spread;
        for (int i = 0; i < n; i++)
        {
            // Distances between pixel centres, taken half a pixel back to the edge between them.
            float d = _inside[i] > 0f ? -(MathF.Sqrt(_inside[i]) - 0.5f) : MathF.Sqrt(_outside[i]) - 0.5f;
            field[i] = (byte)Math.Clamp(MathF.Round(128f + (d * scale)), 0f, 255f);
        }
    }

    /// <summary>Halves a field in each direction by averaging 2 by 2 blocks (odd edges repeat their last pixel).</summary>
    public static void Downsample(ReadOnlySpan<byte> field, int w, int h, Span<byte> half, int hw, int hh)
    {
        for (int y = 0; y < hh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1);
            int y1 = Math.Min((2 * y) + 1, h - 1);
            for (int x = 0; x < hw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1);
                int x1 = Math.Min((2 * x) + 1, w - 1);
                int sum = field[(y0 * w) + x0] + field[(y0 * w) + x1] + field[(y1 * w) + x0] + field[(y1 * w) + x1];
                half[(y * hw) + x] = (byte)((sum + 2) / 4);
            }
        }
    }

    private static void Grow(ref float[] a, int n)
    {
        if (a.Length < n)
        {
            a = new float[n];
        }
    }

    /// <summary>Squared Euclidean distance to the nearest zero, in place: columns, then rows.</summary>
    private void Transform(float[] grid, int w, int h)
    {
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                _line[y] = grid[(y * w) + x];
            }

            Pass(h);
            for (int y = 0; y < h; y++)
            {
                grid[(y * w) + x] = (float)_lineOut[y];
            }
        }

        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                _line[x] = grid[(y * w) + x];
            }

            Pass(w);
            for (int x = 0; x < w; x++)
            {
                grid[(y * w) + x] = (float)_lineOut[x];
            }
        }
    }

    /// <summary>One dimension: the lower envelope of parabolas rooted at each sample of <see cref="_line"/>.</summary>
    private void Pass(int n)
    {
        double[] f = _line;
        int k = 0;
        _v[0] = 0;
        _z[0] = double.NegativeInfinity;
        _z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Meet(f, q, _v[k]);
            while (s <= _z[k])
            {
                k--;
                s = Meet(f, q, _v[k]);
            }

            k++;
            _v[k] = q;
            _z[k] = s;
            _z[k + 1] = double.PositiveInfinity;
        }

        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (_z[k + 1] < q)
            {
                k++;
            }

            int p = _v[k];
            _lineOut[q] = ((q - p) * (q - p)) + f[p];
        }
    }

    private static double Meet(double[] f, int q, int p) => ((f[q] + ((double)q * q)) - (f[p] + ((double)p * p))) / (2.0 * (q - p));
}
