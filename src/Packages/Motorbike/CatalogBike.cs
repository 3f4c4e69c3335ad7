using CheckpointRush.Platform;

namespace CheckpointRush.Packages;

/// <summary>
/// One bike of the catalogue: its name, model style, paint colours and handling numbers.
/// <see cref="CreateSettings"/> gives a fresh settings record each time, so a ridden bike's
/// changes (a boost's extra power) never leak into the catalogue.
/// </summary>
public sealed class CatalogBike
{
    private readonly MotorbikeSettings handling;
    private readonly Color[] paints;

    public CatalogBike(string name, BikeStyle style, MotorbikeSettings handling, ReadOnlySpan<Color> paints)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(handling);
        if (paints.Length != BikePaint.Count)
        {
            throw new ArgumentException($"Bike '{name}' needs {BikePaint.Count} paint colours, got {paints.Length}", nameof(paints));
        }
        Name = name;
        Style = style;
        this.handling = handling.Clone();
        this.handling.displayName = name;
        this.paints = paints.ToArray();
        Geometry = BikeGeometry.For(style);
    }

    public string Name { get; }

    public BikeStyle Style { get; }

    public BikeGeometry Geometry { get; }

    /// <summary>A police bike carries the light bar.</summary>
    public bool IsPolice => Style == BikeStyle.Patrol;

    public ReadOnlySpan<Color> Paints => paints;

    /// <summary>The shop's bars, from the handling numbers.</summary>
    public BikeRatings Ratings => BikeRatings.Of(handling);

    public Color Paint(int slot) => paints[slot];

    public MotorbikeSettings CreateSettings() => handling.Clone();
}
