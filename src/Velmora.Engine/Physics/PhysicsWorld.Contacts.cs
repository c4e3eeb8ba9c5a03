/*
 * Finds which colliders touch in a step and reports it to components. FindContacts raises the
 * stamp, reads solid contacts from the solver's data, tests trigger volumes itself, then retires
 * pairs that neither pass found. The pairs dictionary lasts from step to step, which is how a new
 * touch is told from a continuing one. Changes are queued in events, and FireContactHooks plays
 * them back afterwards and empties the list. ShapesPush answers the contact filter's question
 * whether two shapes may collide at all.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velmora.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Velmora.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A trigger pair reports only its start and end; a collision also reports staying on each
    /// later step that finds it.
    /// </summary>
    private enum ContactKind : byte
    {
        TriggerEntered,
        TriggerLeft,
        CollisionEntered,
        CollisionStaying,
        CollisionLeft,
    }

    /// <summary>A touching pair of colliders; the normal points from A to B, the relative velocity is A's minus B's.</summary>
    private struct ContactPair
    {
        public Collider A;
        public Collider B;
        /// <summary>
        /// The bodies are remembered from when the pair was recorded, so a leave event still
        /// reaches them if a collider's Owner has changed since.
        /// </summary>
        public RigidBody? BodyA;
        public RigidBody? BodyB;
        /// <summary>
        /// Value of the step counter when the pair was last found; any other value than the current
        /// one means it was missed this step.
        /// </summary>
        public int Stamp;
        /// <summary>
        /// How many more steps the pair may be missed before it leaves.
        /// </summary>
        public int Grace;
        public bool Trigger;
        public Vector3 Point;
        public Vector3 Normal;
        public Vector3 RelativeVelocity;
    }

    private struct ContactEvent
    {
        public ContactKind Kind;
        /// <summary>
        /// A copy of the pair, so removing or updating the dictionary entry does not alter a queued
        /// event.
        /// </summary>
        public ContactPair Pair;
    }

    // Pairs and events live in reused collections, sized up front for a race's crowd of cars on a triangle road, so
    // that a step with contacts allocates nothing.
    private const int ContactRoom = 512;
    private readonly Dictionary<long, ContactPair> pairs = new(ContactRoom);
    private readonly List<ContactEvent> events = new(ContactRoom);
    private readonly List<IDynamicTreeProxy> candidates = new(ContactRoom);

    // Trigger volumes with shapes, listed again whenever colliders change.
    private readonly List<Collider> triggers = new(ContactRoom);
    private const int PredictedContactGrace = 3;
    private int stamp;

    /// <summary>Whether two shapes may push each other (neither a trigger, layers colliding).</summary>
    internal bool ShapesPush(RigidBodyShape a, RigidBodyShape b)
    {
        // A shape that belongs to no collider has no trigger flag or layer to check, so it may
        // push.
        if (OwnerOf(a) is not Collider ca || OwnerOf(b) is not Collider cb)
        {
            return true;
        }
        return !ca.IsTrigger && !cb.IsTrigger && LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }

    /// <summary>
    /// The lower number goes in the high half, so both orders give one key: 7 and 3 give 3 * 2^32 +
    /// 7 either way.
    /// </summary>
    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void FindContacts()
    {
        // Must come before both passes, or the pairs of the last step would look as if they had
        // been found already.
        stamp++;
        FindSolidContacts();
        FindTriggerOverlaps();
        // Removing entries and writing through a ref leave this enumeration valid; adding a pair
        // inside the loop would not.
        foreach (KeyValuePair<long, ContactPair> entry in pairs)
        {
            if (entry.Value.Stamp != stamp)
            {
                // The enumerated entry is a copy, so the countdown has to go through a ref into
                // the dictionary.
                ref ContactPair pair = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, entry.Key);
                // A grace of 3 survives three missed steps and leaves on the fourth; if found
                // again before that, the pair is staying, not entered. Trigger pairs have no
                // grace, and a collider no longer registered ends the pair at once.
                if (pair.Grace > 0 && pair.A.Registered && pair.B.Registered)
                {
                    pair.Grace--;
                    continue;
                }
                events.Add(new ContactEvent { Kind = entry.Value.Trigger ? ContactKind.TriggerLeft : ContactKind.CollisionLeft, Pair = entry.Value });
                pairs.Remove(entry.Key);
            }
        }
    }

    private void FindSolidContacts()
    {
        Span<ContactData> contacts = world!.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData data = ref contacts[i];
            // Contacts predicted by the sweep of a fast body are only in the solver bits; they count as touching.
            uint valid = data.UsageMask & ContactData.MaskContactAll;
            // The solver bits sit four places above the touching bits: a mask of 0x20 gives valid
            // 0 and used 2, so the second contact is taken as predicted.
            uint used = (data.UsageMask >> 4) & ContactData.MaskContactAll;
            uint any = valid != 0 ? valid : used;
            if (any == 0)
            {
                continue;
            }
            if (!shapeOwners.TryGetValue(data.Key.Key1, out Collider? a) || !shapeOwners.TryGetValue(data.Key.Key2, out Collider? b) || a == b)
            {
                continue;
            }
            ref ContactPair pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, PairKey(a, b), out bool exists);
            // Two colliders can have several entries here, such as a car over many road triangles.
            // The first one in a step speaks for the pair, so it raises one event.
            if (exists && pair.Stamp == stamp)
            {
                continue;
            }
            // Takes the lowest-numbered contact present, not the deepest.
            ContactData.Contact contact = (any & ContactData.MaskContact0) != 0 ? data.Contact0
                : (any & ContactData.MaskContact1) != 0 ? data.Contact1
                : (any & ContactData.MaskContact2) != 0 ? data.Contact2
                : data.Contact3;
            // The contact stores its place relative to the first body's position, so adding that
            // gives the world point.
            Vector3 point = (Vector3)data.Body1.Data.Position + (Vector3)contact.RelativePosition1;
            // Must be read before Trigger is overwritten below; a pair last known as a trigger
            // overlap counts as a new collision.
            bool entered = !exists || pair.Trigger;
            // The sides are written again each time because the solver's order decides which is A,
            // and the normal and relative velocity depend on it.
            pair.A = a;
            pair.B = b;
            pair.BodyA = a.Owner;
            pair.BodyB = b.Owner;
            pair.Stamp = stamp;
            // A predicted contact comes and goes for a few steps while the body settles, so it may miss steps before leaving.
            pair.Grace = valid != 0 ? 0 : PredictedContactGrace;
            pair.Trigger = false;
            pair.Point = point;
            pair.Normal = contact.Normal;
            pair.RelativeVelocity = StepStartVelocityAt(a, point) - StepStartVelocityAt(b, point);
            events.Add(new ContactEvent { Kind = entered ? ContactKind.CollisionEntered : ContactKind.CollisionStaying, Pair = pair });
        }
    }

    private void FindTriggerOverlaps()
    {
        // Only colliders on bodies are swept: two unattached colliders never meet, and the gates far outnumber the cars.
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider mover = colliders[i];
            if (mover.Owner is null)
            {
                continue;
            }
            for (int s = 0; s < mover.Shapes.Count; s++)
            {
                RigidBodyShape shape = mover.Shapes[s];
                JBoundingBox box = shape.WorldBoundingBox;
                if (!mover.IsTrigger)
                {
                    // A solid shape meets only trigger volumes here (solid pairs are the solver's): the few triggers
                    // are tested directly, rather than every road triangle under the car found in the broad phase.
                    SweepTriggers(mover, shape, in box);
                    continue;
                }
                candidates.Clear();
                // A trigger can meet anything, static shapes included, so it asks the broad phase
                // for everything its box touches.
                world!.DynamicTree.Query(candidates, in box);
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is RigidBodyShape other)
                    {
                        TestTriggerPair(mover, shape, other);
                    }
                }
            }
        }
        // Keeps the list from holding on to shapes until the next step.
        candidates.Clear();
    }

    private void SweepTriggers(Collider mover, RigidBodyShape shape, in JBoundingBox box)
    {
        for (int t = 0; t < triggers.Count; t++)
        {
            Collider trigger = triggers[t];
            for (int s = 0; s < trigger.Shapes.Count; s++)
            {
                RigidBodyShape other = trigger.Shapes[s];
                // This cheap box test does the broad phase's job before the costlier checks.
                if (Overlap(in box, other.WorldBoundingBox))
                {
                    TestTriggerPair(mover, shape, other);
                }
            }
        }
    }

    /// <summary>
    /// Boxes overlap when their ranges meet on all three axes; ranges that only touch, such as 0 to
    /// 1 and 1 to 2, count.
    /// </summary>
    private static bool Overlap(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    /// <summary>
    /// Runs the cheap rejections first and the exact overlap test last, and records the pair only
    /// once that test succeeds.
    /// </summary>
    private void TestTriggerPair(Collider mover, RigidBodyShape shape, RigidBodyShape otherShape)
    {
        // Shapes on the same body are skipped, so a car's trigger does not report its own chassis.
        if (OwnerOf(otherShape) is not Collider other || other == mover || otherShape.RigidBody == shape.RigidBody)
        {
            return;
        }
        // Solid pairs are the solver's; two bodies find each other twice, and the lower number reports.
        if ((!mover.IsTrigger && !other.IsTrigger) || (other.Owner is not null && other.Id < mover.Id))
        {
            // A collider without a body never gets a turn as mover, so its number is not compared.
            // Between two bodies, mover 9 leaves the pair to mover 4.
            return;
        }
        if (!LayersCollide(mover.SceneObject.Layer, other.SceneObject.Layer))
        {
            return;
        }
        long key = PairKey(mover, other);
        // One overlapping shape is enough; further shapes of the same two colliders are skipped
        // for this step.
        if (pairs.TryGetValue(key, out ContactPair known) && known.Stamp == stamp)
        {
            return;
        }
        // A volume wholly on one side of a road triangle's plane misses it: most of the triangles under a car.
        if (otherShape is TriangleShape face && TrianglePlane.Span(shape, face, out float near, out float far) && (near > 1e-3f || far < -1e-3f))
        {
            // A span from 0.2 to 0.9 lies wholly in front and is dropped; one from -0.1 to 0.3
            // crosses the plane and goes on to the exact test.
            return;
        }
        JBody ba = shape.RigidBody;
        JBody bb = otherShape.RigidBody;
        if (!NarrowPhase.Overlap(shape, otherShape, ba.Orientation, bb.Orientation, ba.Position, bb.Position))
        {
            return;
        }
        // This call inserts a blank entry when the key is new, so it must follow the overlap test;
        // a blank left behind would later raise an event with null colliders.
        ref ContactPair pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool exists);
        if (!exists || !pair.Trigger)
        {
            pair.A = mover;
            pair.B = other;
            pair.BodyA = mover.Owner;
            pair.BodyB = other.Owner;
            pair.Trigger = true;
            pair.Grace = 0;
            // The overlap test gives no contact point, so the mover's body position stands in.
            // Trigger hooks receive only the other collider.
            pair.Point = ba.Position;
            pair.Normal = Vector3.Zero;
            pair.RelativeVelocity = Vector3.Zero;
            pair.Stamp = stamp;
            events.Add(new ContactEvent { Kind = ContactKind.TriggerEntered, Pair = pair });
        }
        // A known overlap is only stamped, which keeps it from leaving, and raises no event.
        pair.Stamp = stamp;
    }

    /// <summary>
    /// A collider without a body counts as still, so against the road the relative velocity is the
    /// car's own.
    /// </summary>
    private static Vector3 StepStartVelocityAt(Collider c, Vector3 point) =>
        c.Owner is { } body ? body.StepStartPointVelocity(point) : Vector3.Zero;

    private void FireContactHooks()
    {
        // Hooks run from the buffered events: they may destroy, disable or create colliders safely.
        for (int i = 0; i < events.Count; i++)
        {
            ContactEvent e = events[i];
            ref ContactPair p = ref e.Pair;
            // Each side gets the normal pointing towards itself and its own velocity minus the
            // other's. If A falls on B with normal (0, -1, 0) and velocity (0, -5, 0), A receives
            // (0, 1, 0) and (0, -5, 0), B receives (0, -1, 0) and (0, 5, 0).
            var forA = new Collision(p.B, p.RelativeVelocity, p.Point, -p.Normal);
            var forB = new Collision(p.A, -p.RelativeVelocity, p.Point, p.Normal);
            Deliver(e.Kind, p.A.SceneObject, p.BodyA, in forA);
            Deliver(e.Kind, p.B.SceneObject, p.BodyB, in forB);
        }
        events.Clear();
    }

    private void Deliver(ContactKind kind, SceneObject own, RigidBody? body, in Collision collision)
    {
        DeliverTo(kind, own, in collision);
        // A collider on a child object also reports to its body's object; the comparison stops a
        // second delivery when both are the same.
        if (body is not null && body.SceneObject != own)
        {
            DeliverTo(kind, body.SceneObject, in collision);
        }
    }

    private void DeliverTo(ContactKind kind, SceneObject target, in Collision collision)
    {
        IReadOnlyList<Component> components = target.Components;
        // Components that a hook appends are left out of this event, and the second bound in the
        // loop covers a list that shrinks.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            // Checked anew for each component, because an earlier hook may have destroyed or
            // disabled it or its object.
            if (c.IsDestroyed || !c.Enabled || target.IsDestroyed || !target.HierarchyActiveState)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEntered:
                        c.OnTriggerEntered(collision.Other);
                        break;
                    case ContactKind.TriggerLeft:
                        c.OnTriggerLeft(collision.Other);
                        break;
                    case ContactKind.CollisionEntered:
                        c.OnCollisionEntered(in collision);
                        break;
                    case ContactKind.CollisionStaying:
                        c.OnCollisionStaying(in collision);
                        break;
                    default:
                        c.OnCollisionLeft(in collision);
                        break;
                }
            }
            catch (Exception e)
            {
                // Caught per component, so the exception is reported with the component and hook
                // that raised it.
                Runtime.Report(c, e, HookName(kind));
            }
        }
    }

    /// <summary>
    /// The last arm must match the default case in DeliverTo, or a failure would be reported under
    /// the wrong hook.
    /// </summary>
    private static string HookName(ContactKind kind) => kind switch
    {
        ContactKind.TriggerEntered => nameof(Component.OnTriggerEntered),
        ContactKind.TriggerLeft => nameof(Component.OnTriggerLeft),
        ContactKind.CollisionEntered => nameof(Component.OnCollisionEntered),
        ContactKind.CollisionStaying => nameof(Component.OnCollisionStaying),
        _ => nameof(Component.OnCollisionLeft),
    };
}
