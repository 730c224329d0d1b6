using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Animation;

/// <summary>
/// Keeps constraints from feeding on their own output: before each solve, an object still in the pose
/// the constraints left it in gets back the pose it had before them. Objects the animator or game code
/// moved since keep the new pose.
/// </summary>
internal sealed class DrivenPoseCache
{
    private struct Entry
    {
        public Transform Transform;
        public Vector3 DrivenPosition;
        public Quaternion DrivenRotation;
        public Vector3 WrittenPosition;
        public Quaternion WrittenRotation;
        public bool Written;
    }

    private Entry[] entries = [];

    public void Track(IEnumerable<Transform> transforms) =>
        entries = [.. transforms.Distinct().Select(t => new Entry { Transform = t })];

    public void RestoreUnchanged()
    {
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            if (!e.Written || !EngineObject.IsAlive(e.Transform)) continue;
            var t = e.Transform;
            if (t.LocalPosition == e.WrittenPosition && t.LocalRotation == e.WrittenRotation)
                t.SetLocalPositionAndRotation(e.DrivenPosition, e.DrivenRotation);
            e.Written = false;
        }
    }

    public void CaptureDriven()
    {
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            if (!EngineObject.IsAlive(e.Transform)) continue;
            e.DrivenPosition = e.Transform.LocalPosition;
            e.DrivenRotation = e.Transform.LocalRotation;
        }
    }

    public void CaptureWritten()
    {
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            if (!EngineObject.IsAlive(e.Transform)) continue;
            e.WrittenPosition = e.Transform.LocalPosition;
            e.WrittenRotation = e.Transform.LocalRotation;
            e.Written = true;
        }
    }
}
