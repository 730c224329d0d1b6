namespace Freewheel.Engine.Mathematics;

/// <summary>
/// Keyframed curve of tuning data: cubic Hermite between neighbouring keys using their tangents,
/// held flat at the first and last key's value outside the keyed range.
/// <see cref="keys"/> must be in ascending time order; the constructors sort what they are given.
/// </summary>
public sealed class AnimationCurve
{
    /// <summary>Keys in ascending time order. Public so content data can fill it.</summary>
    public Keyframe[] keys;

    public AnimationCurve()
    {
        keys = [];
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        // A stable sort into a copy: keys sharing a time keep their given order (a step).
        this.keys = (keys ?? []).OrderBy(k => k.time).ToArray();
    }

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A flat curve of the given value over [timeStart, timeEnd] (and, held, everywhere).</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Value of the curve at time t; 0 for a curve without keys. Allocates nothing.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        if (k is null || k.Length == 0) return 0f;
        if (k.Length == 1 || time <= k[0].time) return k[0].value;
        int last = k.Length - 1;
        if (time >= k[last].time) return k[last].value;

        // Largest index i with k[i].time <= time; the clamps above guarantee 0 <= i < last.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }

        return Hermite(in k[lo], in k[lo + 1], time);
    }

    private static float Hermite(in Keyframe start, in Keyframe end, float time)
    {
        float span = end.time - start.time;
        if (span <= 0f) return end.value;

        float s = (time - start.time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        // Tangents are slopes per unit time; the Hermite basis wants them per unit of s.
        float m0 = start.outTangent * span;
        float m1 = end.inTangent * span;

        return (2f * s3 - 3f * s2 + 1f) * start.value
             + (s3 - 2f * s2 + s) * m0
             + (-2f * s3 + 3f * s2) * end.value
             + (s3 - s2) * m1;
    }
}
