using System.Runtime.InteropServices;

namespace Kestrelmoor.Engine;

/// <summary>Finds out once a frame which colliders began and ceased to touch, following each along its move.</summary>
internal sealed class ContactSystem
{
    /// <summary>World units. A longer move within one frame is a jump, not a flight.</summary>
    private const float LongestSweep = 8;
    private const int MostSweepSteps = 64;

    private static readonly List<string> layers = [];

    private readonly List<Body> sensors = [];
    private readonly List<Body> targets = [];
    private readonly List<Contact> contacts = [];
    private readonly Dictionary<Contact, int> lastTouched = [];
    private readonly List<(Contact Contact, float When)> begun = [];

    // These keep the room of the busiest fight for the run: a level's day is a fight after a merge phase that outlasts any
    // lull worth a trim, so a trim only had each fight grow them again, at some 90 KB of garbage for two hundred bullets.

    public Roster<Collider> Colliders { get; } = new();

    public static int BitOf(string layer)
    {
        if (layer.Length == 0)
            return 0;
        lock (layers)
        {
            if (!layers.Contains(layer))
                layers.Add(layer);
            return 1 << layers.IndexOf(layer);
        }
    }

    public void Find(in Shape area, List<Collider> found)
    {
        for (var i = 0; i < Colliders.Count; i++)
        {
            if (Colliders[i] is { WorldShape: { IsEmpty: false } shape } collider && shape.Touches(area))
                found.Add(collider);
        }
    }

    public void Update()
    {
        GatherBodies();
        foreach (ref var sensor in CollectionsMarshal.AsSpan(sensors))
            Sense(sensor);
        EndOldContacts();
        BeginNewContacts();
    }

    /// <summary>The share of the frame's move at which two bodies first touch, if they do.</summary>
    private static float? FirstTouch(in Body sensor, in Body target, bool wereTouching)
    {
        var move = sensor.Move - target.Move;
        var stride = sensor.Shape.Thickness + target.Shape.Thickness;
        var steps = wereTouching ? 1 : Math.Clamp((int)MathF.Ceiling(move.Length() / stride), 1, MostSweepSteps);
        for (var step = 1; step <= steps; step++)
        {
            var share = step / (float)steps;
            if (target.Shape.Touches(sensor.Shape with { Center = sensor.Shape.Center - (move * (1 - share)) }))
                return share;
        }
        return null;
    }

    private static void Tell(Collider collider, Collider other, bool entered)
    {
        foreach (var component in collider.Owner.Components)
        {
            if (entered)
                component.RaiseTriggerEnter(other);
            else
                component.RaiseTriggerExit(other);
        }
    }

    private void GatherBodies()
    {
        Colliders.Compact(Clock.Frame);
        sensors.Clear();
        targets.Clear();

        // Either list holds at most a body for each collider: with the colliders' room, a frame in which more of them sense
        // or are sensed than ever before does not grow the list then.
        if (sensors.Capacity < Colliders.Room)
            sensors.Capacity = Colliders.Room;
        if (targets.Capacity < Colliders.Room)
            targets.Capacity = Colliders.Room;
        for (var i = 0; i < Colliders.Count; i++)
        {
            if (Colliders[i] is not { } collider)
                continue;
            var shape = collider.WorldShape;
            var move = shape.Center - (collider.LastCenter ?? shape.Center);
            collider.LastCenter = shape.IsEmpty ? null : shape.Center;
            if (shape.IsEmpty)
                continue;
            if (move.Length() > LongestSweep)
                move = Vector2.Zero;

            var bounds = shape.Bounds;
            var body = new Body(collider, collider.LayerBit, shape, move, bounds.Union(new Rect(bounds.Min - move, bounds.Size)));
            if (collider.SensedBits != 0)
                sensors.Add(body);
            if (collider.LayerBit != 0)
                targets.Add(body);
        }
    }

    private void Sense(in Body sensor)
    {
        var (collider, sensed, swept, firstBegun) = (sensor.Collider, sensor.Collider.SensedBits, sensor.Swept, begun.Count);
        foreach (ref var target in CollectionsMarshal.AsSpan(targets))
        {
            if ((target.LayerBit & sensed) == 0 || !swept.Overlaps(target.Swept) || target.Collider.Owner == collider.Owner)
                continue;

            // Two that sense each other make one contact, found by the older.
            if ((target.Collider.SensedBits & sensor.LayerBit) != 0 && target.Collider.InstanceId < collider.InstanceId)
                continue;

            var contact = new Contact(collider, collider.Generation, target.Collider, target.Collider.Generation);
            var wereTouching = lastTouched.ContainsKey(contact);
            if (FirstTouch(sensor, target, wereTouching) is not { } when)
                continue;
            if (wereTouching)
            {
                lastTouched[contact] = Clock.Frame;
                continue;
            }

            // What a bullet reaches first, it hits first.
            var index = begun.Count;
            while (index > firstBegun && begun[index - 1].When > when)
                index--;
            begun.Insert(index, (contact, when));
        }
    }

    private void EndOldContacts()
    {
        var kept = 0;
        for (var i = 0; i < contacts.Count; i++)
        {
            var contact = contacts[i];
            if (lastTouched[contact] == Clock.Frame)
            {
                contacts[kept++] = contact;
                continue;
            }

            lastTouched.Remove(contact);
            if (contact.Sensor.Generation == contact.SensorGeneration)
                Tell(contact.Sensor, contact.Target, entered: false);
            if (contact.Target.Generation == contact.TargetGeneration)
                Tell(contact.Target, contact.Sensor, entered: false);
        }
        contacts.RemoveRange(kept, contacts.Count - kept);
    }

    private void BeginNewContacts()
    {
        foreach (var (contact, _) in begun)
        {
            // An earlier contact of this frame may have used up the bullet or killed the target.
            if (contact.Sensor.Generation != contact.SensorGeneration || contact.Target.Generation != contact.TargetGeneration)
                continue;
            contacts.Add(contact);
            lastTouched[contact] = Clock.Frame;
            Tell(contact.Sensor, contact.Target, entered: true);
            Tell(contact.Target, contact.Sensor, entered: true);
        }
        begun.Clear();
    }

    /// <param name="Swept">The upright rectangle around the whole of this frame's move.</param>
    private readonly record struct Body(Collider Collider, int LayerBit, Shape Shape, Vector2 Move, Rect Swept);

    private readonly record struct Contact(Collider Sensor, int SensorGeneration, Collider Target, int TargetGeneration);
}
