using System.Numerics;

namespace Freewheel.Engine.Physics;

/// <summary>One point of a contact, in world space; the normal points from the other body towards this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
