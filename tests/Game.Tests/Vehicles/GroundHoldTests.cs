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
    // Seed 2028, step 213309: Bike4 on full boost in the chase (62 m/s) runs into the harbour's
    // container stack at (138.4, 353.4) at a slant; one step carried it 1.25 m into the bottom
    // container, which then pressed it, lying on its side, down through the ground. Where in a
    // step the bike meets the container decides how deep it gets, so the run starts at a few
    // points along its line.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(0.4f)]
    [InlineData(0.6f)]
    [InlineData(0.8f)]
    [InlineData(1.0f)]
    public void A_bike_into_a_container_stack_at_full_boost_stays_out_of_it_and_above_the_ground(float ahead)
    {
        using var game = new GameFixture(new Dictionary<string, int> { [ProgressKeys.Mode] = 1, [ProgressKeys.CurrentVehicle] = 4, [ProgressKeys.Vehicle(4)] = 1 }).Load();
        Assert.True(game.StepUntil(() => game.IsShown("Canvas/gameplayPanel/Controls"), 10));
        var container = ContainerAt(game, new Vector2(138.36f, 353.37f));
        var terrain = LevelBuilder.TerrainOf(LevelCatalog.Get(LevelSetup.ChaseLevel).File!);
        var bike = game.Manager.vehicleObj!;
        var body = bike.GetComponent<RigidBody>()!;
        var velocity = new Vector3(23.37f, -0.83f, 55.95f);
        bike.Transform.SetPositionAndRotation(new Vector3(124.66f, 1.90f, 321.32f) + Vector3.Normalize(velocity) * ahead, Rotations.FromEuler(1f, 23f, 0f));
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
        Assert.True(deepest > -0.5f, $"the bike went {-deepest:0.00} m under the ground");
        Assert.True(framesInside < 5, $"the bike was inside the container for {framesInside} frames");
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
