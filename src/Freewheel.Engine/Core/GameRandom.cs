namespace Freewheel.Engine.Core;

/// <summary>Static access to the running engine's seeded random source.</summary>
public static class GameRandom
{
    public static int Range(int minInclusive, int maxExclusive) => GameEngine.Current.Random.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => GameEngine.Current.Random.Range(minInclusive, maxInclusive);
    public static float Value => GameEngine.Current.Random.Value;
}
