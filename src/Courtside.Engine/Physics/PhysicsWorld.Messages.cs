/*
 * Passes contacts and trigger pairs found by the physics step to the behaviours they concern.
 * Solid contacts go out mid-move, just after the bounce sets the new velocity, so a handler can
 * still alter the rest of that move. Trigger events wait until the bodies have moved. A handler
 * that throws is logged and the remaining behaviours are still called.
 */
using System.Numerics;

namespace Courtside.Engine;

/// <summary>How a contact or a trigger is told to the behaviours of the objects it concerns.</summary>
public sealed partial class PhysicsWorld
{
    private void DeliverCollision(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relVel)
    {
        _collisionA.gameObject = other.gameObject; _collisionA.collider = other; _collisionA.point = point; _collisionA.normal = normal; _collisionA.relativeVelocity = relVel;
        // The normal points towards the receiver: a ball falling at 5 gets (0,1,0) and velocity
        // (0,-5,0), the floor gets both negated.
        _collisionB.gameObject = self.gameObject; _collisionB.collider = self; _collisionB.point = point; _collisionB.normal = -normal; _collisionB.relativeVelocity = -relVel;
        SendCollision(self, _collisionA);
        SendCollision(other, _collisionB);
    }

    private void SendCollision(Collider target, Collision info)
    {
        IReadOnlyList<Component> comps = target.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.State != BehaviourState.Started && b.State != BehaviourState.Awake || !b.isActiveAndEnabled) continue;
            try { b.OnCollisionEnter(info); }
            catch (Exception ex) { _world.Log.Exception(ex, $"{b.GetType().Name}.OnCollisionEnter on '{b.name}'"); }
        }
    }

    private void DeliverTrigger(Collider target, Collider other, bool enter)
    {
        // A handler earlier in the queue may have destroyed either side.
        if (!target.IsAlive || !other.IsAlive) return;
        GameObject host = target.gameObject;
        SendTrigger(host, other, enter);
        // A collider on a child also reports to its body's object; the comparison avoids telling
        // one object twice.
        if (target.Body != null && target.Body.gameObject != host) SendTrigger(target.Body.gameObject, other, enter);
    }

    private void SendTrigger(GameObject host, Collider other, bool enter)
    {
        IReadOnlyList<Component> comps = host.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.State == BehaviourState.Created || b.State == BehaviourState.Destroyed || !b.isActiveAndEnabled) continue;
            try { if (enter) b.OnTriggerEnter(other); else b.OnTriggerExit(other); }
            catch (Exception ex) { _world.Log.Exception(ex, $"{b.GetType().Name}.OnTrigger on '{b.name}'"); }
        }
    }
}
