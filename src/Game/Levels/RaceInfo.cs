using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>What a level's race gives the gameplay scene: its track, laps, opponents and the start line (with its lights).</summary>
public sealed record RaceInfo(TrackInfo Track, int TotalLaps, IReadOnlyList<M_VehicleControllerAI> Opponents, GameObject StartLine);
