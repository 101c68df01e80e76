namespace RoughHaul.Engine.Core;

/// <summary>
/// Components that want one per-frame hook, in registration order. Removal leaves a hole that is
/// compacted at the end of the frame, so iterating never allocates and tolerates changes mid-loop.
/// </summary>
internal sealed class HookList
{
    private Component?[] items = new Component?[64];
    private int holes;

    public int Count { get; private set; }

    public Component? this[int index] => items[index];

    public void Add(Component component, int slot)
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        component.HookIndex[slot] = Count;
        items[Count++] = component;
    }

    public void Remove(Component component, int slot)
    {
        var index = component.HookIndex[slot];
        if (index < 0)
            return;
        items[index] = null;
        component.HookIndex[slot] = -1;
        holes++;
    }

    public void Compact(int slot)
    {
        if (holes == 0)
            return;
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var c = items[read];
            if (c is null)
                continue;
            c.HookIndex[slot] = write;
            items[write++] = c;
        }
        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
    }

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
        holes = 0;
    }
}
