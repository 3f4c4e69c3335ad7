using System.Numerics;
using System.Runtime.CompilerServices;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Builds props out of the engine's shapes under a level's scenery holder. A prop is set down with
/// <see cref="Place"/> and its parts are given in the prop's own frame (x right, y up, z forward,
/// on the ground at the origin); each part is one static object, with a box collider when solid.
/// Paints are shared: one material per theme and part name for the whole engine, so a field of
/// trees holds two materials, not two hundred.
/// </summary>
public sealed class PropKit
{
    private static readonly ConditionalWeakTable<Engine, Dictionary<string, Material>> Paints = [];

    private readonly string theme;
    private readonly Dictionary<string, Material> paints;
    private Vector3 origin;
    private Quaternion turn = Quaternion.Identity;

    public PropKit(GameObject holder, string theme)
    {
        Holder = holder;
        this.theme = theme;
        paints = Paints.GetValue(holder.Engine, static _ => []);
    }

    /// <summary>The object every part is put under.</summary>
    public GameObject Holder { get; }

    /// <summary>Parts made so far.</summary>
    public int Parts { get; private set; }

    /// <summary>Where the next prop stands: its foot on the ground, turned by <paramref name="yaw"/> degrees.</summary>
    public void Place(Vector3 ground, float yaw)
    {
        origin = ground;
        turn = Rotations.FromEuler(0f, yaw, 0f);
    }

    /// <summary>Turns the placed prop to <paramref name="yaw"/> degrees instead (a container yard keeps to its grid).</summary>
    public void Face(float yaw) => turn = Rotations.FromEuler(0f, yaw, 0f);

    /// <summary>The theme's one material of this name; the first call fixes its colour.</summary>
    public Material Paint(string name, Color color, bool unlit = false)
    {
        string key = theme + "/" + name;
        if (!paints.TryGetValue(key, out var paint))
        {
            paint = new Material(name, color) { Unlit = unlit };
            paints.Add(key, paint);
        }
        return paint;
    }

    /// <summary>
    /// One part: <paramref name="shape"/> centred at <paramref name="at"/> in the prop's frame,
    /// scaled to <paramref name="size"/> and turned by the Euler angles <paramref name="angles"/>.
    /// Solid parts get a box collider: the shape's box, a little smaller for a round one so that its corners hardly stick out.
    /// </summary>
    public GameObject Part(PrimitiveType shape, Material paint, Vector3 at, Vector3 size, Vector3 angles = default, bool solid = false)
    {
        var part = Holder.Engine.Rendering.CreatePrimitive(shape, paint.Name, Holder, paint);
        part.Transform.Position = origin + Vector3.Transform(at, turn);
        part.Transform.Rotation = angles == default ? turn : Quaternion.Concatenate(Rotations.FromEuler(angles), turn);
        part.Transform.LocalScale = size;
        if (part.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.IsStatic = true;
            // Glowing parts (windows, lamp heads) cast no shadow: they are light, not matter.
            renderer.CastShadows = !paint.Unlit;
        }
        if (solid)
        {
            var box = part.AddComponent<BoxCollider>();
            box.Size = shape switch
            {
                PrimitiveType.Sphere => new Vector3(0.7f),
                PrimitiveType.Cylinder or PrimitiveType.Capsule => new Vector3(0.8f, 2f, 0.8f),
                _ => Vector3.One,
            };
        }
        Parts++;
        return part;
    }

    /// <summary>A lamp on <paramref name="part"/>: a point light reaching <paramref name="range"/> metres.</summary>
    public static Light Lamp(GameObject part, Color color, float intensity, float range)
    {
        var light = part.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }
}
