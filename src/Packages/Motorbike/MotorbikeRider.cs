using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// The rider: a jointed figure of meshes (torso, helmet, upper and lower arms, thighs, shins,
/// boots) whose limbs reach for the grips and pegs of its bike every frame, so it steers with the
/// bars, hangs into turns as the bike leans, puts a foot down when the bike stops, and lifts its
/// legs while <see cref="inWater"/> says the bike is in water. In a crash the bike hands it to
/// <see cref="RiderTumble"/>: it flies off, tumbles and slides to rest with its limbs thrown
/// loose, until the bike calls <see cref="Reseat"/>.
/// <para>
/// The object itself sits at the rider's hips; the camera looks at it after a crash.
/// </para>
/// </summary>
public sealed class MotorbikeRider : Behaviour
{
    public const float ThighLength = 0.46f;
    public const float ShinLength = 0.46f;
    public const float UpperArmLength = 0.3f;
    public const float ForearmLength = 0.3f;
    public const float TorsoLength = 0.5f;

    /// <summary>Below this speed reading the rider puts a foot down.</summary>
    public const float FootDownSpeed = 3f;

    private const float BlendRate = 4f;

    /// <summary>The game's "in water" flag; the legs come up while it answers true. None means never in water.</summary>
    public Func<bool>? inWater;

    internal readonly Transform[] bones = new Transform[(int)RiderBone.Count];

    private BikeGeometry geometry = BikeGeometry.For(BikeStyle.Roadster);
    private Transform? seatParent;
    private float torsoPitch;
    private float footDown;
    private float legsUp;
    private float hangOff;
    private double flail;

    /// <summary>0 riding, 1 with the left foot on the ground (blends over a quarter second).</summary>
    public float FootDown => footDown;

    /// <summary>0 riding, 1 with the legs up out of the water.</summary>
    public float LegsUp => legsUp;

    /// <summary>True from a crash until <see cref="Reseat"/>.</summary>
    public bool Thrown => Tumble is not null;

    /// <summary>The thrown flight, while there is one.</summary>
    public RiderTumble? Tumble { get; private set; }

    public Transform Bone(RiderBone bone) => bones[(int)bone];

    /// <summary>
    /// Makes a rider on <paramref name="parent"/> (the bike's leaning part, whose axes are the bike's),
    /// sized to the bike's seat, grips and pegs, in a suit of <paramref name="suit"/>.
    /// </summary>
    public static MotorbikeRider Build(GameObject parent, BikeGeometry geometry, Color suit, Color trim, Color helmet)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(geometry);
        var engine = parent.Engine;
        var root = engine.CreateObject("Rider", parent);
        root.Transform.LocalPosition = geometry.Seat;
        var rider = root.AddComponent<MotorbikeRider>();
        rider.geometry = geometry;
        rider.seatParent = parent.Transform;

        var suitMaterial = new Material("RiderSuit", suit);
        var trimMaterial = new Material("RiderTrim", trim);
        var helmetMaterial = new Material("RiderHelmet", helmet);
        var visorMaterial = new Material("RiderVisor", new Color(0.05f, 0.06f, 0.08f));
        var writer = new ShapeMeshWriter();

        for (int i = 0; i < (int)RiderBone.Count; i++)
        {
            var bone = (RiderBone)i;
            var obj = engine.CreateObject(bone.ToString(), root);
            rider.bones[i] = obj.Transform;
            AddBoneMesh(obj, bone, writer, suitMaterial, trimMaterial, helmetMaterial, visorMaterial);
        }
        rider.torsoPitch = ChooseTorsoPitch(geometry);
        rider.Pose(new RiderPose(0f, 0f, 0f, 40f, false), 0f);
        return rider;
    }

    /// <summary>Throws the rider off at the bike's velocity: it leaves the bike and tumbles in the world.</summary>
    public void Throw(Vector3 velocity, Vector3 spin, RayProbe probe)
    {
        if (Thrown)
        {
            return;
        }
        Transform.SetParent(null, keepWorldPose: true);
        Tumble = new RiderTumble(Transform.Position, Transform.Rotation, velocity, spin, probe);
        flail = 0;
    }

    /// <summary>Back on the seat of the bike, in the riding pose.</summary>
    public void Reseat()
    {
        Tumble = null;
        if (seatParent is not null && !seatParent.GameObject.IsGone)
        {
            Transform.SetParent(seatParent, keepWorldPose: false);
            Transform.LocalPosition = geometry.Seat;
            Transform.LocalRotation = Quaternion.Identity;
        }
        footDown = 0f;
        legsUp = 0f;
    }

    protected override void OnFrame()
    {
        float dt = Time.FrameDeltaTime;
        if (Tumble is not null)
        {
            // The flight keeps its own fixed-size steps so it looks the same at any frame rate.
            Tumble.Advance(dt);
            Transform.SetPositionAndRotation(Tumble.Position, Tumble.Rotation);
            flail += dt;
            PoseLimp(Tumble.Settled ? 0f : (float)flail);
            return;
        }
    }

    /// <summary>One frame of riding, fed by the bike: the pose follows it, and the legs the water hook.</summary>
    public void Ride(float speed, float steerAngle, float lean, float maxLean, float dt)
    {
        if (Thrown)
        {
            return;
        }
        bool water = inWater?.Invoke() ?? false;
        Pose(new RiderPose(speed, steerAngle, lean, maxLean, water), dt);
    }

    /// <summary>Sets every bone for one frame of riding; <paramref name="dt"/> drives the foot-down and legs-up blends.</summary>
    public void Pose(RiderPose pose, float dt)
    {
        var g = geometry;
        float step = Math.Clamp(dt * BlendRate, 0f, 1f);
        float wantFoot = MathF.Abs(pose.Speed) < FootDownSpeed && !pose.InWater ? 1f : 0f;
        footDown += (wantFoot - footDown) * step;
        legsUp += ((pose.InWater ? 1f : 0f) - legsUp) * step;
        float lean = pose.MaxLean > 0f ? Math.Clamp(pose.Lean / pose.MaxLean, -1f, 1f) : 0f;
        hangOff += (lean - hangOff) * Math.Clamp(dt * 8f, 0f, 1f);

        // Hips on the seat, shifted a little to the inside of a turn; the shoulders further.
        var seat = g.Seat;
        var pelvis = new Vector3(0.04f * hangOff, 0f, 0f);
        float pitch = torsoPitch * MathF.PI / 180f;
        var neck = pelvis + new Vector3(0.12f * hangOff, TorsoLength * MathF.Cos(pitch), TorsoLength * MathF.Sin(pitch));
        var spine = Vector3.Normalize(neck - pelvis);
        SetBone(RiderBone.Torso, pelvis, neck, -Vector3.UnitZ);
        bones[(int)RiderBone.Head].LocalPosition = neck + new Vector3(0.03f * hangOff, 0f, 0f);
        bones[(int)RiderBone.Head].LocalRotation = Rotations.LookRotation(new Vector3(0.15f * hangOff, 0f, 1f), spine);

        // Hands on the grips, which turn with the bars about the steering axis.
        var steer = Quaternion.CreateFromAxisAngle(g.SteerAxis, pose.SteerAngle * MathF.PI / 180f);
        var side = Vector3.Cross(spine, Vector3.UnitZ);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : -Vector3.UnitX;
        for (int s = 0; s < 2; s++)
        {
            float sign = s == 0 ? -1f : 1f;
            var grip = g.SteerHead + Vector3.Transform((s == 0 ? g.GripLeft : g.GripRight) - g.SteerHead, steer) - seat;
            var shoulder = neck - spine * 0.06f + new Vector3(sign * 0.19f, 0f, 0f);
            var elbow = TwoBoneIk.Solve(shoulder, grip, UpperArmLength, ForearmLength, new Vector3(sign * 0.6f, -0.5f, -0.4f), out var hand);
            SetBone(s == 0 ? RiderBone.UpperArmLeft : RiderBone.UpperArmRight, shoulder, elbow, Vector3.UnitY);
            SetBone(s == 0 ? RiderBone.ForearmLeft : RiderBone.ForearmRight, elbow, hand, Vector3.UnitY);
        }

        // Feet on the pegs; the left one reaches for the ground when stopped; both come up in water.
        for (int s = 0; s < 2; s++)
        {
            float sign = s == 0 ? -1f : 1f;
            var hip = pelvis + new Vector3(sign * 0.1f, -0.02f, 0f);
            var peg = (s == 0 ? g.PegLeft : g.PegRight) - seat + new Vector3(sign * 0.02f, 0.04f, 0f);
            var raised = peg + new Vector3(sign * 0.06f, 0.26f, 0.34f);
            var target = Vector3.Lerp(peg, raised, legsUp);
            if (s == 0)
            {
                var groundPoint = new Vector3(-0.36f, 0.05f - seat.Y, peg.Z + 0.12f);
                target = Vector3.Lerp(target, groundPoint, footDown);
            }
            var pole = new Vector3(sign * 0.35f, 0.2f + 0.5f * legsUp, 1f);
            var knee = TwoBoneIk.Solve(hip, target, ThighLength, ShinLength, pole, out var ankle);
            SetBone(s == 0 ? RiderBone.ThighLeft : RiderBone.ThighRight, hip, knee, Vector3.UnitY);
            SetBone(s == 0 ? RiderBone.ShinLeft : RiderBone.ShinRight, knee, ankle, Vector3.UnitZ);
            var foot = bones[(int)(s == 0 ? RiderBone.FootLeft : RiderBone.FootRight)];
            foot.LocalPosition = ankle;
            foot.LocalRotation = Quaternion.Identity;
        }
    }

    // Thrown: arms out, legs loose, swinging while the body flies and still once it lies.
    private void PoseLimp(float t)
    {
        float swing = t > 0f ? MathF.Sin(t * 9f) * 0.25f : 0f;
        var pelvis = Vector3.Zero;
        var neck = new Vector3(0f, TorsoLength, 0.05f);
        SetBone(RiderBone.Torso, pelvis, neck, -Vector3.UnitZ);
        bones[(int)RiderBone.Head].LocalPosition = neck;
        bones[(int)RiderBone.Head].LocalRotation = Rotations.LookRotation(new Vector3(0f, -0.3f, 1f), Vector3.UnitY);
        for (int s = 0; s < 2; s++)
        {
            float sign = s == 0 ? -1f : 1f;
            var shoulder = neck + new Vector3(sign * 0.19f, -0.06f, 0f);
            var hand = shoulder + new Vector3(sign * 0.5f, 0.15f + sign * swing, 0.15f);
            var elbow = TwoBoneIk.Solve(shoulder, hand, UpperArmLength, ForearmLength, new Vector3(0f, -1f, 0f), out hand);
            SetBone(s == 0 ? RiderBone.UpperArmLeft : RiderBone.UpperArmRight, shoulder, elbow, Vector3.UnitY);
            SetBone(s == 0 ? RiderBone.ForearmLeft : RiderBone.ForearmRight, elbow, hand, Vector3.UnitY);
            var hip = new Vector3(sign * 0.1f, -0.02f, 0f);
            var footTarget = hip + new Vector3(sign * 0.25f, -0.75f, 0.2f - sign * swing);
            var knee = TwoBoneIk.Solve(hip, footTarget, ThighLength, ShinLength, new Vector3(0f, 0f, 1f), out var ankle);
            SetBone(s == 0 ? RiderBone.ThighLeft : RiderBone.ThighRight, hip, knee, Vector3.UnitY);
            SetBone(s == 0 ? RiderBone.ShinLeft : RiderBone.ShinRight, knee, ankle, Vector3.UnitZ);
            var foot = bones[(int)(s == 0 ? RiderBone.FootLeft : RiderBone.FootRight)];
            foot.LocalPosition = ankle;
            foot.LocalRotation = Quaternion.Identity;
        }
    }

    private void SetBone(RiderBone bone, Vector3 from, Vector3 to, Vector3 upHint)
    {
        var t = bones[(int)bone];
        t.LocalPosition = from;
        t.LocalRotation = Rotations.LookRotation(to - from, upHint);
    }

    // Leans the torso forward until the shoulders can reach the grips with the elbows a little bent.
    private static float ChooseTorsoPitch(BikeGeometry g)
    {
        var grip = g.GripLeft - g.Seat;
        float comfortable = 0.88f * (UpperArmLength + ForearmLength);
        for (float degrees = 5f; degrees < 65f; degrees += 1f)
        {
            float a = degrees * MathF.PI / 180f;
            var shoulder = new Vector3(-0.19f, TorsoLength * MathF.Cos(a) - 0.06f, TorsoLength * MathF.Sin(a));
            if (Vector3.Distance(shoulder, grip) <= comfortable)
            {
                return degrees;
            }
        }
        return 65f;
    }

    private static void AddBoneMesh(GameObject obj, RiderBone bone, ShapeMeshWriter writer, Material suit, Material trim, Material helmet, Material visor)
    {
        const int any = 0;
        void addMesh(Material material, params ReadOnlySpan<ShapePart> parts)
        {
            writer.Clear();
            foreach (var p in parts)
            {
                writer.Add(p);
            }
            var child = obj.Engine.CreateObject($"{obj.Name}{material.Name}", obj);
            var renderer = child.AddComponent<MeshRenderer>();
            renderer.Mesh = ShapeModel.ToMesh(writer, child.Name);
            renderer.Material = material;
        }
        switch (bone)
        {
            case RiderBone.Torso:
                addMesh(suit, ShapePart.Ellipsoid(any, 0, new Vector3(0f, 0f, 0.26f), new Vector3(0.4f, 0.24f, 0.62f)));
                addMesh(trim, ShapePart.Box(any, 0, new Vector3(0f, 0f, 0.02f), new Vector3(0.34f, 0.2f, 0.14f)));
                break;
            case RiderBone.Head:
                addMesh(helmet, ShapePart.Ellipsoid(any, 0, new Vector3(0f, 0.14f, 0.01f), new Vector3(0.27f, 0.29f, 0.31f)));
                addMesh(visor, ShapePart.Box(any, 0, new Vector3(0f, 0.15f, 0.14f), new Vector3(0.2f, 0.09f, 0.05f)));
                break;
            case RiderBone.UpperArmLeft or RiderBone.UpperArmRight:
                addMesh(suit, ShapePart.Tube(any, 0, Vector3.Zero, new Vector3(0f, 0f, UpperArmLength), 0.05f));
                break;
            case RiderBone.ForearmLeft or RiderBone.ForearmRight:
                addMesh(suit, ShapePart.Tube(any, 0, Vector3.Zero, new Vector3(0f, 0f, ForearmLength - 0.04f), 0.045f));
                addMesh(trim, ShapePart.Ellipsoid(any, 0, new Vector3(0f, 0f, ForearmLength), new Vector3(0.09f, 0.07f, 0.11f)));
                break;
            case RiderBone.ThighLeft or RiderBone.ThighRight:
                addMesh(suit, ShapePart.Tube(any, 0, Vector3.Zero, new Vector3(0f, 0f, ThighLength), 0.075f));
                break;
            case RiderBone.ShinLeft or RiderBone.ShinRight:
                addMesh(suit, ShapePart.Tube(any, 0, Vector3.Zero, new Vector3(0f, 0f, ShinLength * 0.55f), 0.06f));
                addMesh(trim, ShapePart.Tube(any, 0, new Vector3(0f, 0f, ShinLength * 0.55f), new Vector3(0f, 0f, ShinLength), 0.065f));
                break;
            case RiderBone.FootLeft or RiderBone.FootRight:
                addMesh(trim, ShapePart.Box(any, 0, new Vector3(0f, -0.02f, 0.07f), new Vector3(0.1f, 0.08f, 0.24f)));
                break;
        }
    }
}
