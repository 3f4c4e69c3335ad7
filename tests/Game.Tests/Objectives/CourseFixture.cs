using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// A loaded gameplay scene with the bike held kinematic far from the level's own course, and
/// makers for the small pieces a hazard test lays down beside it.
/// </summary>
internal static class CourseFixture
{
    public static readonly Vector3 Far = new(0, 0.6f, -400);

    public static GameFixture Start(int mode = 0, IDictionary<string, int>? extra = null)
    {
        var prefs = new Dictionary<string, int> { [ProgressKeys.Mode] = mode, [ProgressKeys.Sound] = 1 };
        foreach (var (k, v) in extra ?? new Dictionary<string, int>())
        {
            prefs[k] = v;
        }
        var g = new GameFixture(prefs).Load();
        LetOutOfBounds(g);
        g.Manager.vehicleObj!.GetComponent<RigidBody>()!.IsKinematic = true;
        Park(g, Far);
        return g;
    }

    public static GameObject Bike(GameFixture g) => g.Manager.vehicleObj!;

    /// <summary>The pieces are laid far off the course, past the world's edge: the edge must not send the bike home.</summary>
    public static void LetOutOfBounds(GameFixture g)
    {
        foreach (var level in g.Manager.levels)
        {
            if (level?.GetComponent<WorldBounds>() is { } bounds)
            {
                bounds.Enabled = false;
            }
        }
    }

    public static void Park(GameFixture g, Vector3 at)
    {
        Bike(g).Transform.Position = at;
        g.Step(2);
    }

    /// <summary>An object with a trigger box of the given size.</summary>
    public static GameObject Volume(GameFixture g, string name, Vector3 at, Vector3 size, string tag = "")
    {
        var obj = g.Engine.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return obj;
    }

    /// <summary>A kinematic body without the tag "Player", to drive through volumes.</summary>
    public static GameObject Stranger(GameFixture g, Vector3 at)
    {
        var obj = g.Engine.CreateObject("Stranger");
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>();
        obj.AddComponent<RigidBody>().IsKinematic = true;
        return obj;
    }

    /// <summary>An animator that goes from "Idle" to "Fired" on <paramref name="trigger"/>.</summary>
    public static Animator Animator(GameFixture g, string name, string trigger)
    {
        var controller = new AnimatorController();
        var idle = controller.AddState("Idle", null);
        var fired = controller.AddState("Fired", null);
        controller.AddTransition(idle, fired, trigger);
        var animator = g.Engine.CreateObject(name).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
