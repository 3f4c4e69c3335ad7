using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// The chase camera keeps its vehicle in view: a tree behind the bike (its trunk a collider, its
/// crown none) or a bare prop in the way pulls it in short of them, the bike's own body never
/// does, and once the way is clear it backs out to its full distance again.
/// </summary>
[Collection(GameCollection.Name)]
public class CameraSightTests
{
    public enum Blocker
    {
        Nothing,
        TreeBehind,
        CrownOnly,
    }

    [Theory]
    [InlineData(Blocker.Nothing)]
    [InlineData(Blocker.TreeBehind)]
    [InlineData(Blocker.CrownOnly)]
    public void The_line_from_the_bike_to_the_camera_stays_clear(Blocker blocker)
    {
        using var game = new GameFixture();
        var engine = game.Engine;
        var world = engine.CreateObject("World");
        LevelPieces.Ground(world, Vector3.Zero, new Vector2(200, 200), new Color(0.3f, 0.5f, 0.3f));
        var bike = engine.CreateObject("Bike");
        bike.Transform.Position = new Vector3(0, 0.6f, 0);
        bike.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.2f, 2f);

        var scenery = engine.CreateObject("Scenery", world);
        var kit = new PropKit(scenery, "grass");
        if (blocker == Blocker.TreeBehind)
        {
            kit.Place(new Vector3(0, 0, -4f), 0f);
            GrassProps.Set.Tall[0].Build(kit, new GameRandom(3));
        }
        else if (blocker == Blocker.CrownOnly)
        {
            kit.Place(new Vector3(0, 0, -3.5f), 0f);
            kit.Part(PrimitiveType.Sphere, kit.Paint("Crown", new Color(0.2f, 0.45f, 0.2f)), new Vector3(0, 2.8f, 0), new Vector3(2.5f, 2.5f, 2.5f));
        }

        var cameraObj = engine.CreateObject("PlayerCamera");
        cameraObj.AddComponent<Camera>();
        var camera = cameraObj.AddComponent<BikeCamera>();
        camera.target = bike.Transform;
        camera.lineOfSightMask = PhysicsSystem.DefaultRaycastLayers;
        game.Step(120);

        var lookAt = bike.Transform.Position + new Vector3(0, camera.height, 0);
        var eye = cameraObj.Transform.Position;
        float reach = Vector3.Distance(lookAt, eye);
        var props = new List<MeshRenderer>();
        scenery.GetComponentsInChildren(props);
        foreach (var prop in props)
        {
            Assert.False(SegmentHits(prop.WorldBounds, lookAt, eye), $"{blocker}: the camera at {eye} looks through {prop.GameObject.Name} {prop.WorldBounds}");
        }
        Assert.True(eye.Y > 0.3f, $"{blocker}: the camera is in the ground at {eye}");
        if (blocker == Blocker.Nothing)
        {
            Assert.Equal(camera.distance, reach, 2);
        }
        else
        {
            Assert.InRange(reach, 1.1f, camera.distance - 0.5f);
            // The way cleared, the camera backs out to its whole distance within a second or two.
            foreach (var prop in props)
            {
                prop.GameObject.SetActive(false);
            }
            game.Step(120);
            Assert.Equal(camera.distance, Vector3.Distance(bike.Transform.Position + new Vector3(0, camera.height, 0), cameraObj.Transform.Position), 2);
        }
    }

    private static bool SegmentHits(Bounds b, Vector3 from, Vector3 to)
    {
        const int samples = 200;
        for (int i = 0; i <= samples; i++)
        {
            if (b.Contains(Vector3.Lerp(from, to, i / (float)samples)))
            {
                return true;
            }
        }
        return false;
    }
}
