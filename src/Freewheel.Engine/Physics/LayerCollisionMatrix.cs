/*
 * Keeps one 32-bit row per layer, where bit b of row a says that a and b collide. Ignore writes
 * both rows, so Collides needs to read just one.
 */
namespace Freewheel.Engine.Physics;

/// <summary>Which layers collide with which: 32 layers, symmetric, everything collides by default.</summary>
public sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;
    private readonly uint[] rows = new uint[LayerCount];

    public LayerCollisionMatrix() => Array.Fill(rows, uint.MaxValue);

    public void Ignore(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            // Ignore(3, 5) clears bit 5 of row 3 and bit 3 of row 5.
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
        else
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
    }

    /// <summary>
    /// Out-of-range layers collide with everything here, whereas Ignore throws.
    /// </summary>
    public bool Collides(int a, int b) => (uint)a >= LayerCount || (uint)b >= LayerCount || (rows[a] & (1u << b)) != 0;

    private static void Check(int layer)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }
}
