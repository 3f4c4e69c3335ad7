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

    // One see-through copy per material of the vehicle, a little paler so it reads as a ghost.
    private static Material Paint(Dictionary<Material, Material> paints, Material source, float alpha)
    {
        if (!paints.TryGetValue(source, out var paint))
        {
            var c = source.Color;
            paint = new Material(source)
            {
                Name = "Ghost " + source.Name,
                Transparent = true,
                Color = new Color(0.5f * c.r + 0.4f, 0.5f * c.g + 0.45f, 0.5f * c.b + 0.5f, alpha),
            };
            paints[source] = paint;
        }
        return paint;
    }
}
