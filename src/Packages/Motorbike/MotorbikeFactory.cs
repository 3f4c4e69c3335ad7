using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// Puts a ready-to-ride bike of the catalogue into the scene. Its root object carries the rigid
/// body (interpolating), its one solid collider, its sound sources, the controller with its
/// settings, the light bar on the police bike, and an empty tag for the game to fill; below it
/// hang the two wheel colliders, the camera view points and the leaning model with the rider.
/// <code>
/// Bike (RigidBody, BoxCollider, 6 AudioSource, MotorbikeController [, LightBar])
///   WheelFront, WheelRear (WheelCollider)
///   CameraView1, CameraView2
///   Lean: body meshes, Steer (fork, bars, lamp, FrontWheel), RearWheel, Rider, ExhaustLeft/Right (ParticleEffect)
/// </code>
/// </summary>
public static class MotorbikeFactory
{
    /// <summary>Suspension travel of both wheels, metres.</summary>
    public const float SuspensionTravel = 0.22f;

    /// <summary>Tyre grip above the cornering the steering asks for, so a hard turn holds.</summary>
    public const float GripReserve = 1.25f;

    /// <summary>Height of the centre of mass above the ground, metres.</summary>
    public const float CentreOfMassHeight = 0.62f;

    private const float DampingRatio = 1f;

    /// <summary>A bike standing on its wheels with its origin at <paramref name="position"/> (the ground under it), facing <paramref name="yawDegrees"/>.</summary>
    public static MotorbikeController Create(Engine engine, CatalogBike bike, Vector3 position, float yawDegrees = 0f, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(bike);
        var g = bike.Geometry;
        var settings = bike.CreateSettings();
        var root = engine.CreateObject(bike.Name, parent);
        root.Transform.SetPositionAndRotation(position, Rotations.FromEuler(0f, yawDegrees, 0f));

        var body = root.AddComponent<RigidBody>();
        body.Mass = settings.mass;
        body.Interpolate = true;
        body.CenterOfMass = new Vector3(0f, CentreOfMassHeight, 0f);
        var box = root.AddComponent<BoxCollider>();
        float bottom = g.WheelRadius + 0.04f;
        float top = g.SeatHeight + 0.45f;
        box.Center = new Vector3(0f, (bottom + top) * 0.5f, 0f);
        box.Size = new Vector3(0.5f, top - bottom, g.Length);

        var wheelFront = AddWheel(root, "WheelFront", g.FrontHub, g, settings);
        var wheelRear = AddWheel(root, "WheelRear", g.RearHub, g, settings);

        // The sources go on the root ahead of the controller, so they are on before it starts them.
        var idle = Source(root, BikeSounds.Idle, loop: true, 0f);
        var low = Source(root, BikeSounds.Low, loop: true, 0f);
        var high = Source(root, BikeSounds.High, loop: true, 0f);
        var nitro = Source(root, BikeSounds.Boost, loop: true, 0.7f);
        var gear = Source(root, BikeSounds.Gear, loop: false, 0.6f);
        var crash = Source(root, BikeSounds.CrashHit, loop: false, 1f);

        var view1 = engine.CreateObject("CameraView1", root);
        view1.Transform.LocalPosition = new Vector3(0f, 2.4f, -5.2f);
        view1.Transform.LocalRotation = Rotations.FromEuler(14f, 0f, 0f);
        var view2 = engine.CreateObject("CameraView2", root);
        view2.Transform.LocalPosition = new Vector3(0f, g.Seat.Y + 0.72f, g.Seat.Z + 0.25f);
        view2.Transform.LocalRotation = Rotations.FromEuler(8f, 0f, 0f);

        var lean = engine.CreateObject("Lean", root);
        var parts = BikeModel.Parts(bike.Style, g);
        if (bike.IsPolice)
        {
            parts.AddRange(BikeLightBarParts.For(g));
        }
        var materials = Materials(bike);
        ShapeModel.AddMeshes(lean, parts, BikeGroup.Body, Vector3.Zero, materials, "Body");
        var steer = engine.CreateObject("Steer", lean);
        steer.Transform.LocalPosition = g.SteerHead;
        ShapeModel.AddMeshes(steer, parts, BikeGroup.Steer, g.SteerHead, materials, "Steer");
        var frontModel = engine.CreateObject("FrontWheel", steer);
        frontModel.Transform.LocalPosition = g.FrontHub - g.SteerHead;
        ShapeModel.AddMeshes(frontModel, parts, BikeGroup.FrontWheel, g.FrontHub, materials, "Wheel");
        var rearModel = engine.CreateObject("RearWheel", lean);
        rearModel.Transform.LocalPosition = g.RearHub;
        ShapeModel.AddMeshes(rearModel, parts, BikeGroup.RearWheel, g.RearHub, materials, "Wheel");

        var suit = bike.IsPolice ? Color.FromHex("#1B2A4A") : Color.FromHex("#30343C");
        var helmet = bike.IsPolice ? Color.White : bike.Paint(BikePaint.Main);
        var rider = MotorbikeRider.Build(lean, g, suit, Color.FromHex("#141416"), helmet);

        var flameLeft = Flame(lean, "ExhaustLeft", g.ExhaustTipLeft);
        var flameRight = Flame(lean, "ExhaustRight", g.ExhaustTipRight);

        settings.rider = rider.Transform;
        settings.cameraViews = [view1.Transform, view2.Transform];
        var controller = root.AddComponent<MotorbikeController>();
        controller.settings = settings;
        controller.frontWheel = wheelFront;
        controller.rearWheel = wheelRear;
        controller.leanPivot = lean.Transform;
        controller.steerPivot = steer.Transform;
        controller.steerAxis = g.SteerAxis;
        controller.frontWheelModel = frontModel.Transform;
        controller.rearWheelModel = rearModel.Transform;
        controller.rider = rider;
        controller.boostEffectLeft = flameLeft;
        controller.boostEffectRight = flameRight;
        controller.idleEngineSound = idle;
        controller.lowEngineSound = low;
        controller.highEngineSound = high;
        controller.nitroSound = nitro;
        controller.gearSwitchSound = gear;
        controller.crashSound = crash;

        if (bike.IsPolice)
        {
            LightBar.AddTo(root, BikeLightBarParts.RedLight(g) + new Vector3(0f, 0.06f, 0f), BikeLightBarParts.BlueLight(g) + new Vector3(0f, 0.06f, 0f), lean.Transform);
        }
        return controller;
    }

    private static WheelCollider AddWheel(GameObject root, string name, Vector3 hub, BikeGeometry g, MotorbikeSettings s)
    {
        // Standing, each wheel carries half the weight with its spring sunk to its rest compression.
        float rest = MotorbikeController.RestCompressionShare * SuspensionTravel;
        float load = 0.5f * s.mass * MotorbikeDynamics.Gravity;
        float spring = load / rest;
        var obj = root.Engine.CreateObject(name, root);
        obj.Transform.LocalPosition = hub + new Vector3(0f, SuspensionTravel - rest, 0f);
        var wheel = obj.AddComponent<WheelCollider>();
        wheel.Radius = g.WheelRadius;
        wheel.SuspensionDistance = SuspensionTravel;
        wheel.Spring = spring;
        wheel.Damper = 2f * DampingRatio * MathF.Sqrt(spring * 0.5f * s.mass);
        wheel.Mass = 15f;
        wheel.ForwardFriction = s.grip * GripReserve;
        wheel.SidewaysFriction = s.grip * GripReserve;
        wheel.SidewaysStiffness = 24f;
        return wheel;
    }

    private static AudioSource Source(GameObject root, AudioClip clip, bool loop, float volume)
    {
        var source = root.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }

    private static ParticleEffect Flame(GameObject lean, string name, Vector3 at)
    {
        var obj = lean.Engine.CreateObject(name, lean);
        obj.Transform.LocalPosition = at;
        // Emits along its +z: point it out of the exhaust, backwards.
        obj.Transform.LocalRotation = Rotations.FromEuler(0f, 180f, 0f);
        return BoostFlame.Motorbike.AddTo(obj);
    }

    private static Material[] Materials(CatalogBike bike)
    {
        var list = new Material[BikePaint.Count];
        for (int i = 0; i < list.Length; i++)
        {
            var m = new Material($"{bike.Name}{PaintName(i)}", bike.Paint(i));
            if (BikePaint.Glows(i))
            {
                m.Unlit = true;
            }
            list[i] = m;
        }
        return list;
    }

    private static string PaintName(int paint) => paint switch
    {
        BikePaint.Main => "Main",
        BikePaint.Accent => "Accent",
        BikePaint.Frame => "Frame",
        BikePaint.Chrome => "Chrome",
        BikePaint.Rubber => "Rubber",
        BikePaint.Engine => "Engine",
        BikePaint.Lamp => "Lamp",
        _ => "TailLamp",
    };
}
