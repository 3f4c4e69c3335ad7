using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Platform.Tests.Physics;

// A body that covers more than its own length in a step, against a static box.
public class FastBodyTests
{
    [Theory]
    // Head on and at a slant, at the speeds a boosted bike reaches; where in a step it meets the
    // box changes how deep an unswept step would end, so the start moves along the line.
    [InlineData(0f, 0f)]
    [InlineData(0f, 0.6f)]
    [InlineData(23f, 0f)]
    [InlineData(23f, 0.3f)]
    [InlineData(23f, 0.6f)]
    [InlineData(23f, 0.9f)]
    public void A_fast_body_stops_at_a_static_box_and_reports_the_whole_impact(float slant, float ahead)
    {
        const float Speed = 62f;
        RigidBody? body = null;
        ReportLog? log = null;
        var wall = new Vector3(0f, 1.5f, 20f);
        var direction = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, slant * MathF.PI / 180f));
        using var test = PhysicsFixture.Start(e =>
        {
            var container = e.CreateObject("Container");
            container.Transform.Position = wall;
            container.AddComponent<BoxCollider>().Size = new Vector3(6f, 3f, 2.5f);
            body = PhysicsFixture.Box(e, "Rider", wall - direction * 14f + direction * ahead, new Vector3(0.5f, 0.9f, 1.5f), 200f);
            body.UseGravity = false;
            body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, slant * MathF.PI / 180f);
            body.Velocity = direction * Speed;
            log = body.Log();
        });
        test.Steps(60);
        var local = body!.Position - wall;
        Assert.False(MathF.Abs(local.X) < 3f && MathF.Abs(local.Y) < 1.5f && MathF.Abs(local.Z) < 1.25f, $"the body ended inside the box at {body.Position}");
        Assert.True(body.Position.Z < wall.Z, $"the body went through the box to {body.Position}");
        var hit = Assert.Single(log!.collisions);
        Assert.InRange(hit.ImpactSpeed, Speed * MathF.Cos(slant * MathF.PI / 180f) - 1f, Speed + 1f);
    }
}
