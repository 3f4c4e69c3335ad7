using System.Numerics;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>The lights every scene of the game starts from.</summary>
public static class SceneLighting
{
    /// <summary>
    /// The sun: one directional light that casts shadows, shining down at <paramref name="pitch"/>
    /// degrees from the horizon and from <paramref name="yaw"/> degrees round the compass. A level
    /// may turn it to suit its theme afterwards.
    /// </summary>
    public static Light AddSun(Engine engine, float pitch, float yaw)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.CastShadows = true;
        return light;
    }
}
