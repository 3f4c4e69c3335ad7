namespace CheckpointRush.Packages;

/// <summary>The shape family a bike's model is drawn from.</summary>
public enum BikeStyle
{
    /// <summary>Small town bike with a top box, spoked wheels.</summary>
    Courier,

    /// <summary>Tall dirt bike: long forks, high mudguards, big spoked wheels.</summary>
    Trail,

    /// <summary>Naked street bike: round lamp, cast wheels.</summary>
    Roadster,

    /// <summary>Long, low and heavy: pulled-back bars, teardrop tank, chrome.</summary>
    Cruiser,

    /// <summary>Touring police bike: screen, panniers, light bar on a mast.</summary>
    Patrol,

    /// <summary>Faired racer: nose cowl, belly pan, tail hump.</summary>
    Sport,
}
