namespace Freewheel.Engine.Core;

/// <summary>
/// Components due for one frame hook, in the order they were enabled. Removal leaves a hole that is
/// compacted after the pass, so components may enable or disable others while the list is walked.
/// </summary>
internal sealed class ComponentSchedule(int slot)
{
    private readonly List<Component?> items = new(256);
    private bool hasHoles;

    public int Count => items.Count;
    public Component? this[int index] => items[index];

    public void Add(Component c)
    {
        if (c.listSlots[slot] >= 0) return;
        c.listSlots[slot] = items.Count;
        items.Add(c);
    }

    public void Remove(Component c)
    {
        int i = c.listSlots[slot];
        if (i < 0) return;
        items[i] = null;
        c.listSlots[slot] = -1;
        hasHoles = true;
    }

    public void Compact()
    {
        if (!hasHoles) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            c.listSlots[slot] = w;
            items[w++] = c;
        }
        items.RemoveRange(w, items.Count - w);
        hasHoles = false;
    }
}
