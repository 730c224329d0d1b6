/*
 * Holds a ride as samples of position, rotation, movement, sprint and hop, where the same index in
 * each list belongs to the same moment.
 */
using System.Numerics;

namespace Freewheel.Game.Bicycle;

/// <summary>Input recording and playback: five parallel lists, one entry every <see cref="frameIncrement"/> frames.</summary>
public sealed class WayPointSystem
{
    public RecordingState recordingState;
    public int frameIncrement;
    public List<Vector3> bicyclePositionTransform = new();
    public List<Quaternion> bicycleRotationTransform = new();
    public List<IntVector2> movementInstructionSet = new();
    public List<bool> sprintInstructionSet = new();
    public List<int> bHopInstructionSet = new();

    internal void Clear()
    {
        // All five lists are emptied together so their indexes stay aligned; the recording state
        // and frame increment are kept.
        bicyclePositionTransform.Clear();
        bicycleRotationTransform.Clear();
        movementInstructionSet.Clear();
        sprintInstructionSet.Clear();
        bHopInstructionSet.Clear();
    }
}
