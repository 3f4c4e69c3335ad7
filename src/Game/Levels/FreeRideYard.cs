using System.Numerics;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The free ride's kart yard: a flat concrete pad with a low kerb round it near the start, and on
/// it a small car moved without physics (<see cref="CarMovement"/>), which the player can take
/// over with the kart key and drive round the pad.
/// </summary>
public static class FreeRideYard
{
    /// <summary>The pad's centre (x, z) and its side, in metres.</summary>
    public static readonly Vector2 Centre = new(40f, -60f);

    public const float Side = 26f;

    /// <summary>Builds the yard under <paramref name="world"/>; returns the kart.</summary>
    public static CarMovement Build(GameObject world)
    {
        var engine = world.Engine;
        var terrain = LevelBuilder.TerrainOf(FreeRideCourse.File);
        // The pad stands clear of the grass: its top a little above the highest ground under it.
        float top = float.MinValue;
        for (float x = -Side / 2f; x <= Side / 2f; x += 2f)
        {
            for (float z = -Side / 2f; z <= Side / 2f; z += 2f)
            {
                top = MathF.Max(top, terrain.HeightAt(Centre.X + x, Centre.Y + z));
            }
        }
        top += 0.15f;
        var yard = engine.CreateObject("KartYard", world);
        LevelPieces.SolidBox(yard, "Pad", new Vector3(Centre.X, top - 0.5f, Centre.Y), new Vector3(Side, 1f, Side), new Color(0.55f, 0.55f, 0.57f));
        var kerb = new Color(0.85f, 0.2f, 0.15f);
        for (int s = 0; s < 4; s++)
        {
            float yaw = s * 90f;
            var along = Rotations.FromEuler(0f, yaw, 0f);
            var at = new Vector3(Centre.X, top + 0.15f, Centre.Y) + Vector3.Transform(new Vector3(0f, 0f, Side / 2f), along);
            LevelPieces.SolidBox(yard, "Kerb" + s, at, new Vector3(Side, 0.3f, 0.4f), kerb, yaw);
        }
        var sign = engine.CreateObject("Sign", yard);
        sign.Transform.Position = new Vector3(Centre.X, top + 3f, Centre.Y - Side / 2f);
        var words = sign.AddComponent<TextLabel3D>();
        words.Text = "KART YARD - press K";
        words.Size = 1.2f;
        words.Color = new Color(1f, 0.85f, 0.2f);

        var kart = engine.CreateObject("YardKart", yard);
        var design = CarCatalog.Sports();
        design.bodyColor = new Color(0.1f, 0.55f, 0.95f);
        var parts = CarModel.Build(engine, design, kart);
        kart.Transform.Position = new Vector3(Centre.X, top + design.wheelRadius, Centre.Y);
        kart.Transform.LocalScale = new Vector3(0.6f);
        var mover = kart.AddComponent(new CarMovement
        {
            Speed = 9f,
            AccelarationThrust = 0.15f,
            SteerLimitRight = 15f,
            Body = parts.body,
        });
        mover.Wheels.AddRange(parts.wheelSpins);
        mover.Enabled = false;
        return mover;
    }
}
