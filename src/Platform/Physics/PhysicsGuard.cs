using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// The two ways physics refuses bad numbers: settings (sizes, masses) throw a clear exception at
/// set-up time; values that arrive during play (forces, torques, steering) are dropped with one
/// error line, so the world never fills with NaN.
/// </summary>
internal static class PhysicsGuard
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static void RequireFinite(Vector3 value, string name)
    {
        if (!IsFinite(value))
        {
            throw new ArgumentException($"{name} must be finite (got {value})", name);
        }
    }

    public static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a positive finite number");
        }
    }

    public static void RequireNonNegative(float value, string name)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be zero or more and finite");
        }
    }

    public static void RequireNonNegative(Vector3 value, string name)
    {
        if (!IsFinite(value) || value.X < 0f || value.Y < 0f || value.Z < 0f)
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be zero or more and finite on every axis");
        }
    }

    /// <summary>True when the play-time value is usable; otherwise logs one error line naming it.</summary>
    public static bool Accept(Component where, Vector3 value, string what)
    {
        if (IsFinite(value))
        {
            return true;
        }
        where.Engine.Log.Error($"Ignored {what} {value} on '{where.GameObject.Path}': NaN or infinity");
        return false;
    }

    public static bool Accept(Component where, float value, string what)
    {
        if (float.IsFinite(value))
        {
            return true;
        }
        where.Engine.Log.Error($"Ignored {what} {value} on '{where.GameObject.Path}': NaN or infinity");
        return false;
    }

    public static bool Accept(Component where, Quaternion value, string what)
    {
        if (IsFinite(value) && value.LengthSquared() > 1e-12f)
        {
            return true;
        }
        where.Engine.Log.Error($"Ignored {what} {value} on '{where.GameObject.Path}': not a rotation");
        return false;
    }
}
