using System.Numerics;
using Freewheel.Engine.Core;

namespace Freewheel.Game.BMX;

/// <summary>Lays a row of pickups along z, with a random count and optionally a random side offset.</summary>
public sealed class PickupGenerator : Component
{
    public const float SideRange = 1.2f;

    public bool setRandomPosition;
    public GameObject? objectPrefab;
    public int miniNumOfObjects = 3;
    public int maxNumOfObjects = 6;
    private int randomObjectsToIntantiate;
    public float distanceBetweenObjects = 2f;
    public float pitchValue = 1f;

    public int CreatedCount => randomObjectsToIntantiate;

    protected override void Start()
    {
        pitchValue = 1f;
        if (setRandomPosition)
        {
            var p = Transform.Position;
            Transform.Position = p with { X = GameRandom.Range(-SideRange, SideRange) };
        }
        if (objectPrefab is null) return;
        // Equal bounds give exactly that many; otherwise the upper bound is never drawn.
        randomObjectsToIntantiate = maxNumOfObjects <= miniNumOfObjects
            ? miniNumOfObjects
            : GameRandom.Range(miniNumOfObjects, maxNumOfObjects);
        var origin = Transform.Position;
        for (int i = 0; i < randomObjectsToIntantiate; i++)
        {
            var copy = GameObject.Instantiate(objectPrefab, Transform);
            copy.Transform.Position = origin + new Vector3(0f, 0f, distanceBetweenObjects * i);
            copy.Transform.Rotation = objectPrefab.Transform.Rotation;
            copy.SetActive(true);
        }
    }
}
