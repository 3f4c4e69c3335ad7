namespace CheckpointRush.Packages;

/// <summary>The paint slots of a bike model; a bike's look gives each slot its colour.</summary>
public static class BikePaint
{
    public const int Main = 0;
    public const int Accent = 1;
    public const int Frame = 2;
    public const int Chrome = 3;
    public const int Rubber = 4;
    public const int Engine = 5;

    /// <summary>Glows: the headlamp.</summary>
    public const int Lamp = 6;

    /// <summary>Glows: the tail light.</summary>
    public const int TailLamp = 7;

    public const int Count = 8;

    /// <summary>Slots drawn unlit, as lights.</summary>
    public static bool Glows(int paint) => paint is Lamp or TailLamp;
}
