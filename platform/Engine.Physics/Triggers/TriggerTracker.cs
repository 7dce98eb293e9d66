/*
 * Turns trigger overlaps into enter and exit callbacks by comparing two sets of pairs, one per
 * step. Update fills the current set from a bounding-box query of the tree followed by an exact
 * shape test, queues the differences as events, swaps the sets and then dispatches. A pair that is
 * missing from the new set counts as an exit whatever the cause, so a disabled or destroyed
 * collider needs no handling of its own. The lists and sets are reused between steps, so each is
 * cleared around its use.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// Finds what overlaps each trigger after a fixed step and compares it with the step before, so every
/// body raises one enter when it arrives and one exit when it leaves, is disabled or is destroyed.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<(TriggerPair Pair, bool Entered)> events = new();
    private readonly List<ITriggerListener> listeners = new();
    private HashSet<TriggerPair> previous = new();
    private HashSet<TriggerPair> current = new();

    public void Update(List<Collider> triggers, DynamicTree tree, CollisionMatrix matrix)
    {
        current.Clear();
        for (var i = 0; i < triggers.Count; i++)
        {
            CollectOverlaps(triggers[i], tree, matrix);
        }

        // Exits are queued before enters, so listeners hear every departure of a step before any
        // arrival.
        foreach (var pair in previous)
        {
            if (!current.Contains(pair))
            {
                events.Add((pair, false));
            }
        }

        foreach (var pair in current)
        {
            if (!previous.Contains(pair))
            {
                events.Add((pair, true));
            }
        }

        (previous, current) = (current, previous);
        // Runs after the swap, so the finished step is already the baseline for the next
        // comparison when listeners run.
        Dispatch();
    }

    /// <summary>
    /// Forgets the overlaps without raising exits; a pair still overlapping at the next Update
    /// enters again.
    /// </summary>
    public void Clear()
    {
        previous.Clear();
        current.Clear();
        events.Clear();
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    private void CollectOverlaps(Collider trigger, DynamicTree tree, CollisionMatrix matrix)
    {
        var triggerShape = trigger.Shape;
        // Returning without pairs makes whatever this trigger held in the previous step come out
        // as exits.
        if (triggerShape == null || !trigger.IsAlive())
        {
            return;
        }

        var box = triggerShape.WorldBoundingBox;
        candidates.Clear();
        tree.Query(candidates, in box);
        var triggerLayer = trigger.GameObject.Layer;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape { Owner: var other } || other.IsTrigger || other.Shape is not { } otherShape || !other.IsAlive())
            {
                continue;
            }

            // A body reports, two static colliders never do; a trigger ignores its own body's shapes.
            if ((other.Host == null && trigger.Host == null) || (other.Host != null && other.Host == trigger.Host))
            {
                continue;
            }

            if (!matrix.Collides(triggerLayer, other.GameObject.Layer))
            {
                continue;
            }

            // Keyed by the body when there is one: with two of its colliders inside, the second
            // finds an equal pair and skips the costlier shape test, and no exit comes until both
            // have left.
            var pair = new TriggerPair(trigger, (Component?)other.Host ?? other, other);
            if (!current.Contains(pair) && Overlaps(triggerShape, otherShape))
            {
                current.Add(pair);
            }
        }
    }

    private void Dispatch()
    {
        // Listeners may change the scene; they act on this step's snapshot of events.
        for (var i = 0; i < events.Count; i++)
        {
            var (pair, entered) = events[i];
            Notify(pair.Trigger, pair.Other, entered);
            Notify(pair.Other, pair.Trigger, entered);
        }

        events.Clear();
    }

    /// <summary>Tells the collider's object, and its body's object when that is another one.</summary>
    private void Notify(Collider side, Collider other, bool entered)
    {
        NotifyObject(side.GameObject, other, entered);
        var bodyObject = side.Host?.GameObject;
        if (bodyObject != null && bodyObject != side.GameObject)
        {
            NotifyObject(bodyObject, other, entered);
        }
    }

    private void NotifyObject(GameObject target, Collider other, bool entered)
    {
        // A destroyed side is skipped here, while the surviving side still hears the exit.
        if (!target.IsAlive())
        {
            return;
        }

        listeners.Clear();
        target.GetComponents(listeners);
        for (var i = 0; i < listeners.Count; i++)
        {
            var listener = listeners[i];
            // Checked just before each call, so a listener that an earlier callback disabled is
            // passed over.
            if (listener is Component { IsActiveAndEnabled: false })
            {
                continue;
            }

            // Caught per listener, so one that throws neither silences the rest nor stops Dispatch
            // from reaching the clearing of events, which would otherwise be delivered again next
            // step.
            try
            {
                if (entered)
                {
                    listener.OnTriggerEnter(other);
                }
                else
                {
                    listener.OnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }
}
