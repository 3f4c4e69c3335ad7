#pragma warning disable IDE1006, CS8981 // names fixed by the game design
using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The menu's backdrop car: full throttle forever over two road pieces that leapfrog each other.
/// Each time the car passes a marker named "trigger", the current piece moves 280.86 units back
/// along its own depth axis, ahead of the car, and the other piece becomes current; markers met in
/// the 2 s after one are ignored. The pieces move in the order 2, 2, 1, 2, 1, ... .
/// </summary>
public sealed class M_VehicleControllerSplash : Behaviour
{
    /// <summary>How far a piece moves along its own depth axis at a marker.</summary>
    public const float PieceStep = 280.86f;

    /// <summary>Seconds after a marker during which markers are ignored.</summary>
    public const float HoldOff = 2f;

    /// <summary>The name, compared exactly, of the marker objects.</summary>
    public const string MarkerName = "trigger";

    private CarController? vc;
    public Transform? path1;
    public Transform? path2;
    private Transform? currentPath;
    private bool flag;
    private bool canTriggerEnter = true;

    /// <summary>The piece the next marker moves.</summary>
    public Transform? CurrentPath => currentPath;

    /// <summary>True unless a marker was passed in the last 2 s.</summary>
    public bool CanTriggerEnter => canTriggerEnter;

    protected override void OnStart()
    {
        vc = GetComponent<CarController>();
        currentPath = path2;
    }

    protected override void OnFrame()
    {
        if (vc is not null)
        {
            vc.Throttle = 1f;
        }
    }

    /// <summary>Arms the car for the next marker (called by name 2 s after one).</summary>
    public void EnableTriggerEnter() => canTriggerEnter = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != MarkerName || !canTriggerEnter)
        {
            return;
        }
        canTriggerEnter = false;
        Invoke(nameof(EnableTriggerEnter), HoldOff);
        currentPath?.Translate(new Vector3(0f, 0f, -PieceStep), Space.Self);
        currentPath = flag ? path1 : path2;
        flag = !flag;
    }
}
