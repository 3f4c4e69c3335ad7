using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// Makes the ghost's body: every shown mesh of the vehicle, placed as it sits on the vehicle, in a
/// see-through copy of its material. Only looks: no body, collider, sound or lights.
/// </summary>
public static class GhostBody
{
    public static GameObject Copy(GameObject vehicle, GameObject parent, float alpha)
    {
        var engine = parent.Engine;
        var body = engine.CreateObject("GhostBody", parent);
        Matrix4x4.Invert(vehicle.Transform.LocalToWorld, out var toVehicle);
        var paints = new Dictionary<Material, Material>();
        var renderers = new List<MeshRenderer>();
        vehicle.GetComponentsInChildren(renderers);
        foreach (var source in renderers)
        {
            if (source.Mesh is null || !source.IsActiveAndEnabled)
            {
                continue;
            }
            var local = source.Transform.LocalToWorld * toVehicle;
            if (!Matrix4x4.Decompose(local, out var scale, out var rotation, out var position))
            {
                continue;
            }
            var part = engine.CreateObject(source.GameObject.Name, body);
            part.Transform.LocalPosition = position;
            part.Transform.LocalRotation = rotation;
            part.Transform.LocalScale = scale;
            var copy = part.AddComponent<MeshRenderer>();
            copy.Mesh = source.Mesh;
            copy.Material = Paint(paints, source.EffectiveMaterial, alpha);
            copy.CastShadows = false;
            copy.ReceiveShadows = false;
        }
        return body;
    }

    // The ghost's tint, and the faint glow that keeps it readable on a dark road.
    private static readonly Color Tint = new(0.6f, 0.88f, 1f);
    private static readonly Color Glow = new(0.12f, 0.28f, 0.38f);

    // One see-through copy per material of the vehicle, washed towards a pale blue so it reads as a ghost.
    private static Material Paint(Dictionary<Material, Material> paints, Material source, float alpha)
    {
        if (!paints.TryGetValue(source, out var paint))
        {
            var c = source.Color;
            const float wash = 0.6f;
            paint = new Material(source)
            {
                Name = "Ghost " + source.Name,
                Transparent = true,
                Color = new Color(c.r + (Tint.r - c.r) * wash, c.g + (Tint.g - c.g) * wash, c.b + (Tint.b - c.b) * wash, alpha),
            };
            paint.SetColor(Material.EmissionColorName, Glow);
            paints[source] = paint;
        }
        return paint;
    }
}
