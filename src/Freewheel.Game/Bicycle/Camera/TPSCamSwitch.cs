using Freewheel.Engine.Core;
using Freewheel.Game.Bicycle.Rider;

namespace Freewheel.Game.Bicycle.Camera;

/// <summary>
/// Points the chase camera at the walking character while it is out, at the bicycle otherwise, and at the
/// ragdoll's hips while the rider lies thrown off.
/// </summary>
public sealed class TPSCamSwitch : Component
{
    public GameObject? cyclist;
    public GameObject? externalCharacter;
    public BicycleCamera? bicycleCamera;
    public BicycleStatus? bicycleStatus;

    protected override void Start()
    {
        bicycleCamera = GameObject.FindObjectOfType<BicycleCamera>();
        // The status of the bicycle this rider sits on; the scene's first one only without a rider.
        bicycleStatus = cyclist?.Transform.Root.GetComponent<BicycleStatus>() ?? GameObject.FindObjectOfType<BicycleStatus>();
    }

    protected override void LateUpdate()
    {
        if (bicycleCamera is null) return;
        var bicycle = cyclist?.Transform.Root;
        if (externalCharacter is not null)
            bicycleCamera.target = externalCharacter.ActiveInHierarchy ? externalCharacter.Transform : bicycle ?? bicycleCamera.target;
        if (bicycleStatus is not null && bicycleStatus.dislodged && bicycleStatus.instantiatedRagdoll is { } ragdoll)
            bicycleCamera.target = ragdoll.Transform.Find(RagdollJointImitation.HipsName);
        else if (externalCharacter is null && bicycle is not null)
            bicycleCamera.target = bicycle;
    }
}
