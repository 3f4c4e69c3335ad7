using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The steps the bike camera and the car camera share: the smoothed follow, the fixed view, the
/// reset that rights the vehicle, the light switch and the view cycle.
/// </summary>
internal static class ChaseCameraSteps
{
    /// <summary>Upward push of a reset, in newtons over one physics step.</summary>
    public const float ResetLift = 500_000f;

    /// <summary>Seconds after a reset during which another is refused.</summary>
    public const float ResetCooldown = 2f;

    /// <summary>
    /// Turns the camera after the vehicle along the shorter arc of each angle (pitch plus
    /// <paramref name="angle"/>, yaw, no roll) and returns the camera's backward direction.
    /// </summary>
    public static Vector3 FollowAngles(Transform camera, Transform vehicle, float angle, float smooth, ref float xVelocity, ref float yVelocity, float dt)
    {
        var own = camera.EulerAngles;
        var target = vehicle.EulerAngles;
        float pitch = Mathx.SmoothDampAngle(own.X, target.X + angle, ref xVelocity, smooth, dt);
        float yaw = Mathx.SmoothDampAngle(own.Y, target.Y, ref yVelocity, smooth, dt);
        camera.EulerAngles = new Vector3(pitch, yaw, 0f);
        return Vector3.Transform(-Vector3.UnitZ, camera.Rotation);
    }

    /// <summary>Sits at the view point, turning toward its rotation at a rate of 5 a second.</summary>
    public static void FixedView(Transform camera, Transform view, float dt)
    {
        camera.Position = view.Position;
        camera.Rotation = Rotations.Nlerp(camera.Rotation, view.Rotation, MathF.Min(1f, dt * 5f));
    }

    /// <summary>The view after <paramref name="current"/>: follow (0), view 0 (1), …, view N − 1 (N), follow.</summary>
    public static int NextView(int current, int viewCount) => current + 1 > viewCount ? 0 : current + 1;

    /// <summary>Lifts the vehicle and turns it upright facing the camera's heading, unless cooling down.</summary>
    public static void Righten(RigidBody? body, Transform camera, ref float restTime)
    {
        if (restTime != 0 || body is null)
        {
            return;
        }
        body.AddForce(Vector3.UnitY * ResetLift, ForceMode.Force);
        body.MoveRotation(Rotations.FromEuler(new Vector3(0, camera.EulerAngles.Y, 0)));
        restTime = ResetCooldown;
    }

    private static readonly string[] Numbers = [.. Enumerable.Range(0, 1000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>A read-out number as text; the common ones are made once, so a refresh allocates nothing.</summary>
    public static string Number(int value) =>
        value >= 0 && value < Numbers.Length ? Numbers[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Alternately switches the vehicle kit's light bar on and off, starting with on; no bar, nothing.</summary>
    public static void ToggleLight(GameObject? vehicle, ref int lightState)
    {
        var bar = vehicle?.GetComponent<LightBar>();
        if (bar is null)
        {
            return;
        }
        int old = lightState;
        lightState = old + 1 > 1 ? 0 : old + 1;
        if (old == 0)
        {
            bar.activeLight = true;
        }
        if (lightState == 0)
        {
            bar.activeLight = false;
        }
    }
}
