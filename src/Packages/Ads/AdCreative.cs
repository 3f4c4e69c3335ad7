using System.Numerics;

namespace CheckpointRush.Packages;

/// <summary>What an ad shows: a made-up product, its line and its colour. The simulation takes them in turn.</summary>
internal readonly record struct AdCreative(string Product, string Line, Vector4 Color)
{
    public static readonly AdCreative[] All =
    [
        new("Puddlestomp Boots", "Rain boots that laugh at the weather.", new Vector4(0.18f, 0.55f, 0.85f, 1f)),
        new("Orbit Oats", "Breakfast that stays crunchy for nine whole minutes.", new Vector4(0.95f, 0.55f, 0.15f, 1f)),
        new("Glimmerbrook Tea", "Brewed slow in the hills. Sipped fast at your desk.", new Vector4(0.3f, 0.65f, 0.35f, 1f)),
        new("Tidewell Ferries", "Island to island in under an hour.", new Vector4(0.15f, 0.4f, 0.6f, 1f)),
        new("Snugbox Socks", "A new pair every month, warmer than the last.", new Vector4(0.7f, 0.3f, 0.6f, 1f)),
    ];
}
