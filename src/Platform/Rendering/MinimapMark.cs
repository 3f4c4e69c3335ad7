using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>The shapes a minimap mark is drawn as.</summary>
public enum MinimapMarkShape
{
    /// <summary>A filled round dot.</summary>
    Dot,

    /// <summary>A round outline, as round a goal.</summary>
    Ring,

    /// <summary>A small filled square.</summary>
    Square,

    /// <summary>An arrow head pointing along the followed object's heading.</summary>
    Arrow,
}

/// <summary>
/// One thing shown on the minimap: at a fixed point or on an object it follows, in a colour and
/// a size in pixels of the reference screen. The game changes a mark in place (a checkpoint mark
/// turns from "next" to "passed"), so that nothing is made while riding.
/// </summary>
public sealed class MinimapMark
{
    public MinimapMarkShape Shape { get; set; } = MinimapMarkShape.Dot;

    public Color Color { get; set; } = Color.White;

    /// <summary>Across, in reference pixels.</summary>
    public float Size { get; set; } = 8f;

    /// <summary>Where it is when it follows nothing.</summary>
    public Vector3 Position { get; set; }

    /// <summary>The object it sits on (a car driving about); its position wins over <see cref="Position"/>.</summary>
    public Transform? Follow { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>Kept in the map's rim when it lies beyond it, so that a goal far off still shows its way.</summary>
    public bool PinToEdge { get; set; }

    /// <summary>Where it is now: on its object while that lives, else at <see cref="Position"/>.</summary>
    public Vector3 Where => Follow is { } t && !t.GameObject.IsGone ? t.Position : Position;

    /// <summary>Its heading, degrees: the followed object's yaw, else 0.</summary>
    public float Heading => Follow is { } t && !t.GameObject.IsGone ? t.EulerAngles.Y : 0f;
}
