/*
 * Stores overlapping pairs densely in slots 0 to Count - 1, with a dictionary from pair key to
 * slot, so that lookups go by key and walks go by slot. Adding and removing keep the dictionary
 * and both colliders' PairCount in step with the array. Removal moves the last pair into the freed
 * slot, so a slot number is good only until the next removal.
 */
namespace Knockback.Engine.Physics;

/// <summary>The collider pairs that overlap now, keyed by the two collider ids; preallocated, swap-remove.</summary>
internal sealed class PairTable
{
    internal struct Entry
    {
        public long Key;
        public Collider A, B;
        public int Seen;
    }

    private Entry[] _entries = new Entry[256];
    private readonly Dictionary<long, int> _index = new(256);

    public int Count { get; private set; }

    public ref Entry this[int slot] => ref _entries[slot];

    /// <summary>
    /// The smaller id goes into the high half, so both orders give one key: ids 7 and 3 give 3 *
    /// 2^32 + 7 either way.
    /// </summary>
    public static long KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public bool TryGet(long key, out int slot) => _index.TryGetValue(key, out slot);

    public bool Contains(long key) => _index.ContainsKey(key);

    public void Add(long key, Collider a, Collider b, int stamp)
    {
        if (Count == _entries.Length) Array.Resize(ref _entries, Count * 2);
        _entries[Count] = new Entry { Key = key, A = a, B = b, Seen = stamp };
        _index[key] = Count;
        Count++;
        a.PairCount++;
        b.PairCount++;
    }

    public void RemoveAt(int slot)
    {
        ref var e = ref _entries[slot];
        e.A.PairCount--;
        e.B.PairCount--;
        _index.Remove(e.Key);
        int last = Count - 1;
        if (slot != last)
        {
            _entries[slot] = _entries[last];
            _index[_entries[slot].Key] = slot;
        }
        _entries[last] = default;
        Count--;
    }

    /// <summary>Forgets every pair of <paramref name="c"/> without any notice.</summary>
    public void RemoveAllOf(Collider c)
    {
        if (c.PairCount == 0) return;
        // Downwards, because RemoveAt refills slot i from the end, with a pair this loop has
        // already checked.
        for (int i = Count - 1; i >= 0; i--)
            if (ReferenceEquals(_entries[i].A, c) || ReferenceEquals(_entries[i].B, c)) RemoveAt(i);
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++) { _entries[i].A.PairCount = 0; _entries[i].B.PairCount = 0; }
        Array.Clear(_entries, 0, Count);
        _index.Clear();
        Count = 0;
    }
}
