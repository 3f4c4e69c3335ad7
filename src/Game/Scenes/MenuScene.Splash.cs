using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

public static partial class MenuScene
{
    /// <summary>Where the backdrop's road lies: far below the showroom, out of its camera's sight.</summary>
    public static readonly Vector3 SplashOrigin = new(0, -300, 0);

    /// <summary>
    /// Length of one road piece: one and a half of the splash car's 280.86-unit step, so that in
    /// the order the pieces move (2, 2, 1, 2, 1, ...) there is always road under and ahead of the car.
    /// </summary>
    public const float SplashPieceLength = M_VehicleControllerSplash.PieceStep * 1.5f;

    // The backdrop: two road pieces with their "trigger" markers, the splash car driving down
    // them (toward −z) at full throttle, and a camera riding with it, off its front right
    // quarter, looking back at it. The car starts on the second piece; the first lies ahead.
    private static void BuildSplash(Engine engine, GameObject mainPanel, Camera showroomCamera)
    {
        var root = engine.CreateObject("Splash");
        root.Transform.Position = SplashOrigin;
        float step = M_VehicleControllerSplash.PieceStep;
        var path1 = RoadPiece(root, "Road1", -step, step);
        var path2 = RoadPiece(root, "Road2", step / 2f, step);

        var design = CarCatalog.Sports();
        design.settings.limitForwardSpeed = 110f;
        var car = CarFactory.Create(engine, design, SplashOrigin, 180f, "SplashCar");
        car.GameObject.Transform.SetParent(root.Transform, true);
        var splash = car.GameObject.AddComponent<M_VehicleControllerSplash>();
        splash.path1 = path1.Transform;
        splash.path2 = path2.Transform;
        car.GameObject.AddComponent<AICarController>();

        var cameraObj = engine.CreateObject("SplashCamera", car.GameObject);
        cameraObj.Transform.LocalPosition = new Vector3(4.5f, 2.2f, 8.5f);
        cameraObj.Transform.LookAt(car.Transform.Position + new Vector3(-1.5f, 0.6f, 0f));
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 600f;
        camera.Enabled = false;

        var backdrop = root.AddComponent<SplashBackdrop>();
        backdrop.mainPanel = mainPanel;
        backdrop.splashCamera = camera;
        backdrop.showroomCamera = showroomCamera;
    }

    // One piece of road, its origin at its near end (toward +z), running toward −z: the tarmac
    // with a dashed centre line, grass either side, posts along the edges to show the speed, and
    // the "trigger" marker <paramref name="markerAt"/> units along it.
    private static GameObject RoadPiece(GameObject root, string name, float originZ, float markerAt)
    {
        var engine = root.Engine;
        var piece = engine.CreateObject(name, root);
        piece.Transform.LocalPosition = new Vector3(0, 0, originZ);
        float length = SplashPieceLength;
        var road = LevelPieces.SolidBox(piece, "Tarmac", piece.Transform.Position + new Vector3(0, -0.25f, -length / 2f), new Vector3(14f, 0.5f, length), new Color(0.22f, 0.22f, 0.24f));
        road.Tag = Tags.Road;
        // The pieces move: the tarmac must not be drawn as fixed scenery.
        if (road.GetComponent<MeshRenderer>() is { } tarmac)
        {
            tarmac.IsStatic = false;
        }
        var grass = new Material("SplashGrass", new Color(0.28f, 0.5f, 0.22f));
        var lines = new Material("SplashLine", new Color(0.95f, 0.92f, 0.8f));
        var posts = new Material("SplashPost", new Color(0.95f, 0.4f, 0.1f));
        foreach (float side in new[] { -1f, 1f })
        {
            var verge = engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Verge", piece, grass);
            verge.Transform.LocalPosition = new Vector3(side * 107f, -0.3f, -length / 2f);
            verge.Transform.LocalScale = new Vector3(200f, 0.4f, length);
        }
        for (float z = 4f; z < length; z += 24f)
        {
            var dash = engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Dash", piece, lines);
            dash.Transform.LocalPosition = new Vector3(0, 0.01f, -z);
            dash.Transform.LocalScale = new Vector3(0.3f, 0.02f, 6f);
            foreach (float side in new[] { -8f, 8f })
            {
                var post = engine.Rendering.CreatePrimitive(PrimitiveType.Box, "Post", piece, posts);
                post.Transform.LocalPosition = new Vector3(side, 0.6f, -z);
                post.Transform.LocalScale = new Vector3(0.25f, 1.2f, 0.25f);
            }
        }
        var marker = engine.CreateObject(M_VehicleControllerSplash.MarkerName, piece);
        marker.Transform.LocalPosition = new Vector3(0, 1.5f, -markerAt);
        var volume = marker.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(16f, 4f, 1f);
        return piece;
    }
}
