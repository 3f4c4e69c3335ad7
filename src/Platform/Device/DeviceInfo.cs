using System.Net.NetworkInformation;

namespace CheckpointRush.Platform;

/// <summary>
/// What the game may ask about the machine: a model name for reports, whether the internet is
/// likely reachable, and the package id. Settings or the command line can override the
/// detected values (a test run pretends to be offline, for instance).
/// </summary>
public sealed class DeviceInfo
{
    public const string FallbackModelName = "Desktop";
    public const string DmiProductNamePath = "/sys/devices/virtual/dmi/id/product_name";

    private const int MaxModelNameLength = 100;

    private string modelName;

    /// <param name="packageId">The game's package identifier, which the game names.</param>
    /// <param name="modelName">Overrides the detected model name when not null.</param>
    /// <param name="internetReachable">Overrides the detected reachability when not null.</param>
    public DeviceInfo(string packageId, string? modelName = null, bool? internetReachable = null)
        : this(packageId, modelName, internetReachable, DmiProductNamePath)
    {
    }

    internal DeviceInfo(string packageId, string? modelName, bool? internetReachable, string productNamePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(packageId);
        PackageId = packageId;
        this.modelName = modelName ?? ReadModelName(productNamePath);
        InternetReachable = internetReachable ?? DetectInternet();
    }

    public string ModelName
    {
        get => modelName;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            modelName = value;
        }
    }

    /// <summary>
    /// Detected once, when made: true when some network interface other than loopback is up.
    /// That says "maybe online", not that a server answers; downloads still handle failure.
    /// </summary>
    public bool InternetReachable { get; set; }

    public string PackageId { get; }

    internal static string ReadModelName(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return FallbackModelName;
            }
            string text = File.ReadAllText(path);
            int lineEnd = text.IndexOfAny(['\n', '\r']);
            string name = (lineEnd >= 0 ? text[..lineEnd] : text).Trim();
            if (name.Length == 0 || name.Any(char.IsControl))
            {
                return FallbackModelName;
            }
            return name.Length > MaxModelNameLength ? name[..MaxModelNameLength] : name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FallbackModelName;
        }
    }

    private static bool DetectInternet()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
