using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class MenuScene
{
    /// <summary>Shown size of a car on the turntable.</summary>
    private const float ShowroomCarScale = 0.45f;

    /// <summary>Where the bikes stand; the selection camera orbits it.</summary>
    public const string VehicleRootName = "VehicleRoot";

    // The showroom: a floor, a turntable, the six bikes and the three cars standing on it (only the first shown), a
    // key light and two coloured fills, and the camera that orbits them.
    private static (SelectionCamMovemoment Camera, GameObject[] Bikes) BuildShowroom(Engine engine)
    {
        SceneLighting.AddSun(engine, 45, 35);
        Fill(engine, "FillWarm", new Vector3(-3, 3, 2), new Color(1f, 0.75f, 0.45f));
        Fill(engine, "FillCool", new Vector3(3, 2.5f, -2), new Color(0.45f, 0.65f, 1f));

        var room = engine.CreateObject("Showroom");
        var floor = engine.Rendering.CreatePrimitive(PrimitiveType.Plane, "Floor", room, new Material("ShowroomFloor", new Color(0.16f, 0.17f, 0.2f)));
        floor.Transform.LocalScale = new Vector3(6, 1, 6);
        var table = engine.Rendering.CreatePrimitive(PrimitiveType.Cylinder, "Turntable", room, new Material("Turntable", new Color(0.55f, 0.57f, 0.62f)));
        table.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        table.Transform.LocalScale = new Vector3(3.2f, 0.1f, 3.2f);

        var root = engine.CreateObject(VehicleRootName, room);
        root.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var bikes = new GameObject[ProgressKeys.VehicleCount];
        for (int i = 0; i < BikeCatalog.Count; i++)
        {
            var catalogBike = BikeCatalog.Get(i);
            var controller = MotorbikeFactory.Create(engine, catalogBike, root.Transform.Position, 90f, root);
            bikes[i] = ShowroomPiece(controller);
            bikes[i].SetActive(i == 0);
        }
        // The cars after the bikes, at under half size so that the orbit that frames a
        // bike frames a car as well.
        for (int i = PlayerCars.FirstIndex; i < bikes.Length; i++)
        {
            var car = CarFactory.Create(engine, PlayerCars.Design(i), root.Transform.Position, 90f, "Car" + i);
            car.Transform.SetParent(root.Transform);
            car.Transform.LocalScale = new Vector3(ShowroomCarScale);
            car.Transform.LocalPosition = new Vector3(0f, car.wheels[0]!.Radius * ShowroomCarScale, 0f);
            bikes[i] = ShowroomPiece(car);
            bikes[i].SetActive(false);
        }

        var cameraObj = engine.CreateObject("MenuCamera");
        cameraObj.Tag = Camera.MainCameraTag;
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = SelectionCamMovemoment.RestingFieldOfView;
        camera.FarClip = 200f;
        cameraObj.Transform.Position = new Vector3(0, 1.7f, -4.6f);
        cameraObj.Transform.LookAt(new Vector3(0, 0.7f, 0));
        var orbit = cameraObj.AddComponent<SelectionCamMovemoment>();
        orbit.vehicleRoot = root.Transform;
        // The bike panel switches the orbit on when it first opens.
        orbit.Enabled = false;
        return (orbit, bikes);
    }

    // A bike on show: it stands still (no physics, no rider input), its engine is silent, and a
    // police bike flashes its light bar without the siren.
    private static GameObject ShowroomPiece(Behaviour controller)
    {
        var bike = controller.GameObject;
        if (bike.GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        controller.Enabled = false;
        var sources = new List<AudioSource>();
        bike.GetComponentsInChildren(sources, includeInactive: true);
        foreach (var source in sources)
        {
            source.Mute = true;
            source.Enabled = false;
        }
        if (bike.GetComponent<LightBar>() is { } bar)
        {
            bar.siren = null;
            bar.activeLight = true;
        }
        return bike;
    }

    private static void Fill(Engine engine, string name, Vector3 position, Color color)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = position;
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Range = 12f;
        light.Intensity = 1.2f;
    }
}
