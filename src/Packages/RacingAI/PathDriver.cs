using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// The part every AI driver shares: each frame it steers the car physics controller on its own
/// object along a line of points at <see cref="DriverTuning.targetSpeed"/>, slowing for bends
/// (<see cref="DriverSteering"/>), and gets the car free when it is stuck (<see cref="StuckWatch"/>):
/// first by backing off with the wheel turned the other way, in the end by putting the car back
/// on the line at the point it passed last, facing the next one. Switched off or removed, it lets
/// go of the car (no throttle, no steering, no handbrake). A line of fewer than two points cannot
/// be driven: the car stands on its handbrake and the driver says so once.
/// </summary>
public abstract class PathDriver : Behaviour
{
    /// <summary>How this driver drives.</summary>
    public DriverTuning tuning = new();

    /// <summary>The car driven; the car physics controller on the same object unless set.</summary>
    public CarController? car;

    /// <summary>
    /// When cleared, the driver only works out what it would do (<see cref="LastCommand"/>) and
    /// leaves the car's inputs, and getting unstuck, to a controller of the game's that combines
    /// the command with its own steering.
    /// </summary>
    public bool appliesCommand = true;

    private readonly List<Vector3> line = [];
    private readonly PathCursor cursor = new();
    private readonly StuckWatch watch = new();
    private int passedBefore;
    private bool lineTaken;
    private bool reportedNoLine;
    private bool reportedNoCar;
    private bool backingOff;

    /// <summary>Where the driver is along its line.</summary>
    public PathCursor Cursor => cursor;

    /// <summary>Times the driver had to put its car back on the line.</summary>
    public int Resets { get; private set; }

    /// <summary>Times the driver backed off from something that held the car.</summary>
    public int Reversals { get; private set; }

    /// <summary>What it asked of the car this frame.</summary>
    public DriveCommand LastCommand { get; private set; }

    /// <summary>Fills <paramref name="into"/> (already cleared) with the points to drive through, in order; true when they form a loop.</summary>
    protected abstract bool GatherLine(List<Vector3> into);

    /// <summary>True when the line given in the scene has changed since it was taken.</summary>
    protected abstract bool LineChanged();

    /// <summary>Takes the line again from the scene (after changing the path or route in code).</summary>
    public void RetakeLine()
    {
        line.Clear();
        bool loop = GatherLine(line);
        cursor.Reset(line, loop, Transform.Position);
        passedBefore = 0;
        watch.Clear();
        lineTaken = true;
        if (!cursor.IsDrivable && !reportedNoLine)
        {
            reportedNoLine = true;
            Engine.Log.Error($"{GetType().Name} on '{GameObject.Path}' has {line.Count} point(s) to drive through, and needs two: the car stands still");
        }
        else if (cursor.IsDrivable)
        {
            reportedNoLine = false;
        }
    }

    // A driver often waits switched off until a start signal in the middle of a ride: its lists
    // get their room here, with the scene, and the start takes the line again for real.
    protected override void OnCreated()
    {
        line.Clear();
        bool loop = GatherLine(line);
        cursor.Reset(line, loop, Transform.Position);
    }

    protected override void OnStart()
    {
        car ??= GetComponent<CarController>();
        RetakeLine();
    }

    protected override void OnEnable() => watch.Clear();

    protected override void OnDisable()
    {
        if (appliesCommand)
        {
            LetGo();
        }
        else
        {
            LastCommand = default;
        }
    }

    protected override void OnFrame()
    {
        if (car is null || car.IsRemoved)
        {
            if (!reportedNoCar && car is null)
            {
                reportedNoCar = true;
                Engine.Log.Error($"{GetType().Name} on '{GameObject.Path}' has no car to drive");
            }
            return;
        }
        if (!lineTaken || LineChanged())
        {
            RetakeLine();
        }
        if (!cursor.IsDrivable)
        {
            Apply(new DriveCommand(0f, 0f, Handbrake: true));
            return;
        }

        var position = car.Transform.Position;
        cursor.Advance(position);
        if (cursor.PointsPassed != passedBefore)
        {
            passedBefore = cursor.PointsPassed;
            watch.Progressed();
        }

        float speed = car.ForwardSpeed;
        var command = DriverSteering.Decide(tuning, cursor, position, car.Transform.Forward, speed);
        if (!appliesCommand || cursor.AtEnd || car.IsSpinning)
        {
            Apply(command);
            return;
        }
        switch (watch.Update(Time.FrameDeltaTime, command.Throttle, speed))
        {
            case StuckAction.Reverse:
                if (!backingOff)
                {
                    backingOff = true;
                    Reversals++;
                }
                Apply(new DriveCommand(-command.Steer, -0.7f));
                break;
            case StuckAction.Reset:
                PutBackOnLine();
                Apply(new DriveCommand(0f, 0f));
                break;
            default:
                backingOff = false;
                Apply(command);
                break;
        }
    }

    private void Apply(DriveCommand command)
    {
        LastCommand = command;
        if (!appliesCommand)
        {
            return;
        }
        car!.Steer = command.Steer;
        car.Throttle = command.Throttle;
        car.Handbrake = command.Handbrake;
    }

    private void LetGo()
    {
        if (car is null || car.IsRemoved)
        {
            return;
        }
        car.Steer = 0f;
        car.Throttle = 0f;
        car.Handbrake = false;
        LastCommand = default;
    }

    /// <summary>
    /// Puts the car back as when it is stuck: at the point of its line passed last, a little above
    /// the ground, facing the next point, at rest. False (and nothing moves) without a car or a line to drive.
    /// </summary>
    public bool PutBack()
    {
        if (car is null || car.IsRemoved || !cursor.IsDrivable)
        {
            return false;
        }
        PutBackOnLine();
        return true;
    }

    // Back at the point passed last, a little above the ground, facing the next point, at rest.
    private void PutBackOnLine()
    {
        int from = cursor.Segment;
        var at = line[from];
        var next = line[(from + 1) % line.Count];
        var heading = PathCursor.Flat(next - at);
        var rotation = heading.LengthSquared() > 1e-6f ? Rotations.LookRotation(heading, Vector3.UnitY) : car!.Transform.Rotation;
        car!.Transform.SetPositionAndRotation(at + new Vector3(0f, 0.6f, 0f), rotation);
        var body = car.Body;
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Resets++;
        watch.Clear();
    }
}
