/*
 * Turns collider motion into contact callbacks, one pass per DetectContacts call. GatherLive
 * refreshes placements, SortSweep orders the colliders along x, and FindPairs hands near
 * candidates to TestPair, which stamps pairs that still touch and queues begins. CollectEnds then
 * ends whatever was left unstamped, so it must run after FindPairs, and SortTimedEvents orders the
 * remaining events before Deliver calls the components. The steps share _pairs, which lasts from
 * step to step, and the _events queue.
 */
using System.Numerics;
using Knockback.Engine.Scene;

namespace Knockback.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum ContactKind : byte { End, Begin, PassBegin, PassEnd }

    private struct ContactEvent
    {
        public Collider A, B;
        public long Key;
        public float Time;
        public ContactKind Kind;
        /// <summary>
        /// Index in _events of the PassBegin that a PassEnd belongs to; -1 for the other kinds.
        /// </summary>
        public int Link;
        public bool Delivered;
    }

    private readonly PairTable _pairs = new();
    private Collider[] _sweep = new Collider[256];
    private int _sweepCount;
    private ContactEvent[] _events = new ContactEvent[64];
    private int _eventCount;
    /// <summary>
    /// After CollectEnds the ends fill _events[0.._endCount) and the timed events follow; sorting
    /// starts at this boundary.
    /// </summary>
    private int _endCount;
    /// <summary>
    /// Deliver remembers this value and drops the remaining events once a handler's call has led to
    /// a change of it.
    /// </summary>
    private int _eventEpoch;
    private int _stamp;
    private bool _delivering;

    /// <summary>Number of collider pairs overlapping now (at least one a trigger).</summary>
    public int OverlapCount => _pairs.Count;

    /// <summary>Finds trigger overlaps that began or ended in this step and delivers the contacts, in order of when they happened.</summary>
    internal void DetectContacts()
    {
        // A handler that leads back here must not refill the event list while Deliver is walking
        // it.
        if (_delivering) return;
        CompactColliders();
        _stamp++;
        GatherLive();
        SortSweep();
        FindPairs();
        CollectEnds();
        SortTimedEvents();
        Deliver();
    }

    /// <summary>Updates every live collider's placement and motion, and keeps the sweep list (persisted so it stays nearly sorted).</summary>
    private void GatherLive()
    {
        float maxSweep = MaxSweepDistance;
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i]!;
            if (!c.IsLive)
            {
                // Pairs of a collider that stopped being live are dropped here, before CollectEnds
                // could see them, so no end is sent for them.
                if (c.WasLive) { _pairs.RemoveAllOf(c); c.WasLive = false; }
                continue;
            }
            UpdateShape(c);
            if (!c.WasLive)
            {
                // Newly live (first step, enabled again, reactivated): no sweep from a stale place.
                c.WasLive = true;
                c.PreviousCenter = c.World.Center;
                c.Dirty = true;
            }
            var move = c.World.Center - c.PreviousCenter;
            float len2 = move.LengthSquared();
            // A move longer than MaxSweepDistance counts as a jump: with Move at zero, the bounds
            // and the contact time use the end placement only.
            if (len2 > maxSweep * maxSweep) move = Vector3.Zero;
            else if (len2 > 0f) c.Dirty = true;
            c.Move = move;
            if (!c.InSweepList)
            {
                if (_sweepCount == _sweep.Length) Array.Resize(ref _sweep, _sweepCount * 2);
                _sweep[_sweepCount++] = c;
                c.InSweepList = true;
            }
        }
        // Compacts in place and keeps the order, which leaves SortSweep little to do. Clearing
        // InSweepList lets a dropped collider be appended again when it returns.
        int n = 0;
        for (int i = 0; i < _sweepCount; i++)
        {
            var c = _sweep[i];
            if (c.Registered && c.WasLive) _sweep[n++] = c;
            else c.InSweepList = false;
        }
        Array.Clear(_sweep, n, _sweepCount - n);
        _sweepCount = n;
    }

    /// <summary>
    /// World is the end placement and World minus Move the start, so the lower of the two bounds
    /// the whole path: Min.X 5 with Move.X 3 gives 2, with Move.X -3 it gives 5.
    /// </summary>
    private static float SweptMinX(Collider c) => MathF.Min(c.World.Min.X, c.World.Min.X - c.Move.X);

    private void SortSweep()
    {
        for (int i = 1; i < _sweepCount; i++)
        {
            var c = _sweep[i];
            float key = SweptMinX(c);
            int j = i - 1;
            while (j >= 0 && SweptMinX(_sweep[j]) > key) { _sweep[j + 1] = _sweep[j]; j--; }
            _sweep[j + 1] = c;
        }
    }

    private void FindPairs()
    {
        for (int i = 0; i < _sweepCount; i++)
        {
            var a = _sweep[i];
            var aMin = Vector3.Min(a.World.Min, a.World.Min - a.Move);
            var aMax = Vector3.Max(a.World.Max, a.World.Max - a.Move);
            for (int j = i + 1; j < _sweepCount; j++)
            {
                var b = _sweep[j];
                // The list is sorted by this value, so every later collider also starts beyond a's
                // swept range and the inner loop can stop.
                if (SweptMinX(b) > aMax.X) break;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (ReferenceEquals(a.GameObject, b.GameObject)) continue;
                var bMin = Vector3.Min(b.World.Min, b.World.Min - b.Move);
                var bMax = Vector3.Max(b.World.Max, b.World.Max - b.Move);
                if (!ShapeMath.BoundsOverlap(aMin, aMax, bMin, bMax)) continue;
                TestPair(a, b);
            }
        }
    }

    private void TestPair(Collider a, Collider b)
    {
        long key = PairTable.KeyOf(a, b);
        bool known = _pairs.TryGet(key, out int slot);
        if (!a.Dirty && !b.Dirty)
        {
            // Neither changed since the last step: the pair keeps its state.
            if (known) _pairs[slot].Seen = _stamp;
            return;
        }
        // A known pair is judged by its end placement alone. If it has separated it stays
        // unstamped, and CollectEnds turns that into the end event.
        if (known)
        {
            if (ShapeMath.Separation(a.World, b.World) <= 0f) _pairs[slot].Seen = _stamp;
            return;
        }
        var rel = a.Move - b.Move;
        float relLen = rel.Length();
        // Only a relative motion above half the summed thickness is swept, as it could carry one
        // shape through the other between steps. Thicknesses 0.2 and 0.4 give a limit of 0.3; at
        // or below it the end placement decides.
        if (relLen > 0.5f * (a.World.Thickness + b.World.Thickness))
        {
            if (!ContactSweep.Sweep(a.World, b.World, rel, out float enter, out float exit, out bool atEnd)) return;
            if (atEnd)
            {
                _pairs.Add(key, a, b, _stamp);
                AddEvent(a, b, key, enter, ContactKind.Begin, -1);
            }
            else
            {
                // In and out within one step (a fast mover through a thin zone): begin and end both.
                int begin = AddEvent(a, b, key, enter, ContactKind.PassBegin, -1);
                // A pass-through pair is never put in _pairs, since it is apart again at the end
                // of the step; its end has to be queued here, tied to its begin.
                AddEvent(a, b, key, exit, ContactKind.PassEnd, begin);
            }
            return;
        }
        if (ShapeMath.Separation(a.World, b.World) > 0f) return;
        _pairs.Add(key, a, b, _stamp);
        // Without relative motion there is no path to search, as when a collider has just become
        // live in place, so the contact counts from the start of the step.
        float time = relLen > 0f ? ContactSweep.EntryTime(a.World, b.World, rel) : 0f;
        AddEvent(a, b, key, time, ContactKind.Begin, -1);
    }

    private int AddEvent(Collider a, Collider b, long key, float time, ContactKind kind, int link)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _eventCount * 2);
        _events[_eventCount] = new ContactEvent { A = a, B = b, Key = key, Time = time, Kind = kind, Link = link };
        return _eventCount++;
    }

    /// <summary>Pairs not seen in this step have separated: their ends go first, then the begins in time order.</summary>
    private void CollectEnds()
    {
        int firstTimed = _eventCount;
        _endCount = 0;
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            ref var p = ref _pairs[i];
            if (p.Seen == _stamp) continue;
            // The event is queued before RemoveAt, because p refers to the slot itself, which then
            // holds another pair or nothing.
            AddEvent(p.A, p.B, p.Key, 0f, ContactKind.End, -1);
            _pairs.RemoveAt(i);
            _endCount++;
        }
        // With only ends or only timed events the order already stands. Otherwise three reversals
        // move the ends forward and keep each group's order: B1 B2 E1 E2 becomes B2 B1 E1 E2, then
        // B2 B1 E2 E1, then E1 E2 B1 B2.
        if (_endCount == 0 || firstTimed == 0) return;
        // Rotate so that the ends lead; the pass-through links are resolved again after sorting.
        Array.Reverse(_events, 0, firstTimed);
        Array.Reverse(_events, firstTimed, _endCount);
        Array.Reverse(_events, 0, _eventCount);
    }

    /// <summary>Stable insertion sort of the begins (and pass-through ends) by time within the step.</summary>
    private void SortTimedEvents()
    {
        int start = _endCount;
        bool hasPass = false;
        for (int i = start + 1; i < _eventCount; i++)
        {
            var e = _events[i];
            int j = i - 1;
            // The strict comparison leaves equal times in queue order, so a PassBegin stays ahead
            // of its PassEnd even when both have the same time.
            while (j >= start && _events[j].Time > e.Time) { _events[j + 1] = _events[j]; j--; }
            _events[j + 1] = e;
        }
        for (int i = start; i < _eventCount; i++) if (_events[i].Kind == ContactKind.PassBegin) { hasPass = true; break; }
        if (!hasPass) return;
        // Links point at begin events; re-resolve them after sorting (a begin always precedes its end).
        for (int i = start; i < _eventCount; i++)
        {
            if (_events[i].Kind != ContactKind.PassEnd) continue;
            for (int k = i - 1; k >= start; k--)
                if (_events[k].Kind == ContactKind.PassBegin && _events[k].Key == _events[i].Key) { _events[i].Link = k; break; }
        }
    }

    private void Deliver()
    {
        int epoch = _eventEpoch;
        _delivering = true;
        try
        {
            for (int i = 0; i < _eventCount && epoch == _eventEpoch; i++)
            {
                var e = _events[i];
                // Checked at delivery and not when queued, because an earlier handler in this loop
                // may have disabled or removed either collider.
                if (!e.A.IsLive || !e.B.IsLive || !e.A.Registered || !e.B.Registered) continue;
                switch (e.Kind)
                {
                    case ContactKind.End:
                        SendContact(e.A, e.B, begin: false, epoch);
                        break;
                    case ContactKind.Begin:
                        // A handler may have dropped the pair (disabled, deactivated) since it was found.
                        if (_pairs.Contains(e.Key)) SendContact(e.A, e.B, begin: true, epoch);
                        break;
                    case ContactKind.PassBegin:
                        // Written to the array because e is a copy. If the begin was skipped
                        // above, this stays false and the matching PassEnd is held back too.
                        _events[i].Delivered = true;
                        SendContact(e.A, e.B, begin: true, epoch);
                        break;
                    case ContactKind.PassEnd:
                        if (e.Link >= 0 && _events[e.Link].Delivered) SendContact(e.A, e.B, begin: false, epoch);
                        break;
                }
            }
        }
        finally
        {
            // In the finally block, so a handler that throws cannot leave detection blocked or the
            // sweep state stale for the next step.
            _delivering = false;
            if (epoch == _eventEpoch) ClearEvents();
            for (int i = 0; i < _sweepCount; i++)
            {
                var c = _sweep[i];
                c.Dirty = false;
                // The next GatherLive measures Move from this centre.
                c.PreviousCenter = c.World.Center;
            }
        }
    }

    private void SendContact(Collider a, Collider b, bool begin, int epoch)
    {
        SendTo(a.GameObject, b, begin);
        // The first object's handlers may have changed the epoch, and then the second object is
        // not told.
        if (epoch != _eventEpoch) return;
        SendTo(b.GameObject, a, begin);
    }

    private static void SendTo(GameObject o, Collider other, bool begin)
    {
        var comps = o.Components;
        // Count and the object's activity are read again for each component, since the handler
        // just called may have changed either.
        for (int i = 0; i < comps.Count; i++)
        {
            if (!o.ActiveInHierarchy) return;
            var c = comps[i];
            if (!c.Enabled || !c.StartDone) continue;
            if (begin) c.OnContactBegin(other); else c.OnContactEnd(other);
        }
    }

    private void ClearEvents()
    {
        // Clears the used entries, not just the count, so that the queue keeps no references to
        // colliders.
        Array.Clear(_events, 0, _eventCount);
        _eventCount = 0;
        _endCount = 0;
    }
}
