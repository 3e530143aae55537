using System.Numerics;
using Voltway.Game.Content;
using Voltway.Platform.Core;
using Voltway.Platform.Rendering;
using Voltway.Platform.Ui;

namespace Voltway.Game.Frontend;

/// <summary>
/// The showroom's page over the turntable: the car's name plate, the arrows of the carousel, the price with the
/// buy button or the drive button, the notices, and the shop object (the menu's <c>showroom</c>) that decides
/// between them each frame.
/// </summary>
public static class ShowroomPage
{
    public const string ShopName = "Showroom";
    public const string PreviousName = "Previous Car", NextName = "Next Car";
    public const string BuyPanelName = "Buy This Vehicle", BuyButtonName = "Buy", SelectButtonName = "Select Car";
    public const string NotEnoughCoinsName = "Not Enough Coins", CantSelectName = "Cant Select This Vehicle";

    /// <summary>Makes <paramref name="button"/> open the showroom: its page, the undimmed view and the car on the turntable.</summary>
    public static Button Opens(Button button, MenuHandlerMainMenu menu) =>
        button.Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), menu.selectVehicleMenu)
            .Calls(menu, nameof(MenuHandlerMainMenu.DisableBackground))
            .Calls(menu, nameof(MenuHandlerMainMenu.ShowroomMenu));

    /// <summary>Makes <paramref name="button"/> leave the showroom for <paramref name="page"/>.</summary>
    static Button Leaves(Button button, MenuHandlerMainMenu menu, SceneObject? page) =>
        button.Calls(menu, nameof(MenuHandlerMainMenu.ShowroomMenu))
            .Calls(menu, nameof(MenuHandlerMainMenu.EnableBackground))
            .Calls(menu, nameof(MenuHandlerMainMenu.EnableMenu), page);

    public static void Build(MenuHandlerMainMenu menu, Showroom carousel, Camera showroomCamera, MenuIcons icons, HudIcons hud)
    {
        var page = menu.selectVehicleMenu!.transform;
        var shop = Shop(menu, showroomCamera);
        NamePlate(page);
        var (previous, next) = Arrows(page, carousel, icons);
        shop.buyThisVehicle = BuyPanel(page, shop, hud, out shop.priceLabel, out shop.buyButton);
        shop.selectButton = DriveButton(page, menu, icons);
        // Down from an arrow goes to the car's own button, not to BACK in the corner below it.
        previous.downTo = next.downTo = [shop.selectButton.GetComponent<Button>(), shop.buyButton];
        shop.cantSelectThisVehicle = CantSelectNotice(page);
        shop.notEnoughCoins = NotEnoughCoins(page, menu, hud);
        Leaves(MenuWidgets.BackButton(page, icons), menu, menu.entranceMenu);
        // The car's own button first: drive an owned car, buy one that is for sale.
        MenuWidgets.Focuses(page.gameObject, shop.selectButton.GetComponent<Button>(), shop.buyThisVehicle.transform.Find(BuyButtonName)!.GetComponent<Button>());
        shop.notEnoughCoins.transform.SetAsLastSibling();
    }

    /// <summary>
    /// The shop lives on its own object, switched on with the showroom (closed when the menu opens), so the flare
    /// wish is applied each time it opens and car 0 is owned before the shop first looks.
    /// </summary>
    static ShowroomHandler Shop(MenuHandlerMainMenu menu, Camera showroomCamera)
    {
        var o = new SceneObject(ShopName);
        o.SetActive(false);
        var shop = o.AddComponent<ShowroomHandler>();
        shop.arenaForbiddenCarIDs = CarCatalogue.IndicesOf(CarCatalogue.ArenaForbiddenCars);
        shop.highwayForbiddenCarIDs = CarCatalogue.IndicesOf(CarCatalogue.HighwayForbiddenCars);
        var prices = new int[CarCatalogue.Count];
        for (int i = 0; i < prices.Length; i++) prices[i] = CarCatalogue.All[i].Price;
        shop.vehiclePrices = prices;
        shop.showroomCamera = showroomCamera;
        menu.showroom = o;
        return shop;
    }

    static void NamePlate(Transform page)
    {
        var plate = page.gameObject.AddComponent<CarNamePlate>();
        plate.carName = MenuWidgets.Label(page, "Car Name", "", MenuStyle.Title - 4, AnchorPreset.TopCenter, new Vector2(0, -34), new Vector2(720, 64),
            TextAnchor.MiddleCenter);
        plate.details = MenuWidgets.Label(page, "Car Details", "", MenuStyle.Small, AnchorPreset.TopCenter, new Vector2(0, -96), new Vector2(720, 32),
            TextAnchor.MiddleCenter, bold: false, color: MenuStyle.InkDim);
    }

    static (Button previous, Button next) Arrows(Transform page, Showroom carousel, MenuIcons icons) =>
    (
        Arrow(page, PreviousName, icons.ArrowLeft, AnchorPreset.MiddleLeft, new Vector2(40, 10)).Calls(carousel, nameof(Showroom.negativeCarIndex)),
        Arrow(page, NextName, icons.ArrowRight, AnchorPreset.MiddleRight, new Vector2(-40, 10)).Calls(carousel, nameof(Showroom.positiveCarIndex))
    );

    static Button Arrow(Transform page, string name, Sprite icon, AnchorPreset at, Vector2 position)
    {
        var button = MenuWidgets.Button(page, name, "", at, position, new Vector2(116, 116), color: MenuStyle.Volt.WithAlpha(0.85f));
        button.GetComponent<Image>()!.cornerRadius = 58;
        UiFactory.Picture(button.transform, "Icon", icon, AnchorPreset.Center, Vector2.Zero, new Vector2(64, 64));
        return button;
    }

    static SceneObject BuyPanel(Transform page, ShowroomHandler shop, HudIcons hud, out Text? priceLabel, out Button? buyButton)
    {
        var panel = MenuWidgets.Plate(page, BuyPanelName, AnchorPreset.BottomCenter, new Vector2(0, 34), new Vector2(560, 96), HudStyle.Pill, 48);
        panel.raycastTarget = false;
        UiFactory.Picture(panel.transform, "Coin", hud.Coin, AnchorPreset.MiddleLeft, new Vector2(22, 0), new Vector2(60, 60));
        priceLabel = MenuWidgets.Label(panel.transform, "Price", "0", MenuStyle.Heading, AnchorPreset.MiddleLeft, new Vector2(94, 0),
            new Vector2(230, 80), color: MenuStyle.Gold);
        buyButton = MenuWidgets.Button(panel.transform, BuyButtonName, "BUY", AnchorPreset.MiddleRight, new Vector2(-14, 0), new Vector2(200, 72),
                color: MenuStyle.Play, fontSize: MenuStyle.Large)
            .Calls(shop, nameof(ShowroomHandler.BuyVehicle));
        return panel.gameObject;
    }

    /// <summary>Chooses the car and starts the chosen scene; without a scene chosen yet the scene choice opens instead.</summary>
    static SceneObject DriveButton(Transform page, MenuHandlerMainMenu menu, MenuIcons icons)
    {
        var button = MenuWidgets.Button(page, SelectButtonName, "DRIVE", AnchorPreset.BottomCenter, new Vector2(0, 34), new Vector2(380, 96),
            icons.Play, MenuStyle.Play, MenuStyle.Heading);
        var select = button.gameObject.AddComponent<SelectCar>();
        button.Calls(select, nameof(SelectCar.SelectedCar)).Calls(menu, nameof(MenuHandlerMainMenu.StartScene));
        return button.gameObject;
    }

    static SceneObject CantSelectNotice(Transform page)
    {
        var notice = MenuWidgets.Plate(page, CantSelectName, AnchorPreset.BottomCenter, new Vector2(0, 146), new Vector2(640, 60), MenuStyle.Danger.WithAlpha(0.9f), 30);
        notice.raycastTarget = false;
        MenuWidgets.Label(notice.transform, "Message", "THIS CAR CANNOT RACE IN THIS MODE", MenuStyle.Body - 2, AnchorPreset.Center, Vector2.Zero,
            new Vector2(620, 56), TextAnchor.MiddleCenter).shadow = false;
        notice.gameObject.SetActive(false);
        return notice.gameObject;
    }

    /// <summary>
    /// The shortfall notice over the car. Its message is its first text; a tap anywhere on it closes it, and its
    /// button goes to the coin offer.
    /// </summary>
    static SceneObject NotEnoughCoins(Transform page, MenuHandlerMainMenu menu, HudIcons hud)
    {
        var notice = MenuWidgets.Button(page, NotEnoughCoinsName, "", AnchorPreset.Center, new Vector2(0, -30), new Vector2(1060, 230), color: MenuStyle.Page);
        notice.GetComponent<Image>()!.cornerRadius = MenuStyle.PanelCorner;
        notice.colors = notice.colors with { highlightedColor = Color.white, pressedColor = Color.white };
        notice.navigable = false; // the arrows move between its own two buttons
        var close = notice.gameObject.AddComponent<ButtonSkip>();
        notice.Calls(close, nameof(ButtonSkip.OnClick));
        MenuWidgets.Label(notice.transform, "Message", "", MenuStyle.Body - 2, AnchorPreset.TopCenter, new Vector2(0, -30), new Vector2(1020, 50),
            TextAnchor.MiddleCenter, color: MenuStyle.Gold);
        var getCoins = MenuWidgets.Button(notice.transform, "Get Coins", "GET COINS", AnchorPreset.BottomCenter, new Vector2(-130, 30), new Vector2(240, 72),
            hud.Coin, MenuStyle.Button);
        getCoins.Calls(close, nameof(ButtonSkip.OnClick));
        Leaves(getCoins, menu, menu.getCoinsMenu);
        var ok = MenuWidgets.Button(notice.transform, "Close", "OK", AnchorPreset.BottomCenter, new Vector2(130, 30), new Vector2(200, 72))
            .Calls(close, nameof(ButtonSkip.OnClick));
        // A popup over the shop: it takes the focus from BUY and gives it back when it closes.
        var popup = notice.gameObject.AddComponent<UiPage>();
        popup.popup = true;
        popup.mainButton = ok;
        popup.backButton = ok;
        notice.gameObject.SetActive(false);
        return notice.gameObject;
    }
}
