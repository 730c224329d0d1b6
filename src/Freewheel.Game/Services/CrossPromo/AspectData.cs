using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Game.Services.CrossPromo;

/// <summary>A local position for an object on screens whose aspect ratio lies in <see cref="range"/> (x lowest, y highest, both included).</summary>
[Serializable]
public sealed class AspectData
{
    public Vector2 range;
    public GameObject? objToPlace;
    public Vector3 pos;

    public bool Holds(float aspect) => range.X <= aspect && aspect <= range.Y;
}
