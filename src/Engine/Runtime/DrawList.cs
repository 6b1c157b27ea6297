namespace PairPath.Engine.Runtime;

/// <summary>The commands of one frame, in drawing order (later ones over earlier ones).</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    public ref DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    public void Clear()
    {
        // drop references so sprites and nodes of old frames can be collected
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }

    /// <summary>Whether both lists draw the same picture, command by command.</summary>
    public bool SamePicture(DrawList other)
    {
        if (other.Count != Count) return false;
        for (int i = 0; i < Count; i++)
            if (!_items[i].SamePicture(in other._items[i])) return false;
        return true;
    }

    /// <summary>Makes this list a copy of <paramref name="other"/>, reusing its storage.</summary>
    public void CopyFrom(DrawList other)
    {
        if (_items.Length < other.Count) _items = new DrawCommand[other._items.Length];
        Array.Clear(_items, 0, Count);
        Array.Copy(other._items, _items, other.Count);
        Count = other.Count;
    }

    /// <summary>A copy of the commands (tests keep a frame after the next one started).</summary>
    public DrawCommand[] ToArray() => Commands.ToArray();
}
