using System.Numerics;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Engine.Physics;

/// <summary>
/// 2D bodies, colliders, trigger contacts and ray casts. Each fixed step integrates the bodies, then
/// finds which trigger areas overlap which colliders (a pair counts when at least one side has a
/// body) and calls <see cref="ITriggerHandler2D"/> on both objects for pairs that began or ended.
/// Queries fill caller buffers and do not allocate.
/// </summary>
public sealed class Physics2DWorld
{
    private readonly World world;
    private readonly List<Collider2D> colliders = new();
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> colliderScratch = new();
    private readonly List<Rigidbody2D> bodyScratch = new();
    private readonly List<Rigidbody2D?> attachedScratch = new();
    private List<Contact> contacts = new();
    private List<Contact> nextContacts = new();
    private HashSet<long> contactKeys = new();
    private HashSet<long> nextContactKeys = new();
    private readonly List<(Contact Pair, bool Enter)> changes = new();
    private readonly int[] ignoredLayers = new int[32];
    private int nextId = 1;

    internal Physics2DWorld(World world)
    {
        this.world = world;
        Space3D = new Physics3DSpace(world);
    }

    /// <summary>The minimal 3D bodies and contacts, stepped right after the 2D ones.</summary>
    public Physics3DSpace Space3D { get; }

    internal World World => world;

    /// <summary>Acceleration of gravity in world units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Colliders currently taking part (enabled and live), in the order they were enabled.</summary>
    public IReadOnlyList<Collider2D> Colliders => colliders;

    /// <summary>
    /// Makes colliders on layers <paramref name="layerA"/> and <paramref name="layerB"/> ignore each
    /// other (no trigger contacts between them), or meet again with <paramref name="ignore"/> false.
    /// Casts and pointer hits are not affected.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or >= 32 || layerB is < 0 or >= 32)
        {
            throw new ArgumentOutOfRangeException(layerA is < 0 or >= 32 ? nameof(layerA) : nameof(layerB));
        }
        if (ignore)
        {
            ignoredLayers[layerA] |= 1 << layerB;
            ignoredLayers[layerB] |= 1 << layerA;
        }
        else
        {
            ignoredLayers[layerA] &= ~(1 << layerB);
            ignoredLayers[layerB] &= ~(1 << layerA);
        }
    }

    /// <summary>True when colliders on the two layers ignore each other.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and < 32 && layerB is >= 0 and < 32 && (ignoredLayers[layerA] & (1 << layerB)) != 0;

    internal void Register(Collider2D collider)
    {
        if (collider.Registered)
        {
            return;
        }
        collider.Registered = true;
        collider.Id = nextId++;
        colliders.Add(collider);
    }

    internal void Unregister(Collider2D collider)
    {
        if (!collider.Registered)
        {
            return;
        }
        collider.Registered = false;
        colliders.Remove(collider);
        // Its contacts end at the next step's detection, which no longer finds it.
    }

    internal void Register(Rigidbody2D body)
    {
        if (!body.Registered)
        {
            body.Registered = true;
            bodies.Add(body);
        }
    }

    internal void Unregister(Rigidbody2D body)
    {
        if (body.Registered)
        {
            body.Registered = false;
            bodies.Remove(body);
        }
    }

    internal void Step(float deltaTime)
    {
        bodyScratch.Clear();
        bodyScratch.AddRange(bodies);
        foreach (var body in bodyScratch)
        {
            if (body.Registered && !body.IsDestroyed)
            {
                if (body.interpolate)
                {
                    body.BeginStep();
                }
                body.Integrate(Gravity, deltaTime);
                if (body.interpolate)
                {
                    body.AfterIntegrate();
                }
            }
        }
        DetectContacts();
        DispatchContactChanges();
        Space3D.Step(deltaTime);
    }

    /// <summary>Puts interpolated bodies back where the physics left them, before the frame's steps.</summary>
    internal void RestoreInterpolatedPoses()
    {
        foreach (var body in bodies)
        {
            if (body.interpolate && body.Registered && !body.IsDestroyed)
            {
                body.RestorePhysicsPose();
            }
        }
    }

    /// <summary>At the end of a whole physics step (after its notices, FixedUpdate and routines).</summary>
    internal void EndStep()
    {
        foreach (var body in bodies)
        {
            if (body.interpolate && body.Registered && !body.IsDestroyed)
            {
                body.EndStep();
            }
        }
    }

    /// <summary>After the frame's steps: shows interpolated bodies <paramref name="alpha"/> (0..1) of the way through the last step.</summary>
    internal void ShowInterpolatedPoses(float alpha)
    {
        foreach (var body in bodies)
        {
            if (body.interpolate && body.Registered && !body.IsDestroyed)
            {
                body.ShowInterpolated(alpha);
            }
        }
    }

    private void DetectContacts()
    {
        colliderScratch.Clear();
        colliderScratch.AddRange(colliders);
        attachedScratch.Clear();
        foreach (var collider in colliderScratch)
        {
            attachedScratch.Add(collider.AttachedRigidbody);
        }
        nextContacts.Clear();
        nextContactKeys.Clear();
        int count = colliderScratch.Count;
        for (int i = 0; i < count; i++)
        {
            var trigger = colliderScratch[i];
            if (!trigger.isTrigger)
            {
                continue;
            }
            var triggerBody = attachedScratch[i];
            var triggerBounds = trigger.Bounds;
            for (int j = 0; j < count; j++)
            {
                if (i == j)
                {
                    continue;
                }
                var other = colliderScratch[j];
                // Two triggers meet once, from the lower index.
                if (other.isTrigger && j < i)
                {
                    continue;
                }
                var otherBody = attachedScratch[j];
                if ((triggerBody is null && otherBody is null) || triggerBody == otherBody ||
                    GetIgnoreLayerCollision(trigger.GameObject.Layer, other.GameObject.Layer))
                {
                    continue;
                }
                if (!BoundsOverlap(triggerBounds, other.Bounds) || !trigger.Overlaps(other))
                {
                    continue;
                }
                var pair = new Contact(trigger, other);
                if (nextContactKeys.Add(pair.Key))
                {
                    nextContacts.Add(pair);
                }
            }
        }

        changes.Clear();
        foreach (var old in contacts)
        {
            if (!nextContactKeys.Contains(old.Key))
            {
                changes.Add((old, false));
            }
        }
        foreach (var pair in nextContacts)
        {
            if (!contactKeys.Contains(pair.Key))
            {
                changes.Add((pair, true));
            }
        }
        (contacts, nextContacts) = (nextContacts, contacts);
        (contactKeys, nextContactKeys) = (nextContactKeys, contactKeys);
    }

    private static bool BoundsOverlap(Mathematics.Rect a, Mathematics.Rect b) =>
        a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    private void DispatchContactChanges()
    {
        for (int i = 0; i < changes.Count; i++)
        {
            var (pair, enter) = changes[i];
            Notify(pair.A, pair.B, enter);
            Notify(pair.B, pair.A, enter);
        }
        changes.Clear();
    }

    // Tells the handlers on the collider's object, and on its body's object when that is another one.
    private void Notify(Collider2D self, Collider2D other, bool enter)
    {
        if (self.IsDestroyed)
        {
            return;
        }
        NotifyObject(self.GameObject, other, enter);
        var body = self.AttachedRigidbody;
        if (body is not null && body.GameObject != self.GameObject)
        {
            NotifyObject(body.GameObject, other, enter);
        }
    }

    private void NotifyObject(GameObject target, Collider2D other, bool enter)
    {
        var components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not ITriggerHandler2D handler || !components[i].IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    handler.OnTriggerEnter2D(other);
                }
                else
                {
                    handler.OnTriggerExit2D(other);
                }
            }
            catch (Exception ex)
            {
                world.ReportException(ex, components[i]);
            }
        }
    }

    internal void Compact()
    {
        colliders.RemoveAll(static c => c.IsDestroyed);
        bodies.RemoveAll(static b => b.IsDestroyed);
        Space3D.Compact();
    }

    /// <summary>
    /// The first collider on a layer of <paramref name="layerMask"/> met by the ray from
    /// <paramref name="origin"/> along <paramref name="direction"/> within <paramref name="distance"/>
    /// (any length, float.MaxValue included). A ray starting inside a collider hits it at distance 0.
    /// A zero direction tests the point at <paramref name="origin"/>: the topmost collider containing it.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers)
    {
        if (IsZero(direction))
        {
            var found = OverlapPoint(origin, layerMask);
            return found is null ? default : new RaycastHit2D(found, origin, 0f);
        }
        var unit = Vector2.Normalize(direction);
        Collider2D? best = null;
        float bestDistance = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!Layers.InMask(collider.GameObject.Layer, layerMask) ||
                !collider.IntersectRay(origin, unit, out float d) || d > distance)
            {
                continue;
            }
            if (best is null || d < bestDistance || (d == bestDistance && PickOrder.IsAbove(collider, best, world)))
            {
                best = collider;
                bestDistance = d;
            }
        }
        return best is null ? default : new RaycastHit2D(best, origin + unit * bestDistance, bestDistance);
    }

    /// <summary>
    /// Every collider met by the ray, nearest first, written into <paramref name="results"/>; returns
    /// how many were written (at most the buffer's length). A zero direction lists the colliders
    /// containing the point, topmost first.
    /// </summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, RaycastHit2D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        bool point = IsZero(direction);
        var unit = point ? Vector2.Zero : Vector2.Normalize(direction);
        int written = 0;
        for (int i = 0; i < colliders.Count && results.Length > 0; i++)
        {
            var collider = colliders[i];
            if (!Layers.InMask(collider.GameObject.Layer, layerMask))
            {
                continue;
            }
            float d = 0f;
            bool hit = point ? collider.OverlapPoint(origin) : collider.IntersectRay(origin, unit, out d) && d <= distance;
            if (!hit)
            {
                continue;
            }
            var entry = new RaycastHit2D(collider, origin + unit * d, d);
            // Insertion into the sorted prefix; the farthest falls off a full buffer.
            int at = written;
            while (at > 0 && Before(entry, results[at - 1]))
            {
                at--;
            }
            if (at >= results.Length)
            {
                continue;
            }
            int last = Math.Min(written, results.Length - 1);
            for (int k = last; k > at; k--)
            {
                results[k] = results[k - 1];
            }
            results[at] = entry;
            written = Math.Min(written + 1, results.Length);
        }
        return written;
    }

    private bool Before(in RaycastHit2D a, in RaycastHit2D b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && PickOrder.IsAbove(a.Collider!, b.Collider!, world));

    /// <summary>The topmost collider on a layer of <paramref name="layerMask"/> that contains the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.DefaultRaycastLayers)
    {
        Collider2D? best = null;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (Layers.InMask(collider.GameObject.Layer, layerMask) && collider.OverlapPoint(point) &&
                (best is null || PickOrder.IsAbove(collider, best, world)))
            {
                best = collider;
            }
        }
        return best;
    }

    /// <summary>Every collider containing the point, in no particular order; returns how many were written.</summary>
    public int OverlapPointAll(Vector2 point, int layerMask, Collider2D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int written = 0;
        for (int i = 0; i < colliders.Count && written < results.Length; i++)
        {
            var collider = colliders[i];
            if (Layers.InMask(collider.GameObject.Layer, layerMask) && collider.OverlapPoint(point))
            {
                results[written++] = collider;
            }
        }
        return written;
    }

    private static bool IsZero(Vector2 v) => v.X == 0f && v.Y == 0f;

    private readonly record struct Contact(Collider2D A, Collider2D B)
    {
        public long Key => A.Id < B.Id ? ((long)A.Id << 32) | (uint)B.Id : ((long)B.Id << 32) | (uint)A.Id;
    }
}
