namespace Powderline.Engine.Core;

/// <summary>
/// The running components of one kind (those overriding one per-step hook, or the cameras, or the renderers) in
/// the order they joined the scene, so a frame visits only them and not every idle pooled copy. A pass may switch
/// components on and off as it goes, with the same outcome as a walk over every component: one that stops
/// running is skipped (and dropped once the pass is over), one that starts running after the visited one in
/// creation order is still visited in this pass, one before it waits for the next pass.
/// </summary>
internal sealed class RunningList
{
    private readonly RunningLists _kind;
    private readonly List<Component> _items = new();
    private int _cursor = -1;
    private bool _hasLeavers;

    public RunningList(RunningLists kind) => _kind = kind;

    public int Count => _items.Count;

    public Component this[int index] => _items[index];

    public void Join(Component component)
    {
        if ((component.Listed & _kind) != 0)
            return;
        component.Listed |= _kind;
        int index = InsertionIndex(component.Sequence);
        _items.Insert(index, component);
        if (_cursor >= 0 && index <= _cursor)
            _cursor++;
    }

    public void Leave(Component component)
    {
        if ((component.Listed & _kind) == 0)
            return;
        if (_cursor >= 0)
        {
            // Removing now would shift the pass; the entry stays, is skipped, and goes when the pass ends.
            _hasLeavers = true;
            return;
        }

        _items.RemoveAt(IndexOf(component));
        component.Listed &= ~_kind;
    }

    /// <summary>Calls the hook of every running, started component; answers how many entries were walked.</summary>
    public int Run()
    {
        int walked = 0;
        try
        {
            for (_cursor = 0; _cursor < _items.Count; _cursor++)
            {
                walked++;
                var c = _items[_cursor];
                if (!c.IsRunning || !c.Started)
                    continue;
                switch (_kind)
                {
                    case RunningLists.FixedUpdate:
                        c.FixedUpdate();
                        break;
                    case RunningLists.Update:
                        c.Update();
                        break;
                    case RunningLists.LateUpdate:
                        c.LateUpdate();
                        break;
                }
            }
        }
        finally
        {
            _cursor = -1;
            if (_hasLeavers)
                DropLeavers();
        }

        return walked;
    }

    private void DropLeavers()
    {
        _hasLeavers = false;
        int kept = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var c = _items[i];
            if (c.IsRunning)
                _items[kept++] = c;
            else
                c.Listed &= ~_kind;
        }

        _items.RemoveRange(kept, _items.Count - kept);
    }

    /// <summary>The place after every entry that joined the scene earlier; mostly the end.</summary>
    private int InsertionIndex(long sequence)
    {
        int low = 0, high = _items.Count;
        if (high == 0 || _items[high - 1].Sequence < sequence)
            return high;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (_items[middle].Sequence < sequence)
                low = middle + 1;
            else
                high = middle;
        }

        return low;
    }

    private int IndexOf(Component component)
    {
        int index = InsertionIndex(component.Sequence);
        if (index < _items.Count && ReferenceEquals(_items[index], component))
            return index;
        throw new InvalidOperationException($"'{component.Name}' is marked as listed but is not in the {_kind} list");
    }
}
