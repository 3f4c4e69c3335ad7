using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The hazard and lever pieces: death spikes with their spawn point, a ceiling trap, a lever with
/// the gate it opens, and a beacon pole. Each one reads at a glance: red and black for what hurts,
/// yellow for what a player works.
/// </summary>
public static class HazardPieces
{
    private static readonly Color Danger = new(0.85f, 0.1f, 0.1f);
    private static readonly Color Steel = new(0.25f, 0.25f, 0.28f);

    // Made once and shared by every trap and lever of every level.
    private static readonly AudioClip TrapClang = ClipSynth.Bip("trap clang");
    private static readonly AudioClip LeverClick = ClipSynth.Bip("lever");

    /// <summary>Edge of the block on a beacon's top, which sits on the pole.</summary>
    public const float BeaconTopSize = 1.2f;

    /// <summary>A drawn box (no collider) at <paramref name="local"/> under <paramref name="parent"/>.</summary>
    internal static GameObject Box(GameObject parent, string name, Vector3 local, Vector3 size, Color color)
    {
        var obj = parent.Engine.Rendering.CreatePrimitive(PrimitiveType.Box, name, parent, new Material(name, color));
        obj.Transform.LocalPosition = local;
        obj.Transform.LocalScale = size;
        return obj;
    }

    private static AnimatorController OneShot(string state, string trigger, AnimationClip clip)
    {
        var controller = new AnimatorController();
        var idle = controller.AddState("Idle", null);
        controller.AddTransition(idle, controller.AddState(state, clip), trigger);
        return controller;
    }

    /// <summary>A bed of spikes on the ground; a rider who touches it is put back at <paramref name="spawn"/>.</summary>
    public static SpikesDeath DeathSpikes(GameObject parent, Vector3 position, Vector3 spawn)
    {
        var engine = parent.Engine;
        var obj = engine.CreateObject("SpikesDeath", parent);
        obj.Transform.Position = position;
        Box(obj, "Bed", new Vector3(0, 0.1f, 0), new Vector3(3f, 0.2f, 3f), Steel);
        for (int i = 0; i < 9; i++)
        {
            var spike = obj.Engine.Rendering.CreatePrimitive(PrimitiveType.Cylinder, "Spike", obj, new Material("Spike", Danger));
            spike.Transform.LocalPosition = new Vector3(-1f + i % 3, 0.5f, -1f + i / 3);
            spike.Transform.LocalScale = new Vector3(0.25f, 0.4f, 0.25f);
        }
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(3f, 1.5f, 3f);
        volume.Center = new Vector3(0, 0.75f, 0);
        var spawnPoint = engine.CreateObject("Spawn", obj);
        spawnPoint.Transform.Position = spawn;
        var spikes = obj.AddComponent<SpikesDeath>();
        spikes.Spawn = spawnPoint.Transform;
        return spikes;
    }

    /// <summary>A frame over the track with a block of spikes that drops, with a clang, the first time the player rides under it.</summary>
    public static SpikesCeiling CeilingTrap(GameObject parent, Vector3 position, float yaw)
    {
        var engine = parent.Engine;
        var obj = engine.CreateObject("SpikesCeiling", parent);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        foreach (float side in new[] { -3.5f, 3.5f })
        {
            Box(obj, "Pillar", new Vector3(side, 3f, 0), new Vector3(0.6f, 6f, 0.6f), Steel);
        }
        Box(obj, "Beam", new Vector3(0, 6.2f, 0), new Vector3(7.6f, 0.5f, 0.8f), Danger);
        var drop = engine.CreateObject("Spikes", obj);
        drop.Transform.LocalPosition = new Vector3(0, 5.6f, 0);
        Box(drop, "Plate", Vector3.Zero, new Vector3(5f, 0.3f, 1.2f), Steel);
        for (int i = 0; i < 5; i++)
        {
            var spike = engine.Rendering.CreatePrimitive(PrimitiveType.Cylinder, "Spike", drop, new Material("Spike", Danger));
            spike.Transform.LocalPosition = new Vector3(-2f + i, -0.5f, 0);
            spike.Transform.LocalScale = new Vector3(0.25f, 0.5f, 0.25f);
        }
        // Down fast, a pause, and back up: a near miss a rider sees but that never holds him.
        var clip = new AnimationClip("Drop")
            .Move(0f, new Vector3(0, 5.6f, 0), "Spikes").Move(0.25f, new Vector3(0, 3.4f, 0), "Spikes")
            .Move(1.2f, new Vector3(0, 3.4f, 0), "Spikes").Move(2.5f, new Vector3(0, 5.6f, 0), "Spikes");
        var animator = obj.AddComponent<Animator>();
        animator.Controller = OneShot("Drop", "Enable", clip);
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(7f, 3f, 2f);
        volume.Center = new Vector3(0, 1.5f, 0);
        obj.AddComponent<AudioSource>().Clip = TrapClang;
        var trap = obj.AddComponent<SpikesCeiling>();
        trap.SpikesCeilingAnimator = animator;
        return trap;
    }

    /// <summary>A yellow lever by the track and, at <paramref name="gatePosition"/>, the gate it swings open.</summary>
    public static LeverLogic Lever(GameObject parent, Vector3 position, Vector3 gatePosition, float yaw)
    {
        var engine = parent.Engine;
        var obj = engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Lever", parent, new Material("LeverBase", Steel));
        obj.Transform.Position = position + new Vector3(0, 0.4f, 0);
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var handle = engine.CreateObject("Handle", obj);
        Box(handle, "Stick", new Vector3(0, 0.8f, 0), new Vector3(0.15f, 1.6f, 0.15f), new Color(1f, 0.85f, 0.1f));
        handle.Transform.LocalEulerAngles = new Vector3(-35, 0, 0);
        var pull = new AnimationClip("Pull").Rotate(0f, new Vector3(-35, 0, 0), "Handle").Rotate(0.4f, new Vector3(35, 0, 0), "Handle");
        var leverAnimator = obj.AddComponent<Animator>();
        leverAnimator.Controller = OneShot("Pulled", "ActivateLever", pull);
        var prompt = Box(obj, "PopUp", new Vector3(0, 2.6f, 0), new Vector3(0.7f, 0.7f, 0.1f), new Color(1f, 1f, 1f));
        prompt.GetComponent<MeshRenderer>()!.Enabled = false;
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(7f, 4f, 7f);
        obj.AddComponent<AudioSource>().Clip = LeverClick;

        var gate = engine.CreateObject("Gate", parent);
        gate.Transform.Position = gatePosition;
        gate.Transform.EulerAngles = new Vector3(0, yaw, 0);
        foreach (float side in new[] { -3f, 3f })
        {
            Box(gate, "GatePost", new Vector3(side, 2f, 0), new Vector3(0.6f, 4f, 0.6f), Steel);
        }
        var door = engine.CreateObject("Door", gate);
        Box(door, "Bars", new Vector3(0, 1.6f, 0), new Vector3(5.4f, 3f, 0.2f), new Color(0.6f, 0.5f, 0.2f));
        var open = new AnimationClip("Open").Move(0f, Vector3.Zero, "Door").Move(2f, new Vector3(0, 3.6f, 0), "Door");
        var gateAnimator = gate.AddComponent<Animator>();
        gateAnimator.Controller = OneShot("Open", "ActivateStatue", open);

        var lever = obj.AddComponent<LeverLogic>();
        lever.LeverAnimator = leverAnimator;
        lever.StatueAnimatorToEnable = gateAnimator;
        lever.PopUp = prompt;
        return lever;
    }

    /// <summary>
    /// A tall thin pole with a bright block on its top, seen over the hills from the checkpoint
    /// before. One object whose origin is the pole's foot, so that it is placed as a whole.
    /// </summary>
    public static GameObject Beacon(GameObject parent, float height)
    {
        if (!(height > 0f) || !float.IsFinite(height))
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, "A beacon pole needs a finite height above 0");
        }
        var beacon = parent.Engine.CreateObject("Beacon", parent);
        Box(beacon, "Pole", new Vector3(0, height / 2f, 0), new Vector3(0.3f, height, 0.3f), new Color(1f, 0.78f, 0.1f));
        var top = Box(beacon, "Top", new Vector3(0, height + BeaconTopSize / 2f, 0), new Vector3(BeaconTopSize, BeaconTopSize, BeaconTopSize), new Color(1f, 0.3f, 0.1f));
        if (top.GetComponent<MeshRenderer>() is { } r)
        {
            r.CastShadows = false;
        }
        return beacon;
    }
}
