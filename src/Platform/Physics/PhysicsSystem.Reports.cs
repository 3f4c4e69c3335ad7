namespace CheckpointRush.Platform;

// Telling components: each side of a pair is the collider's object and, when it is another
// object, its rigid body's object; every enabled component there hears it once.
public sealed partial class PhysicsSystem
{
    private readonly Stack<List<ColliderPair>> pairListPool = new();
    private readonly Stack<List<Collider>> colliderListPool = new();

    private static void TellTrigger(TriggerPhase phase, Collider self, RigidBody? selfBody, Collider other)
    {
        var obj = self.GameObject;
        TellTrigger(obj, phase, other);
        if (selfBody is not null && selfBody.GameObject != obj)
        {
            TellTrigger(selfBody.GameObject, phase, other);
        }
    }

    private static void TellTrigger(GameObject obj, TriggerPhase phase, Collider other)
    {
        var list = obj.Components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var component = list[i];
            if (component.CreatedCalled && component.IsActiveAndEnabled)
            {
                component.CallTrigger(phase, other);
            }
        }
    }

    private static void TellCollision(bool entered, Collider self, RigidBody? selfBody, in Collision collision)
    {
        var obj = self.GameObject;
        TellCollision(obj, entered, collision);
        if (selfBody is not null && selfBody.GameObject != obj)
        {
            TellCollision(selfBody.GameObject, entered, collision);
        }
    }

    private static void TellCollision(GameObject obj, bool entered, in Collision collision)
    {
        var list = obj.Components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var component = list[i];
            if (component.CreatedCalled && component.IsActiveAndEnabled)
            {
                component.CallCollision(entered, collision);
            }
        }
    }

    // Lists for pairs dropped when a collider leaves; a handler that runs meanwhile can take
    // another collider out, so each leave gets its own.
    private List<ColliderPair> RentPairList() => pairListPool.Count > 0 ? pairListPool.Pop() : [];

    private void ReturnPairList(List<ColliderPair> list)
    {
        list.Clear();
        pairListPool.Push(list);
    }

    private List<Collider> RentColliderList() => colliderListPool.Count > 0 ? colliderListPool.Pop() : [];

    private void ReturnColliderList(List<Collider> list)
    {
        list.Clear();
        colliderListPool.Push(list);
    }
}
