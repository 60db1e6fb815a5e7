namespace CrumpleZone.Engine;

/// <summary>
/// The components that receive one moment, in the order they were enabled. Removal leaves a hole that is
/// closed before the next pass, so components may enable and destroy each other mid-pass, and switching off
/// thousands of objects at once (a level loading its pools, a scene unloading) does not shift the list each time.
/// </summary>
internal sealed class MomentList
{
    // Sized for a busy level (ten cars, each with every pooled skid mark showing), so a mark or puff switched on
    // in the middle of a crash does not grow the list in that frame.
    internal Component?[] _items = new Component?[1024];
    private int _count;
    private int _holes;
    private int _iterating;
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;

    public MomentList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count;

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0) return;
        if (_count == _items.Length)
        {
            if (_holes > 0 && _iterating == 0) Compact();
            if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        }
        _items[_count] = c;
        _setSlot(c, _count);
        _count++;
    }

    public void Remove(Component c)
    {
        int slot = _getSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(c, -1);
        _holes++;
    }

    /// <summary>Starts a pass; read <see cref="Count"/> after this, since the holes left so far close here.</summary>
    public void BeginPass()
    {
        if (_iterating == 0 && _holes > 0) Compact();
        _iterating++;
    }

    public void EndPass() => _iterating--;

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            if (w != r)
            {
                _items[w] = c;
                _setSlot(c, w);
            }
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
