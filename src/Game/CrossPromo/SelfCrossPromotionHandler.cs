#pragma warning disable IDE1006 // names fixed by the game design
using System.Collections;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The cross-promotion: it shows the promoted-apps descriptor cached on this machine, checks once
/// per run of the game for a newer one, and adopts it (with fresh icons) when its version went up.
/// This file is the descriptor side; the page it fills (icon, title, two store buttons) is in
/// SelfCrossPromotionHandler.Page.cs and the JSON reading in SelfCrossPromotionHandler.Parsing.cs.
/// Everything runs as sequences on the main thread: a download is started and waited for while
/// frames go on. Every line it logs begins with "SelfCrossPromo: ".
/// </summary>
public sealed partial class SelfCrossPromotionHandler : Behaviour
{
    public const string LogPrefix = "SelfCrossPromo: ";

    /// <summary>Write the informational lines too (errors are always written).</summary>
    public bool logOn;

    /// <summary>Where the descriptor is downloaded from; the scene sets it from the game's settings. Empty: no feed.</summary>
    public string configFileUrl = "";

    /// <summary>Limits of the downloads, the store link and the game's own id; the scene sets the build's.</summary>
    public GameSettings settings = new();

    private static bool _updatesChecked;

    private CrossPromoDescriptor? _currentDesc;

    // The two runs this handler starts: the page refresh from the cache and the descriptor download.
    private Sequence? pageRun;
    private Sequence? descriptorRun;

    static SelfCrossPromotionHandler()
    {
        RunStatics.Register(static () => _updatesChecked = false);
    }

    /// <summary>The descriptor the page is built from; null until the cache is read or a download adopted.</summary>
    public CrossPromoDescriptor? CurrentDescriptor => _currentDesc;

    /// <summary>Whether this run of the game has already asked for a newer descriptor (shared by every instance).</summary>
    public static bool UpdatesChecked => _updatesChecked;

    /// <summary>True while a refresh or a download of this handler is under way.</summary>
    public bool IsWorking => pageRun is { IsRunning: true } || descriptorRun is { IsRunning: true };

    protected override void OnStart()
    {
        if (Engine.Files.Exists(PromoFiles.SettingsFileName))
        {
            loadConfig();
            pageRun = StartSequence(updateUI(false));
        }
        else
        {
            checkForUpdates();
        }
        Info("data path: " + PromoFiles.FullPath(Engine.Files, PromoFiles.SettingsFileName));
    }

    /// <summary>Reads the cached descriptor; it stays none when the file does not parse.</summary>
    public void loadConfig()
    {
        string? text = Engine.Files.ReadAllText(PromoFiles.SettingsFileName);
        _currentDesc = text is null ? null : parseResponse(text, Engine.Log);
    }

    /// <summary>Asks for a newer descriptor, once per run; a game without a feed address (tests, a build without a feed) does not ask.</summary>
    public void checkForUpdates()
    {
        _updatesChecked = true;
        if (string.IsNullOrEmpty(configFileUrl))
        {
            Info("no descriptor address is set: not checking for updates");
            return;
        }
        descriptorRun = StartSequence(DownloadJsonDescriptor());
    }

    private IEnumerator DownloadJsonDescriptor()
    {
        var download = Engine.Http.Get(configFileUrl, Limits(settings.CrossPromoDescriptorMaxBytes));
        yield return download;
        if (!download.Succeeded)
        {
            Error("WWW error: " + LogText.Printable(download.Error));
            yield break;
        }
        Info("Descriptor downloaded");
        yield return updateMoreAppsPage(download.Text ?? "");
    }

    /// <summary>Adopts a downloaded descriptor: the first one on this machine, or one whose version went up.</summary>
    public IEnumerator updateMoreAppsPage(string responseJson)
    {
        var fresh = parseResponse(responseJson, Engine.Log);
        if (fresh is null)
        {
            Error("Error parsing downloaded descriptor file");
            yield break;
        }
        var files = Engine.Files;
        if (files.Exists(PromoFiles.SettingsFileName))
        {
            // A cache that did not parse counts as older than anything, so a good download heals it.
            var current = _currentDesc;
            if (current is not null && current.Version >= fresh.Version)
            {
                Info("Downloaded version is not new.");
                yield break;
            }
            // The list got shorter: the icons of positions that no longer exist go.
            for (int i = fresh.AppsCount; i < (current?.AppsCount ?? 0); i++)
            {
                string name = PromoFiles.ImageFileName(i);
                if (files.Exists(name))
                {
                    files.Delete(name);
                }
            }
            files.WriteAllText(PromoFiles.SettingsFileName, responseJson);
            _currentDesc = fresh;
            yield return updateUI(true);
        }
        else
        {
            Info("First time file load");
            files.WriteAllText(PromoFiles.SettingsFileName, responseJson);
            _currentDesc = fresh;
            yield return updateUI(false);
        }
    }

    /// <summary>One download's limits: the given size cap and the promotion time-out; the failure is logged here, not twice.</summary>
    private HttpSettings Limits(long maxBytes) => new()
    {
        MaxBytes = maxBytes,
        Timeout = settings.CrossPromoTimeout,
        LogFailures = false,
    };

    private void Info(string text)
    {
        if (logOn)
        {
            Engine.Log.Info(LogPrefix + text);
        }
    }

    private void Error(string text) => Engine.Log.Error(LogPrefix + text);
}
