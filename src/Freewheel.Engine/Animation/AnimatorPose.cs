/*
 * Turns weighted clip samples into local bone poses in two passes. Apply has Add sum the samples
 * into one accumulator per bone index, then writes the averages to the transforms and empties the
 * touched list for the next call. Binding and Bone translate a clip's curves into those indices
 * and cache the result, so bones, accumulators and isTouched must stay aligned by index.
 */
using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Animation;

/// <summary>
/// Blends clip samples into the bones below an animator's object. A bone keyed by only some of the
/// clips takes the blend of those; bones no clip keys are left alone. Bones are found by path once and
/// kept until <see cref="Rebind"/>; a missing path is reported once.
/// </summary>
internal sealed class AnimatorPose
{
    private struct Accumulator
    {
        public Vector4 Rotation;
        public float RotationWeight;
        public Vector3 Position;
        public float PositionWeight;
        /// <summary>
        /// First rotation summed for the bone; later ones are sign-matched to it.
        /// </summary>
        public Quaternion Reference;
    }

    private readonly Transform root;
    private readonly Action<string> warn;
    private readonly Dictionary<string, int> boneByPath = new(StringComparer.Ordinal);
    private readonly List<Transform?> bones = new();
    private readonly Dictionary<AnimationClip, int[]> bindings = new(ReferenceEqualityComparer.Instance);
    private Accumulator[] accumulators = new Accumulator[16];
    private readonly List<int> touched = new();
    private bool[] isTouched = new bool[16];

    public AnimatorPose(Transform root, Action<string> warn)
    {
        this.root = root;
        this.warn = warn;
    }

    /// <summary>
    /// The three caches go together: bindings holds indices into bones, so clearing only one would
    /// point curves at wrong bones.
    /// </summary>
    public void Rebind()
    {
        boneByPath.Clear();
        bones.Clear();
        bindings.Clear();
    }

    public void Apply(List<ClipSample> samples)
    {
        foreach (var s in samples) Add(s);
        foreach (int b in touched)
        {
            ref var a = ref accumulators[b];
            var bone = bones[b];
            isTouched[b] = false;
            if (!EngineObject.IsAlive(bone)) continue;
            if (a.RotationWeight > 0f)
                bone.LocalRotation = Quaternion.Normalize(new Quaternion(a.Rotation.X, a.Rotation.Y, a.Rotation.Z, a.Rotation.W));
            // Dividing by the weight actually gathered gives partly keyed bones their full value:
            // a lone clip of weight 0.25 holding x = 4 sums to 1, and 1 / 0.25 is 4 again.
            // Rotations get the same effect from normalising.
            if (a.PositionWeight > 0f)
                bone.LocalPosition = a.Position / a.PositionWeight;
            a = default;
        }
        touched.Clear();
    }

    private void Add(ClipSample sample)
    {
        var curves = sample.Clip.Curves;
        var map = Binding(sample.Clip);
        for (int c = 0; c < curves.Count; c++)
        {
            int b = map[c];
            if (b < 0) continue;
            var curve = curves[c];
            ref var a = ref accumulators[b];
            if (!isTouched[b])
            {
                isTouched[b] = true;
                touched.Add(b);
            }
            if (curve.HasRotation)
            {
                var q = curve.SampleRotation(sample.Time);
                // q and -q are the same rotation but would cancel when summed, so each later
                // sample is flipped to the reference's side.
                if (a.RotationWeight == 0f) a.Reference = q;
                else if (Quaternion.Dot(a.Reference, q) < 0f) q = Quaternion.Negate(q);
                a.Rotation += new Vector4(q.X, q.Y, q.Z, q.W) * sample.Weight;
                a.RotationWeight += sample.Weight;
            }
            if (curve.HasPosition)
            {
                a.Position += curve.SamplePosition(sample.Time) * sample.Weight;
                a.PositionWeight += sample.Weight;
            }
        }
    }

    private int[] Binding(AnimationClip clip)
    {
        // A clip whose curve count changed is mapped again, since Add indexes the map by curve.
        if (bindings.TryGetValue(clip, out var map) && map.Length == clip.Curves.Count) return map;
        map = new int[clip.Curves.Count];
        for (int c = 0; c < map.Length; c++) map[c] = Bone(clip.Curves[c].Path, clip.Name);
        bindings[clip] = map;
        return map;
    }

    private int Bone(string path, string clipName)
    {
        if (boneByPath.TryGetValue(path, out int b)) return b;
        var t = path.Length == 0 ? root : root.Find(path);
        if (t is null)
        {
            warn($"clip '{clipName}' animates '{path}', which is not below '{root.Name}'");
            // Caching -1 makes Add skip the curve and keeps the warning from repeating for this
            // path.
            boneByPath[path] = -1;
            return -1;
        }
        b = bones.Count;
        bones.Add(t);
        boneByPath[path] = b;
        if (accumulators.Length <= b)
        {
            Array.Resize(ref accumulators, b * 2);
            Array.Resize(ref isTouched, b * 2);
        }
        return b;
    }
}
