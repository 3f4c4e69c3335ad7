/*
 * Replaces one scene's objects with the next one's. Unloading warns the systems, gathers the
 * objects that do not survive into the shared subtree list, takes them apart in three passes and
 * compacts the lifecycle's lists. Building holds back life calls while the scene makes its
 * objects, then lets FinishBuilding run them.
 */
namespace CheckpointRush.Platform;

// Building a scene and tearing the last one down; the scene manager decides when.
public sealed partial class Engine
{
    /// <summary>Tears down the current scene: every disabled call first, then every removal.</summary>
    internal void UnloadScene()
    {
        foreach (var s in systems)
        {
            s.SceneUnloading();
        }
        subtree.Clear();
        foreach (var o in Lifecycle.Objects)
        {
            // Only roots can be marked, so the root's flag decides for its whole hierarchy.
            if (!o.IsGone && !o.Transform.Root.GameObject.KeptAlive)
            {
                subtree.Add(o);
            }
        }
        TearDown(subtree);
        removalQueue.Clear();
        componentRemovalQueue.Clear();
        // Delayed removals aimed at surviving objects stay queued.
        delayedRemovals.RemoveAll(static r => r.Target is GameObject { IsGone: true } || r.Target is Component { IsRemoved: true });
        Lifecycle.Compact();
    }

    internal void BuildScene(SceneEntry scene)
    {
        // Separates survivors from new objects: if the last survivor has index 41, FinishBuilding
        // skips everything below 42.
        int first = Lifecycle.Objects.Count == 0 ? 0 : Lifecycle.Objects[^1].CreationIndex + 1;
        Lifecycle.Building = true;
        try
        {
            scene.Build(this);
        }
        catch (Exception e)
        {
            // A failed build still goes on below, because FinishBuilding must reset Building or
            // later components would get no life calls.
            Log.Error($"Building scene \"{scene.Name}\" failed: {e.GetType().Name}: {e.Message}");
        }
        foreach (var s in systems)
        {
            s.SceneBuilt();
        }
        Lifecycle.FinishBuilding(first);
        Log.Info($"Scene \"{scene.Name}\" ({scene.Index}) loaded");
    }

    // Disabled for all, then removed for all, then the objects are gone.
    private void TearDown(List<GameObject> objects)
    {
        foreach (var o in objects)
        {
            if (o.ActiveInHierarchy)
            {
                o.ActiveInHierarchy = false;
                Sequences.StopAllOn(o);
                foreach (var c in o.Components)
                {
                    Lifecycle.Disable(c);
                }
                ObjectDeactivated(o);
            }
        }
        // IsGone is still false here, so removed handlers can use the other objects.
        foreach (var o in objects)
        {
            foreach (var c in o.Components)
            {
                Lifecycle.Removed(c);
            }
        }
        foreach (var o in objects)
        {
            o.IsGone = true;
            Lifecycle.ObjectGone(o);
            o.Transform.Parent?.RemoveChildEntry(o.Transform);
        }
    }

    private void CollectSubtree(GameObject obj, List<GameObject> into)
    {
        // Parents are added before their children.
        into.Add(obj);
        foreach (var child in obj.Transform.Children)
        {
            CollectSubtree(child.GameObject, into);
        }
    }
}
