/*
 * Keeps the registered colliders and, at each Step, tests pairs of the live ones for overlap. Step
 * gathers the overlapping pairs in _next and compares them with _contacts, the pairs of the step
 * before: a pair only in _next is told as an enter, one only in _contacts as an exit, and then the
 * two sets swap roles. Tell passes each change to the active components of both nodes. Colliders
 * come in through Add, called from Collider2D.Awake, and Remove also drops their stored contacts
 * without telling an exit.
 */
using System.Numerics;
using PairPath.Engine.Core;

namespace PairPath.Engine.Physics;

/// <summary>Finds trigger contacts at each fixed step and reports their start and end.</summary>
internal sealed class PhysicsWorld
{
    private readonly List<Collider2D> _colliders = new();
    private HashSet<(Collider2D, Collider2D)> _contacts = new();
    private HashSet<(Collider2D, Collider2D)> _next = new();

    private readonly List<Collider2D> _live = new();

    public int Count => _colliders.Count;

    public void Add(Collider2D c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    private readonly List<(Collider2D, Collider2D)> _gone = new();

    public void Remove(Collider2D c)
    {
        _colliders.Remove(c);
        // No lambda: colliders come and go all through a run (every pipe of a scrolling game).
        _gone.Clear();
        foreach (var pair in _contacts)
            if (pair.Item1 == c || pair.Item2 == c) _gone.Add(pair);
        foreach (var pair in _gone) _contacts.Remove(pair);
    }

    public void Step()
    {
        _next.Clear();
        // one list kept between steps: this runs at every fixed step
        var live = _live;
        live.Clear();
        // A collider that was switched off or left its scene is not listed, so its pairs are
        // missing from _next and a contact it had ends as an exit below.
        foreach (var c in _colliders)
            if (c.IsActiveAndEnabled && c.Node.Scene != null) live.Add(c);
        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
            {
                var a = live[i];
                var b = live[j];
                if (a.Node == b.Node) continue;
                if (Overlap(a, b)) _next.Add(Key(a, b));
            }
        foreach (var pair in _next)
            if (!_contacts.Contains(pair)) Tell(pair, enter: true);
        foreach (var pair in _contacts)
            if (!_next.Contains(pair)) Tell(pair, enter: false);
        (_contacts, _next) = (_next, _contacts);
    }

    /// <summary>
    /// Puts the lower hash code first, so that with differing codes a pair equals its stored entry
    /// whichever collider comes first in the list.
    /// </summary>
    private static (Collider2D, Collider2D) Key(Collider2D a, Collider2D b) =>
        a.GetHashCode() <= b.GetHashCode() ? (a, b) : (b, a);

    // The components told of one contact, copied because a handler may add or remove some.
    // Reused: contacts between things that do not care (a pipe in the ground) happen all the time.
    private readonly List<Component> _told = new();

    private void Tell((Collider2D A, Collider2D B) pair, bool enter)
    {
        Send(pair.A.Node, pair.B, enter);
        Send(pair.B.Node, pair.A, enter);

        void Send(Node n, Collider2D other, bool enter)
        {
            if (n.IsDestroyed) return;
            _told.Clear();
            _told.AddRange(n.Components);
            foreach (var c in _told)
            {
                if (!c.IsActiveAndEnabled) continue;
                try
                {
                    if (enter) c.OnTriggerEnter2D(other);
                    else c.OnTriggerExit2D(other);
                }
                catch (Exception e) { Runtime.EngineRuntime.ReportException($"{c.GetType().Name} trigger", e); }
            }
        }
    }

    internal static bool Overlap(Collider2D a, Collider2D b)
    {
        switch (a, b)
        {
            case (BoxCollider2D x, BoxCollider2D y):
                {
                    var d = Vector2.Abs(x.WorldCenter - y.WorldCenter);
                    var h = x.WorldHalfSize + y.WorldHalfSize;
                    // Strict on both axes, so shared edges are no contact: half widths 10 and 5
                    // with centres 15 apart give 15 < 15, false, while 14 apart passes on X.
                    return d.X < h.X && d.Y < h.Y;
                }
            case (CircleCollider2D x, CircleCollider2D y):
                {
                    float r = x.WorldRadius + y.WorldRadius;
                    return Vector2.DistanceSquared(x.WorldCenter, y.WorldCenter) < r * r;
                }
            case (BoxCollider2D box, CircleCollider2D c): return BoxCircle(box, c);
            case (CircleCollider2D c, BoxCollider2D box): return BoxCircle(box, c);
            default: return false;
        }
    }

    private static bool BoxCircle(BoxCollider2D box, CircleCollider2D c)
    {
        var center = box.WorldCenter;
        var h = box.WorldHalfSize;
        var p = c.WorldCenter;
        // Clamping the circle's centre to the box gives the box point nearest to it. With a box of
        // half size 10 at the origin and a circle of radius 4 at (13, 0), that is (10, 0), and 9 <
        // 16 is a contact.
        var closest = new Vector2(Math.Clamp(p.X, center.X - h.X, center.X + h.X), Math.Clamp(p.Y, center.Y - h.Y, center.Y + h.Y));
        float r = c.WorldRadius;
        return Vector2.DistanceSquared(closest, p) < r * r;
    }
}
