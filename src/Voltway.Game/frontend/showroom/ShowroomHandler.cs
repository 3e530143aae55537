using System.Globalization;
using Voltway.Game.Content;
using Voltway.Platform;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// The showroom's shop: each frame it decides whether the car on display is owned, for sale or barred from the
/// chosen mode, shows the matching buttons and price, and carries out a purchase.
/// </summary>
public sealed class ShowroomHandler : Behaviour
{

    public static ShowroomHandler? Instance => Engine.Current.Scope.Find<ShowroomHandler>(Engine.Current);

    public int[] arenaForbiddenCarIDs = [];
    public int[] highwayForbiddenCarIDs = [];
    public SceneObject? selectButton;
    public SceneObject? cantSelectThisVehicle;
    public SceneObject? buyThisVehicle;
    public SceneObject? notEnoughCoins;
    public Text? priceLabel;
    /// <summary>The buy button; it looks spent while the balance is short of the price.</summary>
    public Button? buyButton;
    public int playerCoins;
    public int carIndex;
    public int[] vehiclePrices = [];
    public bool forbidden;
    public Camera? showroomCamera;

    int _pricedIndex = -1;
    string _priceText = "";
    int _keyIndex = -1;
    string _ownedKey = "";
    int _affordableShown = -1;

    static readonly Color ShortButton = new(0.30f, 0.32f, 0.36f, 0.9f);

    /// <summary>Car 0 is always owned, even by a record that lost its key.</summary>
    protected override void Awake()
    {
        string first = PlayerRecord.OwnedCarIndex(0);
        if (!Prefs.HasKey(first)) Prefs.SetInt(first, 1);
    }

    protected override void OnEnable()
    {
        if (showroomCamera?.GetComponent<FlareLayer>() is { } layer)
            layer.enabled = Prefs.GetInt(PlayerRecord.LensFlares) != 0;
    }

    protected override void Update()
    {
        ReadCarouselAndBalance();
        var showroom = Showroom.Instance;
        bool arena = showroom is { arenaMode: true }, highway = showroom is { highwayMode: true };
        ApplyArenaRestriction(arena, highway);
        ApplyHighwayRestriction(arena, highway);
        ShowOwnership();
    }

    void ReadCarouselAndBalance()
    {
        if (Showroom.Instance is { } showroom) carIndex = showroom.carIndex;
        playerCoins = Prefs.GetInt(PlayerRecord.PlayerCoins);
    }

    void ApplyArenaRestriction(bool arena, bool highway)
    {
        if (arena) WalkForbidden(arenaForbiddenCarIDs);
        else if (!highway) Allow();
    }

    void ApplyHighwayRestriction(bool arena, bool highway)
    {
        if (highway) WalkForbidden(highwayForbiddenCarIDs);
        else if (!arena) Allow();
    }

    /// <summary>Stops at the first match; an empty list leaves <see cref="forbidden"/> as it was.</summary>
    void WalkForbidden(int[] ids)
    {
        for (int i = 0; i < ids.Length; i++)
        {
            if (ids[i] == carIndex)
            {
                forbidden = true;
                SetShown(cantSelectThisVehicle, true);
                return;
            }
            Allow();
        }
    }

    void Allow()
    {
        forbidden = false;
        SetShown(cantSelectThisVehicle, false);
    }

    void ShowOwnership()
    {
        if (Prefs.HasKey(OwnedKey()))
        {
            SetShown(buyThisVehicle, false);
            SetShown(selectButton, !forbidden);
            return;
        }
        SetShown(buyThisVehicle, true);
        SetShown(selectButton, false);
        if (Exists(priceLabel)) priceLabel!.text = PriceText();
        ShowAffordable(playerCoins >= PriceOf(carIndex));
    }

    /// <summary>A car the balance cannot pay for shows a grey BUY and its price in red; the press still tells what is missing.</summary>
    void ShowAffordable(bool affordable)
    {
        int state = affordable ? 1 : 0;
        if (state == _affordableShown) return;
        _affordableShown = state;
        if (buyButton?.GetComponent<Image>() is { } image) image.color = affordable ? MenuStyle.Play : ShortButton;
        if (buyButton?.GetComponentInChildren<Text>(includeInactive: true) is { } caption) caption.color = affordable ? Color.white : MenuStyle.InkDim;
        if (Exists(priceLabel)) priceLabel!.color = affordable ? MenuStyle.Gold : MenuStyle.Danger;
    }

    /// <summary>The ownership key of the car on display, made again only when another car is shown.</summary>
    string OwnedKey()
    {
        if (_keyIndex != carIndex)
        {
            _keyIndex = carIndex;
            _ownedKey = PlayerRecord.OwnedCarIndex(carIndex);
        }
        return _ownedKey;
    }

    /// <summary>The price's text, made again only when another car is shown.</summary>
    string PriceText()
    {
        if (_pricedIndex != carIndex)
        {
            _pricedIndex = carIndex;
            _priceText = PriceOf(carIndex).ToString(CultureInfo.InvariantCulture);
        }
        return _priceText;
    }

    int PriceOf(int index) => index >= 0 && index < vehiclePrices.Length ? vehiclePrices[index] : 0;

    static void SetShown(SceneObject? o, bool shown)
    {
        if (SceneObject.Exists(o) && o!.activeSelf != shown) o.SetActive(shown);
    }

    /// <summary>The buy button: a car barred from the chosen mode can still be bought.</summary>
    public void BuyVehicle()
    {
        if (carIndex < 0 || carIndex >= vehiclePrices.Length)
        {
            Log.Error($"{name}: no price for car {carIndex}; nothing bought");
            return;
        }
        if (Prefs.HasKey(PlayerRecord.OwnedCarIndex(carIndex)))
        {
            Log.Warning($"{name}: car {carIndex} is already owned; it is not paid for twice");
            return;
        }
        // The balance is read again here, so coins earned since the last frame are not lost by the purchase.
        playerCoins = Prefs.GetInt(PlayerRecord.PlayerCoins);
        int price = vehiclePrices[carIndex];
        if (playerCoins < price)
        {
            ShowShortfall(price - playerCoins);
            return;
        }
        SetShown(notEnoughCoins, false);
        Prefs.SetInt(PlayerRecord.OwnedCarIndex(carIndex), 1);
        Prefs.SetInt(PlayerRecord.PlayerCoins, playerCoins - price);
        // A car just bought is the one the player wants to drive (unless the chosen mode bars it).
        if (!forbidden) Prefs.SetInt(PlayerRecord.CarIndex, carIndex);
    }

    void ShowShortfall(int missing)
    {
        SetShown(notEnoughCoins, true);
        var message = SceneObject.Exists(notEnoughCoins) ? notEnoughCoins!.GetComponentInChildren<Text>() : null;
        if (message != null)
            message.text = "You have to earn " + missing.ToString(CultureInfo.InvariantCulture) + " tokens too. Or you can buy tokens from here!";
    }
}
