using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;

namespace CheckpointRush.Game;

/// <summary>
/// The ghost's file in the data folder, one per level and kind of vehicle
/// ("ghosts/Level3-bike.ghost"). Little-endian binary:
/// <code>
///  0  "CRGH"               marks a ghost file
///  4  u16 version          <see cref="Version"/>; any other is an old (or newer) format and is ignored
///  6  u8  kind             0 bike, 1 car
///  7  u8  0
///  8  i32 level
/// 12  f32 interval         game seconds between samples
/// 16  f32 finish time      game seconds of the run
/// 20  i32 count            samples
/// 24  count × 7 f32        position x, y, z and rotation x, y, z, w of each sample
///  …  u32 check            FNV-1a of every byte before it
/// </code>
/// A file that is cut short, corrupt, of another version, level or kind is refused with the reason.
/// </summary>
public static class GhostFile
{
    public const ushort Version = 1;

    /// <summary>The folder under the data folder that holds the ghosts.</summary>
    public const string FolderName = "ghosts";

    private const int HeaderBytes = 24;
    private const int SampleBytes = 7 * sizeof(float);
    private const int CheckBytes = sizeof(uint);
    private static ReadOnlySpan<byte> Magic => "CRGH"u8;

    /// <summary>A ghost covers at most the longest time limit a level may have.</summary>
    public static int MaxSamples(float interval) => (int)MathF.Ceiling(LevelLimits.TimeLimit / interval) + 2;

    public static string NameOf(int level, GhostKind kind) =>
        string.Create(CultureInfo.InvariantCulture, $"{FolderName}/Level{level}-{(kind == GhostKind.Car ? "car" : "bike")}.ghost");

    public static byte[] Write(GhostTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        var bytes = new byte[HeaderBytes + track.Count * SampleBytes + CheckBytes];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        span[6] = (byte)track.Kind;
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], track.Level);
        BinaryPrimitives.WriteSingleLittleEndian(span[12..], track.Interval);
        BinaryPrimitives.WriteSingleLittleEndian(span[16..], track.FinishTime);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], track.Count);
        int at = HeaderBytes;
        for (int i = 0; i < track.Count; i++)
        {
            var p = track.PositionAt(i);
            var r = track.RotationAt(i);
            foreach (float v in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W])
            {
                BinaryPrimitives.WriteSingleLittleEndian(span[at..], v);
                at += sizeof(float);
            }
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Check(span[..at]));
        return bytes;
    }

    /// <summary>Reads a ghost of <paramref name="level"/> and <paramref name="kind"/>; null with <paramref name="reason"/> when the bytes are not one.</summary>
    public static GhostTrack? TryRead(ReadOnlySpan<byte> bytes, int level, GhostKind kind, out string reason)
    {
        if (bytes.Length < HeaderBytes + CheckBytes || !bytes.StartsWith(Magic))
        {
            reason = bytes.Length < Magic.Length || !bytes.StartsWith(Magic)
                ? "it is not a ghost file"
                : $"it is cut short ({bytes.Length} bytes)";
            return null;
        }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != Version)
        {
            reason = $"it is in an old format (version {version}; this game reads version {Version})";
            return null;
        }
        float interval = BinaryPrimitives.ReadSingleLittleEndian(bytes[12..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        if (!(interval >= 0.001f && interval <= 1f))
        {
            reason = string.Create(CultureInfo.InvariantCulture, $"its sampling interval {interval} s is not from 0.001 to 1");
            return null;
        }
        if (count < 1 || count > MaxSamples(interval))
        {
            reason = $"it names {count} samples";
            return null;
        }
        long expected = HeaderBytes + (long)count * SampleBytes + CheckBytes;
        if (bytes.Length != expected)
        {
            reason = bytes.Length < expected
                ? $"it is cut short ({bytes.Length} of {expected} bytes)"
                : $"it has {bytes.Length - expected} bytes too many";
            return null;
        }
        int body = (int)expected - CheckBytes;
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[body..]) != Check(bytes[..body]))
        {
            reason = "its check does not match its content (the file is corrupt)";
            return null;
        }
        int fileLevel = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        if (fileLevel != level)
        {
            reason = $"it is the ghost of level {fileLevel}, not of level {level}";
            return null;
        }
        if (bytes[6] != (byte)kind)
        {
            reason = $"it is the ghost of a {(bytes[6] == (byte)GhostKind.Car ? "car" : bytes[6] == (byte)GhostKind.Bike ? "bike" : "vehicle of unknown kind " + bytes[6])}, not of a {kind.ToString().ToLowerInvariant()}";
            return null;
        }
        float finish = BinaryPrimitives.ReadSingleLittleEndian(bytes[16..]);
        if (!(finish > 0) || !float.IsFinite(finish))
        {
            reason = "its finish time is not a time";
            return null;
        }
        var positions = new Vector3[count];
        var rotations = new Quaternion[count];
        int at = HeaderBytes;
        Span<float> v = stackalloc float[7];
        for (int i = 0; i < count; i++)
        {
            for (int k = 0; k < 7; k++, at += sizeof(float))
            {
                v[k] = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
                if (!float.IsFinite(v[k]) || MathF.Abs(v[k]) > LevelLimits.World * 2)
                {
                    reason = $"sample {i} holds a number that is not a place or a turn";
                    return null;
                }
            }
            positions[i] = new Vector3(v[0], v[1], v[2]);
            var r = new Quaternion(v[3], v[4], v[5], v[6]);
            if (MathF.Abs(r.Length() - 1f) > 0.01f)
            {
                reason = $"sample {i} holds a rotation that is not one";
                return null;
            }
            rotations[i] = r;
        }
        reason = "";
        return new GhostTrack(fileLevel, kind, interval, finish, positions, rotations);
    }

    // FNV-1a, 32 bits: enough to tell a damaged file from a sound one.
    private static uint Check(ReadOnlySpan<byte> bytes)
    {
        uint hash = 2166136261;
        foreach (byte b in bytes)
        {
            hash = (hash ^ b) * 16777619;
        }
        return hash;
    }
}
