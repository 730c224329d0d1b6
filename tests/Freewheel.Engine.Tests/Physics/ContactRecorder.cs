/*
 * Keeps what the contact hooks hand over, in order of arrival, so a test can run the simulation
 * first and check afterwards what was touched and how often.
 */
using Freewheel.Engine.Core;
using Freewheel.Engine.Physics;

namespace Freewheel.Engine.Tests.Physics;

/// <summary>Records the contact hooks its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<Collider> Entered = new();
    public readonly List<Collider> Exited = new();
    public readonly List<Collision> Collisions = new();

    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other);
    protected internal override void OnTriggerExit(Collider other) => Exited.Add(other);
    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
}
