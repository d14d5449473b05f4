namespace Kovalyte.Engine.Track;

using System.Numerics;
using Kovalyte.Engine.Content;
using Kovalyte.Engine.Maths;
using Kovalyte.Engine.Scene;

/// <summary>
/// A smooth track through authored control points (centripetal Catmull-Rom, so it never loops or
/// overshoots between unevenly spaced points), measured by arc length: a distance along the curve
/// maps to the same world length everywhere. Points are in the object's local space; every query
/// answers in world space. The lookup table is rebuilt on first use after the object moves or the
/// point list is replaced or changes size; call <see cref="Rebuild"/> after editing points in place.
/// </summary>
public sealed class TrackCurve : Component, ITrackPlacement
{
    /// <summary>Control points in the object's local space; the curve passes through each in order.</summary>
    public List<Vector3> Points = new();

    /// <summary>The curve runs from the last point back to the first; distances wrap around.</summary>
    public bool Closed;

    /// <summary>Spacing, in world units, of the lookup table's samples.</summary>
    public float SampleSpacing = 0.25f;

    private const int MinSamplesPerSegment = 4;
    private const int MaxSamplesPerSegment = 1024;

    [NotCopied]
    private Vector3[] _knots = [];

    [NotCopied]
    private int _knotCount;

    // Four cubic coefficients per segment: P(t) = ((a t + b) t + c) t + d, t in [0, 1].
    [NotCopied]
    private Vector3[] _coefficients = [];

    [NotCopied]
    private int _segments;

    [NotCopied]
    private float[] _sampleDistance = [];

    // Segment and parameter within it of each sample (the last sample ends the last segment at 1).
    [NotCopied]
    private int[] _sampleSegment = [];

    [NotCopied]
    private float[] _sampleParam = [];

    [NotCopied]
    private Vector3[] _samplePosition = [];

    // Rate of the segment parameter per world unit at each sample, leaving it and arriving at it
    // (they differ where one segment meets the next).
    [NotCopied]
    private float[] _slopeOut = [];

    [NotCopied]
    private float[] _slopeIn = [];

    [NotCopied]
    private int _samples;

    [NotCopied]
    private float _length;

    [NotCopied]
    private bool _loop;

    [NotCopied]
    private bool _built;

    [NotCopied]
    private int _builtVersion;

    [NotCopied]
    private int _builtPointCount;

    [NotCopied]
    private bool _builtClosed;

    [NotCopied]
    private List<Vector3>? _builtList;

    /// <summary>World length of the curve.</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return _length;
        }
    }

    /// <summary>Whether distances wrap around (a closed curve of three or more points).</summary>
    public bool IsLoop
    {
        get
        {
            EnsureBuilt();
            return _loop;
        }
    }

    /// <summary>Rebuilds the lookup table from <see cref="Points"/> and the object's current placement.</summary>
    public void Rebuild()
    {
        Matrix4x4 toWorld = Transform.LocalToWorld;
        _builtVersion = Transform.Version;
        _builtList = Points;
        _builtPointCount = Points?.Count ?? 0;
        _builtClosed = Closed;
        _built = true;

        BuildKnots(toWorld);
        _loop = Closed && _knotCount >= 3;
        _segments = _knotCount < 2 ? 0 : _loop ? _knotCount : _knotCount - 1;
        Grow(ref _coefficients, _segments * 4);
        for (int s = 0; s < _segments; s++)
        {
            BuildSegment(s);
        }

        BuildSamples();
    }

    /// <summary>The point at <paramref name="distance"/> world units from the start (clamped to the ends, or wrapped on a loop).</summary>
    public TrackSample Evaluate(float distance)
    {
        EnsureBuilt();
        if (_segments == 0)
        {
            Vector3 p = _knotCount > 0 ? _knots[0] : Transform.Position;
            return MakeSample(p, Transform.Forward, 0f);
        }

        float d = Wrap(distance);
        int k = FindSample(d);
        int seg = _sampleSegment[k];
        float ta = _sampleParam[k];
        float tb = _sampleSegment[k + 1] == seg ? _sampleParam[k + 1] : 1f;
        float h = _sampleDistance[k + 1] - _sampleDistance[k];
        float t = ta;
        if (h > 1e-9f)
        {
            // Cubic Hermite inverse of the arc length within the interval, using the exact rates at both ends.
            float x = (d - _sampleDistance[k]) / h;
            float x2 = x * x;
            float x3 = x2 * x;
            t = (((2f * x3) - (3f * x2) + 1f) * ta) + ((x3 - (2f * x2) + x) * h * _slopeOut[k])
                + ((-2f * x3) + (3f * x2)) * tb + ((x3 - x2) * h * _slopeIn[k + 1]);
            t = Mathf.Clamp(t, ta, tb);
        }

        Vector3 position = Point(seg, t);
        Vector3 tangent = Tangent(seg, t);
        if (tangent.LengthSquared() < 1e-12f)
        {
            tangent = _samplePosition[k + 1] - _samplePosition[k];
        }

        return MakeSample(position, tangent, d);
    }

    /// <summary>The point at a fraction (0 = start, 1 = end) of the curve's length.</summary>
    public TrackSample EvaluatePercent(float fraction) => Evaluate(Mathf.Clamp01(float.IsNaN(fraction) ? 0f : fraction) * Length);

    /// <summary>Distance along the curve of the point nearest to <paramref name="worldPoint"/>.</summary>
    public float Project(Vector3 worldPoint) => Project(worldPoint, out _);

    /// <summary>Distance along the curve of the point nearest to <paramref name="worldPoint"/>, and that point.</summary>
    public float Project(Vector3 worldPoint, out TrackSample sample)
    {
        EnsureBuilt();
        if (_segments == 0)
        {
            sample = Evaluate(0f);
            return 0f;
        }

        float best = float.PositiveInfinity;
        float bestDistance = 0f;
        for (int i = 0; i < _samples - 1; i++)
        {
            Vector3 a = _samplePosition[i];
            Vector3 ab = _samplePosition[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-12f ? Mathf.Clamp01(Vector3.Dot(worldPoint - a, ab) / len2) : 0f;
            float d2 = Vector3.DistanceSquared(worldPoint, a + (ab * t));
            if (d2 < best)
            {
                best = d2;
                bestDistance = _sampleDistance[i] + ((_sampleDistance[i + 1] - _sampleDistance[i]) * t);
            }
        }

        // Slide along the true curve: its unit tangent is the derivative of position by distance.
        sample = Evaluate(bestDistance);
        for (int i = 0; i < 2; i++)
        {
            float step = Vector3.Dot(worldPoint - sample.Position, sample.Forward);
            float next = bestDistance + Mathf.Clamp(step, -SafeSpacing, SafeSpacing);
            TrackSample candidate = Evaluate(next);
            if (Vector3.DistanceSquared(worldPoint, candidate.Position) >= Vector3.DistanceSquared(worldPoint, sample.Position))
            {
                break;
            }

            bestDistance = candidate.Distance;
            sample = candidate;
        }

        return sample.Distance;
    }

    /// <summary>
    /// Places <paramref name="target"/> at <paramref name="distance"/> along the curve, <paramref name="offset"/>
    /// to its right and <paramref name="height"/> above it, facing along it. Works on templates too.
    /// </summary>
    /// <returns>False, leaving the target alone, when the distance is off the curve or the curve is empty.</returns>
    public bool TryPlace(Transform target, float distance, float offset, float height)
    {
        EnsureBuilt();
        if (_segments == 0 || !float.IsFinite(distance) || distance < 0f || distance > _length + 1e-3f
            || !float.IsFinite(offset) || !float.IsFinite(height))
        {
            return false;
        }

        TrackSample s = Evaluate(distance);
        target.SetPositionAndRotation(s.Offset(new Vector2(offset, height)), s.Rotation);
        return true;
    }

    protected override void Awake() => Rebuild();

    private float SafeSpacing => SampleSpacing > 1e-3f && float.IsFinite(SampleSpacing) ? SampleSpacing : 0.25f;

    private void EnsureBuilt()
    {
        if (!_built || _builtVersion != Transform.Version || !ReferenceEquals(_builtList, Points)
            || _builtPointCount != (Points?.Count ?? 0) || _builtClosed != Closed)
        {
            Rebuild();
        }
    }

    private float Wrap(float distance)
    {
        if (!float.IsFinite(distance))
        {
            return float.IsPositiveInfinity(distance) && !_loop ? _length : 0f;
        }

        if (_loop && _length > 0f)
        {
            float d = distance % _length;
            return d < 0f ? d + _length : d;
        }

        return Mathf.Clamp(distance, 0f, _length);
    }

    private int FindSample(float d)
    {
        // Largest k with _sampleDistance[k] <= d, kept so that k + 1 is a sample.
        int lo = 0;
        int hi = _samples - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_sampleDistance[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    private static TrackSample MakeSample(Vector3 position, Vector3 forward, float distance)
    {
        float len2 = forward.LengthSquared();
        Vector3 f = len2 > 1e-20f ? forward / MathF.Sqrt(len2) : Vector3.UnitZ;
        // Right is level (world up crossed with forward); straight up or down, fall back as LookRotation does.
        var r = new Vector3(f.Z, 0f, -f.X);
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(Vector3.UnitZ, f);
        }

        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        Quaternion rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        return new TrackSample(position, rotation, f, r, u, distance);
    }

    private void BuildKnots(Matrix4x4 toWorld)
    {
        int n = Points?.Count ?? 0;
        Grow(ref _knots, n);
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            Vector3 local = Points![i];
            if (!float.IsFinite(local.X) || !float.IsFinite(local.Y) || !float.IsFinite(local.Z))
            {
                continue;
            }

            Vector3 w = Vector3.Transform(local, toWorld);
            if (k == 0 || Vector3.DistanceSquared(w, _knots[k - 1]) > 1e-10f)
            {
                _knots[k++] = w;
            }
        }

        if (Closed && k >= 3 && Vector3.DistanceSquared(_knots[k - 1], _knots[0]) <= 1e-10f)
        {
            k--;
        }

        _knotCount = k;
    }

    private Vector3 Knot(int i)
    {
        int n = _knotCount;
        if (_loop)
        {
            return _knots[((i % n) + n) % n];
        }

        if (i < 0)
        {
            return (2f * _knots[0]) - _knots[1];
        }

        if (i >= n)
        {
            return (2f * _knots[n - 1]) - _knots[n - 2];
        }

        return _knots[i];
    }

    private void BuildSegment(int s)
    {
        Vector3 p0 = Knot(s - 1);
        Vector3 p1 = Knot(s);
        Vector3 p2 = Knot(s + 1);
        Vector3 p3 = Knot(s + 2);

        // Centripetal knot intervals: square roots of the chord lengths.
        float d12 = MathF.Max(MathF.Sqrt(Vector3.Distance(p1, p2)), 1e-4f);
        float d01 = MathF.Sqrt(Vector3.Distance(p0, p1));
        float d23 = MathF.Sqrt(Vector3.Distance(p2, p3));
        if (d01 < 1e-4f)
        {
            d01 = d12;
        }

        if (d23 < 1e-4f)
        {
            d23 = d12;
        }

        Vector3 m1 = ((p1 - p0) / d01) - ((p2 - p0) / (d01 + d12)) + ((p2 - p1) / d12);
        Vector3 m2 = ((p2 - p1) / d12) - ((p3 - p1) / (d12 + d23)) + ((p3 - p2) / d23);
        m1 *= d12;
        m2 *= d12;

        int o = s * 4;
        _coefficients[o] = (2f * p1) - (2f * p2) + m1 + m2;
        _coefficients[o + 1] = (-3f * p1) + (3f * p2) - (2f * m1) - m2;
        _coefficients[o + 2] = m1;
        _coefficients[o + 3] = p1;
    }

    private Vector3 Point(int seg, float t)
    {
        int o = seg * 4;
        return (((((_coefficients[o] * t) + _coefficients[o + 1]) * t) + _coefficients[o + 2]) * t) + _coefficients[o + 3];
    }

    private Vector3 Tangent(int seg, float t)
    {
        int o = seg * 4;
        return (((3f * t * _coefficients[o]) + (2f * _coefficients[o + 1])) * t) + _coefficients[o + 2];
    }

    private void BuildSamples()
    {
        if (_segments == 0)
        {
            _samples = 0;
            _length = 0f;
            return;
        }

        float spacing = SafeSpacing;
        int total = 1;
        for (int s = 0; s < _segments; s++)
        {
            total += SamplesIn(s, spacing);
        }

        Grow(ref _sampleDistance, total);
        Grow(ref _sampleSegment, total);
        Grow(ref _sampleParam, total);
        Grow(ref _samplePosition, total);
        Grow(ref _slopeOut, total);
        Grow(ref _slopeIn, total);

        int k = 0;
        float length = 0f;
        for (int s = 0; s < _segments; s++)
        {
            int n = SamplesIn(s, spacing);
            for (int j = 0; j < n; j++)
            {
                float ta = j / (float)n;
                float tb = (j + 1) / (float)n;
                _sampleDistance[k] = length;
                _sampleSegment[k] = s;
                _sampleParam[k] = ta;
                _samplePosition[k] = Point(s, ta);
                _slopeOut[k] = Rate(s, ta);
                _slopeIn[k + 1] = Rate(s, tb);
                length += ArcLength(s, ta, tb);
                k++;
            }
        }

        _sampleDistance[k] = length;
        _sampleSegment[k] = _segments - 1;
        _sampleParam[k] = 1f;
        _samplePosition[k] = Point(_segments - 1, 1f);
        _slopeOut[k] = 0f;
        _samples = k + 1;
        _length = length;

        // Intervals where the curve nearly stops have no usable rate: fall back to straight interpolation.
        for (int i = 0; i < _samples - 1; i++)
        {
            float h = _sampleDistance[i + 1] - _sampleDistance[i];
            if (!float.IsFinite(_slopeOut[i]) || !float.IsFinite(_slopeIn[i + 1]))
            {
                float tb = _sampleSegment[i + 1] == _sampleSegment[i] ? _sampleParam[i + 1] : 1f;
                float linear = h > 1e-9f ? (tb - _sampleParam[i]) / h : 0f;
                _slopeOut[i] = linear;
                _slopeIn[i + 1] = linear;
            }
        }
    }

    /// <summary>Segment parameter per world unit at <paramref name="t"/>; infinite where the curve stops.</summary>
    private float Rate(int seg, float t)
    {
        float speed = Tangent(seg, t).Length();
        return speed > 1e-6f ? 1f / speed : float.PositiveInfinity;
    }

    /// <summary>Length of a segment between two parameters (five-point Gauss-Legendre).</summary>
    private float ArcLength(int seg, float ta, float tb)
    {
        float half = (tb - ta) * 0.5f;
        float mid = (ta + tb) * 0.5f;
        float sum = (0.5688889f * Tangent(seg, mid).Length())
            + (0.4786287f * (Tangent(seg, mid - (half * 0.5384693f)).Length() + Tangent(seg, mid + (half * 0.5384693f)).Length()))
            + (0.2369269f * (Tangent(seg, mid - (half * 0.9061798f)).Length() + Tangent(seg, mid + (half * 0.9061798f)).Length()));
        return sum * half;
    }

    private int SamplesIn(int seg, float spacing)
    {
        float chord = Vector3.Distance(Knot(seg), Knot(seg + 1));
        return Math.Clamp((int)MathF.Ceiling(chord / spacing), MinSamplesPerSegment, MaxSamplesPerSegment);
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            array = new T[Math.Max(size, array.Length * 2)];
        }
    }
}
