using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>The skid-mark builder of a scene: one object at the origin whose one mesh holds every mark.</summary>
public static class SkidmarksObject
{
    public const string Name = "Skidmarks";

    public static Skidmarks1 Add(Engine engine)
    {
        var obj = engine.CreateObject(Name);
        var renderer = obj.AddComponent<MeshRenderer>();
        // Near-black rubber, as dark as each vertex's alpha says; it takes no shadow of its own.
        renderer.Material = new Material("Skidmarks", new Color(0.03f, 0.03f, 0.03f)) { BlendByVertexAlpha = true };
        renderer.CastShadows = false;
        return obj.AddComponent<Skidmarks1>();
    }
}
