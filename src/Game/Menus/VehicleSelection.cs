using System.Globalization;
using CheckpointRush.Packages;
using CheckpointRush.Platform;

namespace CheckpointRush.Game;

/// <summary>
/// The bike shop: browse with the arrows over the 3D model or pick a thumbnail, buy with coins,
/// confirm an owned bike. Ownership is stored per bike ("Vehicle" + i); bike 0 is always owned.
/// Every purchase starts from the stored balance, so coins paid in while the panel is open count.
/// </summary>
public sealed class VehicleSelection : Behaviour
{
    /// <summary>The last vehicle's index: the next arrow goes at it (the shop sells more than six).</summary>
    public int LastArrowIndex => vehicles.Length - 1;

    public GameObject? selectButton;
    public GameObject? buyButton;
    public GameObject? mainPanel;
    public GameObject? modeSelectionPanel;
    public GameObject? notEnoughCashPanel;
    public GameObject? storePanel;
    public GameObject[] vehicles = [];
    public Image? vehicleImage;
    public Sprite[] vehicleSprites = [];
    public Image? raceFillBar;
    public Image? brakeFillBar;
    public Image? handlingFillBar;
    public Text? priceText;
    public Text? coinsText;
    public GameObject? next;
    public GameObject? perivous;
    public Animator? vehicleAnimator;
    public GameObject[] vehiclesChidImages = [];
    private int currentVehicle;
    private int coins;
    private bool[] vehiclesUnlocked = [];
    public int[] prices = [];
    public float[] race = [];
    public float[] brake = [];
    public float[] handling = [];
    public GameObject? camer;

    // Texts are made once per value so that browsing allocates nothing after the first visit.
    private string?[] priceLines = [];
    private readonly Dictionary<int, string> coinLines = [];

    public int CurrentVehicle => currentVehicle;

    public int Balance => coins;

    public bool IsUnlocked(int i) => (uint)i < (uint)vehiclesUnlocked.Length && vehiclesUnlocked[i];

    protected override void OnCreated()
    {
        vehiclesUnlocked = new bool[prices.Length];
    }

    protected override void OnEnable()
    {
        // Prices can be set after creation by the scene; keep one owned flag per price.
        if (vehiclesUnlocked.Length != prices.Length)
        {
            vehiclesUnlocked = new bool[prices.Length];
        }
        if (camer?.GetComponent<SelectionCamMovemoment>() is { } cam)
        {
            cam.Enabled = true;
        }
        coins = Engine.Prefs.GetInt(ProgressKeys.Coins);
        ShowCoins();
        for (int i = 0; i < vehiclesUnlocked.Length; i++)
        {
            vehiclesUnlocked[i] = Engine.Prefs.GetInt(ProgressKeys.Vehicle(i)) != 0;
        }
        if (vehiclesUnlocked.Length > 0)
        {
            vehiclesUnlocked[0] = true;
        }
    }

    protected override void OnFrame()
    {
        Approach(raceFillBar, race);
        Approach(brakeFillBar, brake);
        Approach(handlingFillBar, handling);
    }

    public void Next()
    {
        Click();
        if (currentVehicle >= vehicles.Length - 1)
        {
            return;
        }
        Show(currentVehicle + 1);
    }

    public void Previous()
    {
        Click();
        if (currentVehicle < 1)
        {
            return;
        }
        Show(currentVehicle - 1);
    }

    public void SelectVehicle(int i)
    {
        vehicleAnimator?.Rebind();
        Show(i);
        Click();
    }

    // The panel offers both a thumbnail row and arrows over the turntable: whichever moved the
    // choice, the turntable's model, the card's picture, the thumbnail highlight, the arrows, the
    // price and the buy or select button all follow it, so they always name the same vehicle.
    private void Show(int i)
    {
        SetModel(currentVehicle, false);
        currentVehicle = i;
        SetModel(currentVehicle, true);
        foreach (var marker in vehiclesChidImages)
        {
            marker.SetActive(false);
        }
        if ((uint)i < (uint)vehiclesChidImages.Length)
        {
            vehiclesChidImages[i].SetActive(true);
        }
        if (vehicleImage is not null && (uint)i < (uint)vehicleSprites.Length)
        {
            vehicleImage.sprite = vehicleSprites[i];
        }
        next?.SetActive(currentVehicle < LastArrowIndex);
        perivous?.SetActive(currentVehicle > 0);
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Shop: vehicle {currentVehicle} on show"));
        ShowButtons();
    }

    public void BuyVehicle()
    {
        Click();
        coins = Engine.Prefs.GetInt(ProgressKeys.Coins);
        if ((uint)currentVehicle >= (uint)prices.Length)
        {
            Engine.Log.Error($"VehicleSelection: no price for vehicle {currentVehicle}; nothing bought");
            return;
        }
        int price = prices[currentVehicle];
        if (coins < price)
        {
            notEnoughCashPanel?.SetActive(true);
            return;
        }
        vehiclesUnlocked[currentVehicle] = true;
        // One save for the bike and the coins: a kill between them must not leave one without the other.
        Engine.Prefs.BeginChanges();
        Engine.Prefs.SetInt(ProgressKeys.Vehicle(currentVehicle), 1);
        coins = Engine.Prefs.AddInt(ProgressKeys.Coins, -price);
        Engine.Prefs.EndChanges();
        ShowCoins();
        buyButton?.SetActive(false);
        selectButton?.SetActive(true);
    }

    public void Continue()
    {
        GameObject.SetActive(false);
        modeSelectionPanel?.SetActive(true);
        Click();
        Engine.Prefs.SetInt(ProgressKeys.CurrentVehicle, currentVehicle);
    }

    public void Back()
    {
        GameObject.SetActive(false);
        mainPanel?.SetActive(true);
        Click();
    }

    public void OpenStore()
    {
        storePanel?.SetActive(true);
        Click();
    }

    public void CloseNotEnoughCashPanel() => notEnoughCashPanel?.SetActive(false);

    private void ShowButtons()
    {
        if (IsUnlocked(currentVehicle))
        {
            selectButton?.SetActive(true);
            buyButton?.SetActive(false);
            return;
        }
        selectButton?.SetActive(false);
        buyButton?.SetActive(true);
        if (priceText is not null && (uint)currentVehicle < (uint)prices.Length)
        {
            priceText.text = PriceLine(currentVehicle);
        }
    }

    private string PriceLine(int i)
    {
        if (priceLines.Length != prices.Length)
        {
            priceLines = new string?[prices.Length];
        }
        return priceLines[i] ??= "Buy: " + prices[i].ToString(CultureInfo.InvariantCulture);
    }

    private void ShowCoins()
    {
        if (coinsText is null)
        {
            return;
        }
        if (!coinLines.TryGetValue(coins, out var line))
        {
            line = coins.ToString(CultureInfo.InvariantCulture);
            coinLines[coins] = line;
        }
        coinsText.text = line;
    }

    private void SetModel(int i, bool active)
    {
        if ((uint)i < (uint)vehicles.Length)
        {
            vehicles[i].SetActive(active);
        }
    }

    private void Approach(Image? bar, float[] ratings)
    {
        if (bar is null || (uint)currentVehicle >= (uint)ratings.Length)
        {
            return;
        }
        bar.FillAmount += 0.05f * (ratings[currentVehicle] - bar.FillAmount);
    }

    private void Click()
    {
        var sound = SoundService.Ensure(Engine);
        sound.PlayClip(sound.buttonClick);
    }
}
