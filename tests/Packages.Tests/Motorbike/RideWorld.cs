using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages.Tests.Motorbike;

/// <summary>
/// Ground for riding tests, and a bike on it, in an engine where every frame is one 0.02 s physics
/// step. Each fixture is the least world that shows what a test is after.
/// </summary>
internal sealed class RideWorld : IDisposable
{
    public const float Step = 0.02f;

    private RideWorld(TestEngine test, MotorbikeController bike)
    {
        Test = test;
        Bike = bike;
    }

    public TestEngine Test { get; }

    public Engine Engine => Test.Engine;

    public MotorbikeController Bike { get; }

    public RigidBody Body => Bike.Body!;

    public Vector3 Position => Body.Position;

    /// <summary>Heading in degrees (the world yaw, clockwise seen from above).</summary>
    public float Yaw => Body.Transform.EulerAngles.Y;

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Body.Rotation);

    /// <summary>Sideways lean of the body itself, degrees (positive right side down).</summary>
    public float Roll => -MathF.Asin(Math.Clamp(Vector3.Transform(Vector3.UnitX, Body.Rotation).Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>Degrees between the body's up and the vertical.</summary>
    public float Tilt => MathF.Acos(Math.Clamp(Up.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>A bike of the catalogue standing at <paramref name="start"/> (already settled on its wheels) in the world <paramref name="build"/> makes.</summary>
    public static RideWorld Make(int bike, Action<Engine> build, Vector3 start, float yaw = 0f, Action<MotorbikeSettings>? tune = null)
    {
        MotorbikeController? made = null;
        var test = new TestEngine(e =>
        {
            build(e);
            made = MotorbikeFactory.Create(e, BikeCatalog.Get(bike), start, yaw);
            tune?.Invoke(made.settings);
        }).Start();
        var world = new RideWorld(test, made!);
        world.Run(0.5f);
        return world;
    }

    public static RideWorld OnFlat(int bike, float yaw = 0f, Action<MotorbikeSettings>? tune = null) =>
        Make(bike, e => Flat(e), new Vector3(0f, 0f, -1500f), yaw, tune);

    /// <summary>Runs whole physics steps for <paramref name="seconds"/>, calling <paramref name="each"/> before every step.</summary>
    public void Run(float seconds, Action? each = null)
    {
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            each?.Invoke();
            Test.Step(1, Step);
        }
    }

    /// <summary>Steps until <paramref name="until"/> holds or <paramref name="limit"/> seconds pass; returns the seconds it took, or NaN.</summary>
    public float RunUntil(Func<bool> until, float limit, Action? each = null)
    {
        int steps = (int)MathF.Round(limit / Step);
        for (int i = 0; i < steps; i++)
        {
            if (until())
            {
                return i * Step;
            }
            each?.Invoke();
            Test.Step(1, Step);
        }
        return until() ? steps * Step : float.NaN;
    }

    /// <summary>Throttle that holds a speed reading (a little over it, not a lot).</summary>
    public void Hold(float speed)
    {
        float error = speed - Bike.Speed;
        Bike.AccelForward = Math.Clamp(error * 0.3f + 0.25f, 0f, 1f);
        Bike.AccelBack = error < -8f ? 0.3f : 0f;
    }

    /// <summary>Steers toward a world point (proportional to the heading error).</summary>
    public void SteerToward(Vector3 target, float gain = 0.08f)
    {
        var to = target - Position;
        float wanted = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        Bike.Steer = Math.Clamp(Mathx.DeltaAngle(Yaw, wanted) * gain, -1f, 1f);
    }

    /// <summary>Brings the bike up to <paramref name="speed"/> on a straight line.</summary>
    public void SpeedUpTo(float speed)
    {
        Bike.AccelForward = 1f;
        Assert.False(float.IsNaN(RunUntil(() => Bike.Speed >= speed, 20f)), $"{Bike.settings.displayName} never reached {speed}");
    }

    /// <summary>What the game's reset does: one step of 500,000 N upward and a physics turn upright at the current heading.</summary>
    public void Reset()
    {
        Body.AddForce(new Vector3(0f, 500_000f, 0f));
        Body.MoveRotation(Rotations.FromEuler(0f, Yaw, 0f));
    }

    public void Dispose() => Test.Dispose();

    /// <summary>A level plain with its top at y = 0, 5 km across.</summary>
    public static void Flat(Engine e, float size = 5000f)
    {
        var ground = e.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 10f, size);
    }

    /// <summary>A static box, tagged as the game tags walls and obstacles.</summary>
    public static GameObject Wall(Engine e, string name, Vector3 centre, Vector3 size, float yaw = 0f)
    {
        var wall = e.CreateObject(name);
        wall.Transform.SetPositionAndRotation(centre, Rotations.FromEuler(0f, yaw, 0f));
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>A plane through the origin tilted by <paramref name="degrees"/>, rising toward +z (turned by <paramref name="yaw"/>), 400 m across.</summary>
    public static void Slope(Engine e, float degrees, float yaw = 0f)
    {
        var slope = e.CreateObject("Slope");
        var turn = Rotations.FromEuler(-degrees, yaw, 0f);
        slope.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, -5f, 0f), turn), turn);
        slope.AddComponent<BoxCollider>().Size = new Vector3(400f, 10f, 400f);
    }

    /// <summary>A wedge on the plain: it rises over <paramref name="length"/> from z = <paramref name="z"/> to <paramref name="height"/> and ends in a drop.</summary>
    public static void Ramp(Engine e, float z, float length, float height, float width = 6f)
    {
        float h = width / 2f;
        Vector3[] v =
        [
            new(-h, 0f, z), new(h, 0f, z), new(-h, height, z + length), new(h, height, z + length),
            new(-h, 0f, z + length), new(h, 0f, z + length),
        ];
        // Top face and the drop face, each solid on its outer side.
        int[] t = [0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5];
        var ramp = e.CreateObject("Ramp").AddComponent<MeshCollider>();
        ramp.SetTriangles(v, FixTriangles(v, t, new Vector3(0f, 1f, -0.5f), new Vector3(0f, 0f, 1f)));
    }

    /// <summary>Gentle hills and dips (up to 0.5 m, 30 to 60 m apart) over a square of <paramref name="half"/> × 2 metres.</summary>
    public static void Rolling(Engine e, float half = 600f, float cell = 6f)
    {
        HeightGrid.CreateGround(e, "Hills", half, cell, Height);
    }

    public static float Height(float x, float z) =>
        0.3f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.13f) + 0.2f * MathF.Sin((x + z) * 0.07f + 1.3f);

    // Turns each triangle so that its front faces away from the wedge's inside.
    private static int[] FixTriangles(Vector3[] v, int[] t, Vector3 topOut, Vector3 dropOut)
    {
        var fixedT = (int[])t.Clone();
        for (int i = 0; i < fixedT.Length; i += 3)
        {
            var a = v[fixedT[i]];
            var face = Vector3.Cross(v[fixedT[i + 1]] - a, v[fixedT[i + 2]] - a);
            var outward = i < 6 ? topOut : dropOut;
            if (Vector3.Dot(face, outward) < 0f)
            {
                (fixedT[i + 1], fixedT[i + 2]) = (fixedT[i + 2], fixedT[i + 1]);
            }
        }
        return fixedT;
    }
}
