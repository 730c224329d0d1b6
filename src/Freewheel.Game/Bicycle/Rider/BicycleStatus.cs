using System.Collections;
using Freewheel.Engine.Core;
using Freewheel.Engine.Mathematics;
using Freewheel.Engine.Physics;

namespace Freewheel.Game.Bicycle.Rider;

/// <summary>
/// Whether the rider sits on this bicycle or was thrown off. Parks the bicycle on a stand when the rider
/// gets off and uprights it when the rider gets on; a hard collision switches the controller off, frees
/// the wheels' colliders and throws a ragdoll of the rider.
/// </summary>
public sealed class BicycleStatus : Component
{
    public bool onBike = true;
    public bool dislodged;
    /// <summary>Collision speed (m/s) above which the rider is thrown off.</summary>
    public float impactThreshold;
    /// <summary>Resource name of the rider ragdoll; empty disables crashes.</summary>
    public string? ragdollPrefab;
    public GameObject? instantiatedRagdoll;
    private bool prevOnBike;
    private bool prevDislodged;
    /// <summary>Extra colliders shown only while the rider is thrown off.</summary>
    public GameObject? inactiveColliders;
    private BicycleController? bicycleController;
    private Rigidbody? rb;
    private GameObject? ragdollTemplate;

    public BicycleController? Controller => bicycleController;

    /// <summary>True while crashes can happen (a ragdoll template is set and found).</summary>
    public bool CanCrash => ragdollTemplate is not null;

    protected override void Awake()
    {
        if (!string.IsNullOrEmpty(ragdollPrefab))
        {
            ragdollTemplate = Resources.Load(ragdollPrefab);
            if (ragdollTemplate is null) GameEngine.Current.Log.Error($"BicycleStatus on '{GameObject.Name}': no ragdoll resource '{ragdollPrefab}'");
        }
    }

    protected override void Start()
    {
        bicycleController = GetComponent<BicycleController>();
        rb = GetComponent<Rigidbody>();
        StartCoroutine(BikeStand(onBike ? 1 : 0));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeVelocity.Length() > impactThreshold && ragdollTemplate is not null) dislodged = true;
    }

    protected override void Update()
    {
        if (dislodged != prevDislodged)
        {
            if (dislodged) ThrowRider();
            else BringRiderBack();
        }
        prevDislodged = dislodged;

        if (onBike != prevOnBike) StartCoroutine(BikeStand(onBike && !dislodged ? 1 : 0));
        prevOnBike = onBike;
    }

    private void ThrowRider()
    {
        SetWheelColliders(false);
        if (rb is not null && GetComponent<BoxCollider>() is { } box) rb.centerOfMass = box.center;
        if (bicycleController is not null) bicycleController.Enabled = false;
        inactiveColliders?.SetActive(true);
        if (ragdollTemplate is null) return;
        instantiatedRagdoll = GameObject.Instantiate(ragdollTemplate);
        // The ragdoll belongs to this bicycle, not to whichever bicycle the scene lists first.
        if (instantiatedRagdoll.GetComponent<RagdollJointImitation>() is { } imitation) imitation.bicycleController = bicycleController;
    }

    private void BringRiderBack()
    {
        SetWheelColliders(true);
        if (bicycleController is not null)
        {
            bicycleController.Enabled = true;
            if (rb is not null) rb.centerOfMass = bicycleController.centerOfMassOffset;
        }
        inactiveColliders?.SetActive(false);
        if (instantiatedRagdoll is not null) GameObject.Destroy(instantiatedRagdoll);
        instantiatedRagdoll = null;
    }

    private void SetWheelColliders(bool on)
    {
        if (bicycleController is null) return;
        foreach (var wheel in new[] { bicycleController.fPhysicsWheel, bicycleController.rPhysicsWheel })
            if (wheel?.GetComponent<Collider>() is { } collider) collider.Enabled = on;
    }

    /// <summary>1 uprights the bicycle and hands it back to the controller; 0 parks it on a 5° lean, frozen.</summary>
    public IEnumerator BikeStand(int instruction)
    {
        var frame = Transform;
        if (instruction == 1)
        {
            float t = 0f;
            do
            {
                t += 5f * Clock.DeltaTime;
                var e = frame.EulerAngles;
                frame.Rotation = Rotation.Lerp(frame.Rotation, Rotation.Euler(e.X, e.Y, 0f), t);
                yield return null;
            } while (t <= 1f);
            if (bicycleController is not null) bicycleController.Enabled = true;
            if (rb is not null) rb.constraints = RigidbodyConstraints.None;
            yield break;
        }

        float s = 0f;
        do
        {
            s += 5f * Clock.DeltaTime;
            if (bicycleController is not null) bicycleController.customSteerAxis = -s;
            yield return null;
        } while (s <= 1f);
        if (bicycleController is not null) bicycleController.Enabled = false;
        yield return new WaitForSeconds(1f);
        float l = 0f;
        do
        {
            l += 5f * Clock.DeltaTime;
            var e = frame.EulerAngles;
            frame.Rotation = Rotation.Euler(e.X, e.Y, 5f * l);
            yield return null;
        } while (l <= 1f);
        var end = frame.EulerAngles;
        frame.Rotation = Rotation.Euler(end.X, end.Y, 5f);
        if (rb is not null) rb.constraints = RigidbodyConstraints.FreezeAll;
    }
}
