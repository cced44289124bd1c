/*
 * Moves the registered 3D bodies, then tests the colliders pair by pair and reports the touches
 * that began or ended since the previous step. Components register and unregister themselves, and
 * Step does the rest in a fixed order: integrate, collect overlapping pairs, compare them with the
 * last step's pairs, swap the two sets, notify. The contact lists and key sets carry state from
 * one step to the next, while the scratch lists only hold copies for the current one. Handlers run
 * last, when the comparison is already finished.
 */
using System.Numerics;

namespace AnimalFriends.Engine.Physics;

/// <summary>
/// The minimal 3D side of the physics: bodies integrated on the fixed step right after the 2D
/// ones, trigger enter/exit between a 3D trigger and any other 3D collider, and touch enter/exit
/// between two solid 3D colliders; a pair counts when at least one side has a body. No responses.
/// </summary>
public sealed class Physics3DSpace
{
    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliderScratch = new();
    /// <summary>
    /// Runs parallel to colliderScratch: entry i is the body of collider i, looked up once per step
    /// instead of once per pair.
    /// </summary>
    private readonly List<Rigidbody?> attachedScratch = new();
    private readonly List<Rigidbody> bodyScratch = new();
    /// <summary>
    /// The key is stored with the pair because a collider that registers again gets a new Id, so a
    /// key rebuilt later could differ.
    /// </summary>
    private List<(Collider A, Collider B, long Key)> contacts = new();
    private List<(Collider A, Collider B, long Key)> nextContacts = new();
    private HashSet<long> contactKeys = new();
    private HashSet<long> nextContactKeys = new();
    private readonly List<(Collider A, Collider B, bool Enter)> changes = new();
    private int nextId = 1;

    internal Physics3DSpace(World world) => this.world = world;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal void Register(Collider collider)
    {
        if (!collider.Registered)
        {
            collider.Registered = true;
            // A fresh number on each registration: a collider switched off and on between two
            // steps while touching yields an exit for the old key and an enter for the new one.
            collider.Id = nextId++;
            colliders.Add(collider);
        }
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Registered)
        {
            collider.Registered = false;
            colliders.Remove(collider);
        }
    }

    internal void Register(Rigidbody body)
    {
        if (!body.Registered)
        {
            body.Registered = true;
            bodies.Add(body);
        }
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.Registered)
        {
            body.Registered = false;
            bodies.Remove(body);
        }
    }

    internal void Step(float deltaTime)
    {
        // With no bodies left, a step still runs while old contacts remain, so that their exits
        // are delivered.
        if (bodies.Count == 0 && contacts.Count == 0)
        {
            return;
        }
        bodyScratch.Clear();
        bodyScratch.AddRange(bodies);
        foreach (var body in bodyScratch)
        {
            // The loop walks a copy, so a body unregistered since the copy was made must be
            // skipped here.
            if (body.Registered && !body.IsDestroyed)
            {
                body.Integrate(Gravity, deltaTime);
            }
        }

        colliderScratch.Clear();
        colliderScratch.AddRange(colliders);
        attachedScratch.Clear();
        foreach (var collider in colliderScratch)
        {
            attachedScratch.Add(collider.AttachedRigidbody);
        }
        nextContacts.Clear();
        nextContactKeys.Clear();
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            for (int j = i + 1; j < colliderScratch.Count; j++)
            {
                var a = colliderScratch[i];
                var b = colliderScratch[j];
                var bodyA = attachedScratch[i];
                var bodyB = attachedScratch[j];
                // Cheap tests come first and the shape test last. Two colliders of the same body
                // never count, and a touching pair whose layers become ignored drops out here and
                // so gets an exit.
                if ((bodyA is null && bodyB is null) || bodyA == bodyB ||
                    world.Physics.GetIgnoreLayerCollision(a.GameObject.Layer, b.GameObject.Layer) || !a.Overlaps(b))
                {
                    continue;
                }
                // The smaller Id goes into the upper 32 bits, so the key is the same whichever
                // collider comes first: Ids 3 and 7 give 3 * 2^32 + 7 = 12884901895 both ways.
                long key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
                if (nextContactKeys.Add(key))
                {
                    nextContacts.Add((a, b, key));
                }
            }
        }
        // Exits are queued before enters, so handlers hear of ended touches first. A pair present
        // in both steps yields nothing.
        changes.Clear();
        foreach (var old in contacts)
        {
            if (!nextContactKeys.Contains(old.Key))
            {
                changes.Add((old.A, old.B, false));
            }
        }
        foreach (var pair in nextContacts)
        {
            if (!contactKeys.Contains(pair.Key))
            {
                changes.Add((pair.A, pair.B, true));
            }
        }
        (contacts, nextContacts) = (nextContacts, contacts);
        (contactKeys, nextContactKeys) = (nextContactKeys, contactKeys);

        for (int i = 0; i < changes.Count; i++)
        {
            var (a, b, enter) = changes[i];
            // Read at delivery, not when the touch began; one trigger in the pair is enough to
            // make it a trigger notice for both sides.
            bool trigger = a.isTrigger || b.isTrigger;
            Notify(a, b, enter, trigger);
            Notify(b, a, enter, trigger);
        }
        changes.Clear();
    }

    private void Notify(Collider self, Collider other, bool enter, bool trigger)
    {
        if (self.IsDestroyed)
        {
            return;
        }
        NotifyObject(self.GameObject, other, enter, trigger);
        // A collider may sit on a different object than its body; then the body's object hears of
        // the touch too, and the comparison avoids telling one object twice.
        var body = self.AttachedRigidbody;
        if (body is not null && body.GameObject != self.GameObject)
        {
            NotifyObject(body.GameObject, other, enter, trigger);
        }
    }

    private void NotifyObject(GameObject target, Collider other, bool enter, bool trigger)
    {
        var components = target.Components;
        int count = components.Count;
        // Handlers may change the component list: the saved count leaves out components appended
        // meanwhile, and the live count keeps the index valid after removals.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                switch (component)
                {
                    case ITriggerHandler handler when trigger:
                        if (enter)
                        {
                            handler.OnTriggerEnter(other);
                        }
                        else
                        {
                            handler.OnTriggerExit(other);
                        }
                        break;
                    case ICollisionHandler handler when !trigger:
                        if (enter)
                        {
                            handler.OnCollisionEnter(new Collision(other));
                        }
                        else
                        {
                            handler.OnCollisionExit(new Collision(other));
                        }
                        break;
                }
            }
            catch (Exception ex)
            {
                // Caught per component, so one failing handler does not keep the others from their
                // notice.
                world.ReportException(ex, component);
            }
        }
    }

    internal void Compact()
    {
        // Contacts are left alone: a pair that loses a collider here is missing from the next
        // Step's keys and ends there as an exit, which Notify withholds from the destroyed side.
        colliders.RemoveAll(static c => c.IsDestroyed);
        bodies.RemoveAll(static b => b.IsDestroyed);
    }
}
