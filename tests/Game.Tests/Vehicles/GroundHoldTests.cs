using System.Numerics;
using CheckpointRush.Game;
using CheckpointRush.Platform;

namespace CheckpointRush.Game.Tests;

/// <summary>
/// Vehicles that the soak found under the ground, each from the state the soak's trace showed a
/// few frames before the fault: they must stay on top of the ground and out of the props.
/// </summary>
[Collection(GameCollection.Name)]
public class GroundHoldTests
{
    // Each find: the bike's pose and velocity a few frames before it met the container, and the
    // container's place. Where in a step the bike meets the container decides how deep it gets,
    // so each runs from a few points along its line.
    // - Seed 2028, step 213309: Bike4 on full boost in the chase (62 m/s) runs into the harbour's
    //   container stack at (138.4, 353.4) at a slant; one step carried it 1.25 m into the bottom
    //   container, which then pressed it, lying on its side, down through the ground.
    // - Seed 7, step 76597: Bike4, thrown and sliding on its side at 29 m/s, into the end of the
    //   container at (261.4, -63.6) (from the frame before the hit); it stopped 0.7 m inside it
    //   and dropped through the ground.
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector2, float> Finds()
    {
        var data = new TheoryData<string, Vector3, Vector3, Vector3, Vector2, float>();
        foreach (float ahead in (ReadOnlySpan<float>)[0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f])
        {
            data.Add("seed 2028", new Vector3(124.66f, 1.90f, 321.32f), new Vector3(1f, 23f, 0f), new Vector3(23.37f, -0.83f, 55.95f), new Vector2(138.36f, 353.37f), ahead);
        }
        foreach (float back in (ReadOnlySpan<float>)[0.6f, 0.9f, 1.2f, 1.5f])
        {
            data.Add("seed 7", new Vector3(256.94f, -2.14f, -64.35f), new Vector3(0f, 153f, 91f), new Vector3(28.67f, -0.37f, -2.11f), new Vector2(261.37f, -63.64f), -back);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Finds))]
    public void A_bike_run_into_a_container_at_speed_stays_out_of_it_and_above_the_ground(string find, Vector3 at, Vector3 turned, Vector3 velocity, Vector2 containerAt, float ahead)
    {
        using var game = new GameFixture(new Dictionary<string, int> { [ProgressKeys.Mode] = 1, [ProgressKeys.CurrentVehicle] = 4, [ProgressKeys.Vehicle(4)] = 1 }).Load();
        Assert.True(game.StepUntil(() => game.IsShown("Canvas/gameplayPanel/Controls"), 10));
        var container = ContainerAt(game, containerAt);
        var terrain = LevelBuilder.TerrainOf(LevelCatalog.Get(LevelSetup.ChaseLevel).File!);
        var bike = game.Manager.vehicleObj!;
        var body = bike.GetComponent<RigidBody>()!;
        bike.Transform.SetPositionAndRotation(at + Vector3.Normalize(velocity) * ahead, Rotations.FromEuler(turned));
        body.Velocity = velocity;
        game.Engine.Input.SetKey(Key.Up, true);
        float deepest = float.MaxValue;
        int framesInside = 0;
        for (int i = 0; i < 400; i++)
        {
            game.Step();
            var p = bike.Transform.Position;
            deepest = MathF.Min(deepest, p.Y - terrain.HeightAt(p.X, p.Z));
            if (Inside(container, p))
            {
                framesInside++;
            }
        }
        Assert.True(deepest > -0.5f, $"{find}: the bike went {-deepest:0.00} m under the ground");
        Assert.True(framesInside < 5, $"{find}: the bike was inside the container for {framesInside} frames");
    }

    private static Transform ContainerAt(GameFixture game, Vector2 at)
    {
        var boxes = new List<BoxCollider>();
        game.Engine.FindAll(boxes);
        return boxes.Select(b => b.Transform).Where(t => t.GameObject.Name.StartsWith("Container", StringComparison.Ordinal))
            .OrderBy(t => Vector2.Distance(new Vector2(t.Position.X, t.Position.Z), at) + t.Position.Y).First();
    }

    // Whether the point lies in the box a unit cube scaled to the container's size fills.
    private static bool Inside(Transform box, Vector3 p)
    {
        var local = Vector3.Transform(p - box.Position, Quaternion.Conjugate(box.Rotation)) / box.LossyScale;
        return MathF.Abs(local.X) < 0.5f && MathF.Abs(local.Y) < 0.5f && MathF.Abs(local.Z) < 0.5f;
    }
}
