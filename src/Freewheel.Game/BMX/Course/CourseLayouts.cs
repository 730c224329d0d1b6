using Freewheel.Engine.Core;

namespace Freewheel.Game.BMX;

/// <summary>Which chunk templates make up the course of a level, slot 0 first.</summary>
public static class CourseLayouts
{
    public const int Start = -1;
    public const int Finish = -2;

    private static readonly int[][] Fixed =
    [
        [Start, 6, 3, Finish],
        [Start, 2, 7, 3, Finish],
        [Start, 4, 12, 8, Finish],
        [Start, 8, 9, 11, 12, Finish],
        [Start, 13, 12, 10, 3, Finish],
    ];

    /// <summary>
    /// Slot contents for <paramref name="level"/>: indices into the chunk list, or <see cref="Start"/>/<see cref="Finish"/>.
    /// Levels 1 to 5 are fixed; any other level draws 10..13 slots (for 14 templates) from the first n templates.
    /// </summary>
    public static int[] For(int level, int templateCount, RandomSource random, out bool isRandom)
    {
        isRandom = level is < 1 or > 5;
        if (!isRandom) return (int[])Fixed[level - 1].Clone();
        int n = random.Range(templateCount - 4, templateCount);
        var slots = new int[n];
        for (int i = 0; i < n; i++) slots[i] = random.Range(0, n);
        slots[0] = Start;
        slots[n - 1] = Finish;
        return slots;
    }
}
