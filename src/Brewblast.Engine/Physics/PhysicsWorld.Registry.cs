using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brewblast.Engine.Physics;

// How components enter and leave the simulation. Enabling only enlists a component; the world
// takes the enlisted ones in before its next step or query, once a whole new object tree exists,
// so that a collider finds the rigid body above it whatever order they were enabled in.
// Leaving is immediate.
public sealed partial class PhysicsWorld
{
    internal void Enlist(Rigidbody rb)
    {
        rb.World = this;
        if (!_pendingBodies.Contains(rb)) _pendingBodies.Add(rb);
        _hasPending = true;
    }

    internal void Enlist(Collider c)
    {
        c.World = this;
        if (c.Id == 0) c.Id = _nextColliderId++;
        if (!_pendingColliders.Contains(c)) _pendingColliders.Add(c);
        _hasPending = true;
    }

    internal void Enlist(Joint j)
    {
        j.World = this;
        if (!_waitingJoints.Contains(j)) _waitingJoints.Add(j);
        _hasPending = true;
    }

    internal void Withdraw(Rigidbody rb)
    {
        _pendingBodies.Remove(rb);
        if (rb.Body != null) Unregister(rb);
    }

    internal void Withdraw(Collider c)
    {
        _pendingColliders.Remove(c);
        if (c.InWorld) Detach(c);
    }

    internal void Withdraw(Joint j)
    {
        _waitingJoints.Remove(j);
        TearDown(j);
    }

    /// <summary>Takes in every enlisted component: bodies first, then colliders, then joints whose bodies are in.</summary>
    internal void Flush()
    {
        if (!_hasPending) return;
        _hasPending = false;
        for (var i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            if (rb.Body == null && rb.IsActiveAndEnabled) Register(rb);
        }
        _pendingBodies.Clear();
        for (var i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            if (!c.InWorld && c.IsActiveAndEnabled) Attach(c);
        }
        _pendingColliders.Clear();
        var kept = 0;
        for (var i = 0; i < _waitingJoints.Count; i++)
        {
            var j = _waitingJoints[i];
            if (j.IsActiveAndEnabled && !TryBuild(j)) _waitingJoints[kept++] = j;
        }
        _waitingJoints.RemoveRange(kept, _waitingJoints.Count - kept);
    }

    private void Register(Rigidbody rb)
    {
        var body = _world.CreateRigidBody();
        BodyReserve.Make(body);
        rb.Configure(body);
        var t = rb.Transform;
        body.Position = rb.BodyPosition(t.Position, t.Rotation);
        body.Orientation = t.Rotation.ToJ();
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
        }
        else
        {
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
            rb.NeedsGravityPrime = true;
        }
        rb.SyncedVersion = t.Version;
        _bodies.Add(rb);

        // Colliders below that were static (or on a body further up) now move with this one.
        _colliderScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(_colliderScratch);
        foreach (var c in _colliderScratch)
        {
            if (!c.InWorld || c.AttachedRigidbody == rb || FindRigidbody(c) != rb) continue;
            Detach(c);
            _pendingColliders.Add(c);
            _hasPending = true;
        }
        _colliderScratch.Clear();
        if (_waitingJoints.Count > 0) _hasPending = true;
    }

    private void Unregister(Rigidbody rb)
    {
        for (var i = rb.Joints.Count - 1; i >= 0; i--)
        {
            var j = rb.Joints[i];
            TearDown(j);
            if (j.IsActiveAndEnabled && !_waitingJoints.Contains(j)) _waitingJoints.Add(j);
        }
        foreach (var c in rb.Colliders)
        {
            _triggers.Forget(c);
            c.Shapes.Clear();
            c.InWorld = false;
            c.AttachedRigidbody = null;
            // A collider that stays enabled becomes static, or joins a body further up.
            if (c.IsActiveAndEnabled)
            {
                _pendingColliders.Add(c);
                _hasPending = true;
            }
        }
        rb.Colliders.Clear();
        var body = rb.Body!;
        rb.Detach();
        RemoveShapes(body);
        _world.Remove(body);
        _bodies.Remove(rb);
    }

    /// <summary>The nearest enabled rigid body on the collider's object or an ancestor, if the collider may ride one.</summary>
    private static Rigidbody? FindRigidbody(Collider c)
    {
        if (c.AlwaysStatic || c.FollowsTransform) return null;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var rb = FindRigidbody(c);
        if (rb != null)
        {
            if (rb.Body == null) Register(rb);
            c.AttachedRigidbody = rb;
            rb.Colliders.Add(c);
            c.InWorld = true;
            RebuildShapes(rb);
            return;
        }

        var t = c.Transform;
        var body = _world.CreateRigidBody();
        BodyReserve.Make(body, BodyReserve.StaticContacts);
        body.Tag = c;
        // Placed and made static before it has shapes, so that the broad phase takes them in
        // once, where they are, and knows from the start that they never move.
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.MotionType = c.FollowsTransform ? MotionType.Kinematic : MotionType.Static;
        GiveOwnShapes(c, body);
        c.OwnBody = body;
        c.InWorld = true;
        _ownBodyColliders.Add(c);
    }

    private void Detach(Collider c)
    {
        _triggers.Forget(c);
        if (c.OwnBody != null)
        {
            RemoveShapes(c.OwnBody);
            _world.Remove(c.OwnBody);
            c.OwnBody = null;
            _ownBodyColliders.Remove(c);
        }
        else if (c.AttachedRigidbody is { } rb)
        {
            rb.Colliders.Remove(c);
            if (rb.Body != null) RebuildShapes(rb);
        }
        c.Shapes.Clear();
        c.InWorld = false;
        c.AttachedRigidbody = null;
    }

    /// <summary>Rebuilds a collider's shapes after a change of its size or its object's scale.</summary>
    internal void Reshape(Collider c)
    {
        if (!c.InWorld) return;
        if (c.AttachedRigidbody is { } rb)
        {
            RebuildShapes(rb);
            return;
        }
        if (c.OwnBody is { } own && c.ReusesShape)
        {
            ReshapeOwnBody(c, own);
            return;
        }
        Detach(c);
        Attach(c);
    }

    /// <summary>New shapes on a collider's own body, placed where its object is now; the body and its contacts stay.</summary>
    private void ReshapeOwnBody(Collider c, RigidBody body)
    {
        RemoveShapes(body);
        var t = c.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        GiveOwnShapes(c, body);
    }

    /// <summary>Builds a collider's shapes at its body's origin and adds them to its own body, noting the pose and scale they were built for.</summary>
    private void GiveOwnShapes(Collider c, RigidBody body)
    {
        var t = c.Transform;
        _shapeBuffer.Clear();
        c.BuildShapes(Vector3.Zero, Quaternion.Identity, _shapeBuffer);
        c.Shapes.Clear();
        c.Shapes.AddRange(_shapeBuffer);
        AddShapes(body, _shapeBuffer);
        _shapeBuffer.Clear();
        c.SyncedVersion = t.Version;
        c.BuiltScale = t.LossyScale;
    }

    /// <summary>
    /// Gives a body the shapes of all its colliders, placed relative to the body's object, and puts
    /// the body's origin at their centre of mass (the object stays where it is).
    /// </summary>
    private void RebuildShapes(Rigidbody rb)
    {
        var body = rb.Body!;
        RemoveShapes(body);
        var t = rb.Transform;
        var inverse = Quaternion.Conjugate(t.Rotation);
        var origin = t.Position;
        _shapeBuffer.Clear();
        var massSum = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in rb.Colliders)
        {
            var ct = c.Transform;
            var first = _shapeBuffer.Count;
            c.BuildShapes(Vector3.Transform(ct.Position - origin, inverse), inverse * ct.Rotation, _shapeBuffer);
            c.Shapes.Clear();
            for (var i = first; i < _shapeBuffer.Count; i++)
            {
                var shape = _shapeBuffer[i];
                c.Shapes.Add(shape);
                c.MassOf(shape, out var com, out var mass);
                massSum += mass;
                weighted += com * mass;
            }
            c.BuiltScale = ct.LossyScale;
        }
        if (_shapeBuffer.Count == 0) return;

        var center = massSum > 0f ? weighted / massSum : Vector3.Zero;
        foreach (var shape in _shapeBuffer)
            if (shape is ColliderShape placed) placed.Translation -= center.ToJ();
        var q = body.Orientation.ToNumerics();
        var objectPosition = body.Position.ToNumerics() - Vector3.Transform(rb.CenterOfMass, q);
        rb.CenterOfMass = center;
        body.Position = (objectPosition + Vector3.Transform(center, q)).ToJ();
        AddShapes(body, _shapeBuffer);
        body.SetMassInertia(rb.Mass);
        _shapeBuffer.Clear();
    }

    /// <summary>Takes every shape off a body, one by one (the library's clear allocates), so the colliders can use them again.</summary>
    private static void RemoveShapes(RigidBody body)
    {
        var shapes = body.Shapes;
        for (var i = shapes.Count - 1; i >= 0; i--) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    private static void AddShapes(RigidBody body, List<RigidBodyShape> shapes)
    {
        for (var i = 0; i < shapes.Count; i++) body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>A switch between kinematic and dynamic: the body keeps the pose its object shows and starts from rest.</summary>
    internal void OnMotionChanged(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        var t = rb.Transform;
        body.Position = rb.BodyPosition(t.Position, t.Rotation);
        body.Orientation = t.Rotation.ToJ();
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        if (!rb.IsKinematic)
        {
            body.SetActivationState(true);
            rb.NeedsGravityPrime = true;
        }
        rb.SyncedVersion = t.Version;
    }

    // ---- joints ----

    private bool TryBuild(Joint j)
    {
        var own = j.Body;
        if (own?.Body == null) return false;
        var connected = j.ConnectedBody;
        if (connected != null && (connected.Body == null || connected == own)) return false;
        j.Build(_world, own, connected);
        own.Joints.Add(j);
        if (connected != null)
        {
            connected.Joints.Add(j);
            MergeGroups(own, connected);
            DropContactsWithin(own.Group);
        }
        // Parents first, so that projecting a child follows its parent's projected pose.
        var depth = Depth(own.Transform);
        var at = _joints.Count;
        while (at > 0 && Depth(_joints[at - 1].Transform) > depth) at--;
        _joints.Insert(at, j);
        return true;
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    private void TearDown(Joint j)
    {
        if (!j.Built) return;
        j.BuiltOwn?.Joints.Remove(j);
        j.BuiltConnected?.Joints.Remove(j);
        j.TearDown(_world);
        _joints.Remove(j);
    }

    /// <summary>Remakes a joint from the present pose after its set-up changed.</summary>
    internal void Remake(Joint j)
    {
        TearDown(j);
        Enlist(j);
    }

    /// <summary>
    /// Removes the contacts that bodies of one group already had with each other: from now on they
    /// pass through each other, and a contact kept from before would push them apart for good.
    /// </summary>
    private void DropContactsWithin(int group)
    {
        _arbiterScratch.Clear();
        foreach (var rb in _bodies)
        {
            if (rb.Group != group || rb.Body == null) continue;
            foreach (var arbiter in rb.Body.Contacts)
                if (arbiter.Body1 == rb.Body && arbiter.Body2.Tag is Rigidbody other && other.Group == group) _arbiterScratch.Add(arbiter);
        }
        foreach (var arbiter in _arbiterScratch) _world.Remove(arbiter);
        _arbiterScratch.Clear();
    }

    /// <summary>Puts two jointed bodies (and everything already linked to either) into one collision group.</summary>
    private void MergeGroups(Rigidbody a, Rigidbody b)
    {
        if (a.Group == 0 && b.Group == 0)
        {
            a.Group = b.Group = _nextGroup++;
        }
        else if (a.Group == 0)
        {
            a.Group = b.Group;
        }
        else if (b.Group == 0)
        {
            b.Group = a.Group;
        }
        else if (a.Group != b.Group)
        {
            var from = b.Group;
            foreach (var rb in _bodies)
                if (rb.Group == from) rb.Group = a.Group;
        }
    }
}
