using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Starts an ad facade that was made by the menu itself (the splash normally does this).</summary>
public sealed class AdsStarter : Behaviour
{
    protected override void Start()
    {
        if (AdsManagerWrapper.Instance.Alive() && !AdsManagerWrapper.Instance!.InitSucceded) AdsManagerWrapper.Instance.initialize(true);
    }
}

/// <summary>What the "MainMenu" scene holds once built, for the scene and its tests.</summary>
public sealed class MainMenuParts
{
    public MenuScript menu = null!;
    public TownParts town = null!;
    public GameObject overlay = null!;
    public LevelMapParts map = null!;
    public GarageParts garage = null!;
    public PopUpsScript hub = null!;
    public GameObject loadingScreen = null!;
    public GameObject resetPanel = null!;
    public GameObject multiplayerPanel = null!;
}

/// <summary>
/// Builds the "MainMenu" scene: the 3D town with its camera, the main-menu overlay (balances, play,
/// garage, settings, credits, rate and quit buttons, and see-through hotspots on the buildings), the
/// level map, the garage, the pop-up hub, the clock tower's panel, the reset confirmation and the
/// loading screen, all wired to <see cref="MenuScript"/>.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const string PlayButton = "MainMenuPlayButton", GarageButton = "MainMenuGarageButton";
    public const string SettingsButton = "MainMenuSettingsButton", CreditsButton = "MainMenuCreditsButton";
    public const string RateButton = "MainMenuRateButton", QuitButton = "MainMenuQuitButton";
    public const string GarageHotspot = "GarageBuildingHotspot", LevelHotspot = "LevelSelectionBuildingHotspot";
    public const string ClockHotspot = "ClockTowerHotspot", UpdatesHotspot = "NewUpdatesSignHotspot";
    public const string ResetYes = "ResetYesButton", ResetNo = "ResetNoButton", MultiplayerOk = "MultiplayerOkButton";

    /// <summary>The last build, for tests and developer tools.</summary>
    public static MainMenuParts? Last { get; private set; }

    [ResetOnBoot]
    private static void ResetStatics() => Last = null;

    public static void Build() => Last = BuildParts();

    public const string MapDemoName = "MainMenuOnMap", GarageDemoName = "MainMenuOnGarage";

    /// <summary>The menu as a return from a run finds it: on the level map.</summary>
    public static void BuildOnMap()
    {
        MenuScript.switchToScreen = "map";
        Build();
    }

    /// <summary>The menu with the garage open (without the video offer a building click brings, so the garage shows at once).</summary>
    public static void BuildOnGarage()
    {
        MenuScript.switchToScreen = "mainMenu";
        Build();
        new GameObject("OpenGarage").AddComponent<GarageOpener>();
    }

    private sealed class GarageOpener : Behaviour
    {
        protected override void Start()
        {
            var menu = MenuScript.instance;
            if (!menu.Alive()) return;
            menu!.MainMenuStatus(false);
            menu.BikeSelectionStatus(true);
            menu.currentScreen = MenuScript.ScreenBikeSelection;
        }
    }

    public static MainMenuParts BuildParts()
    {
        // Started straight into the menu (a developer's --scene): the app-wide objects come now.
        if (GameScenes.EnsureAppObjects()) new GameObject("AdsStarter").AddComponent<AdsStarter>();

        var p = new MainMenuParts();
        var menu = new GameObject("MenuScript").AddComponent<MenuScript>();
        p.menu = menu;
        new GameObject("StoreManager").AddComponent<StoreManager>();

        p.town = MenuTown.Build();
        p.hub = PopUpPanels.Build();
        p.map = LevelMapScreen.Build();
        p.garage = GarageScreen.Build();
        p.overlay = Overlay(p);
        Extras(p);
        p.loadingScreen = LoadingScreen();

        var cam = p.town.cameraController;
        cam.NewMainMenu = p.overlay;
        cam.MultiplayerPanel = p.multiplayerPanel;
        cam.newComingSoon = p.hub.comingSoonPanel;

        menu.MainMenu.AddRange(new[] { p.town.root, p.town.camera.gameObject, p.overlay });
        menu.LevelSelection.Add(p.map.root);
        menu.BikeSelection.AddRange(new[] { p.garage.world, p.garage.root });
        menu.currentScreen = MenuScript.ScreenMainMenu;
        menu.loadingScreen = p.loadingScreen;
        menu.resetConfirmPanel = p.resetPanel;
        menu.players.AddRange(p.town.bikeDisplays);
        p.town.root.AddComponent<SetPlayer>();
        menu.coinsTexts.AddRange(new[] { p.map.coinsText, p.garage.coinsText });
        menu.moneyTexts.AddRange(new[] { p.map.moneyText, p.garage.moneyText });

        // the top banner shows over every menu screen: the top bars of the map and the garage sit under it
        float banner = TopBannerUnits();
        LowerTopBar(p.map.root, banner);
        LowerTopBar(p.garage.root, banner);
        // under the banner the garage's balances would meet the bike panel: stack them beside the stand instead
        StackPill(p.garage.coinsText, new Vector2(1080f, -200f - banner));
        StackPill(p.garage.moneyText, new Vector2(1080f, -290f - banner));

        p.map.backButton.onClick.AddListener(menu.SwitchToMainMenu);
        p.garage.backButton.onClick.AddListener(menu.SwitchToMainMenu);
        p.map.backButton.isCancel = p.garage.backButton.isCancel = true;
        p.garage.garage.menuScenery.AddRange(new[] { p.town.root, p.overlay });
        p.garage.garage.nextSceneButton?.onClick.AddListener(() => RideSelectedBike(menu));
        MenuRewards.Build(p);
        MenuTutorial.Build(p);
        return p;
    }

    /// <summary>The height of the menu's top banner in canvas units (the space the overlays keep free for it).</summary>
    public static float TopBannerUnits()
    {
        var size = AdsManagerWrapper.Instance.Alive() ? AdsManagerWrapper.Instance!.adaptiveSize
            : AdSize.GetLandscapeAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth);
        return Math.Clamp(size.Height * AdSize.UnitsPerDp, 0f, 160f);
    }

    private static void StackPill(Text amount, Vector2 topLeftPosition)
    {
        var pill = amount.transform.parent?.gameObject.GetComponent<RectTransform>();
        if (pill is null) return;
        pill.anchorMin = pill.anchorMax = new Vector2(0f, 1f);
        pill.pivot = new Vector2(1f, 0.5f);
        pill.anchoredPosition = topLeftPosition;
    }

    /// <summary>Moves every element pinned to the top of <paramref name="screen"/> down by <paramref name="units"/>.</summary>
    private static void LowerTopBar(GameObject screen, float units)
    {
        foreach (var child in screen.transform.Children)
        {
            var rt = child.gameObject.GetComponent<RectTransform>();
            if (rt is not null && rt.anchorMin.Y >= 1f && rt.anchorMax.Y >= 1f)
                rt.anchoredPosition -= new Vector2(0f, units);
        }
    }

    /// <summary>The garage's ride control: plays the level last chosen on the map, else the highest open level.</summary>
    public static void RideSelectedBike(MenuScript menu)
    {
        if (AirtimeRider.Game.LevelSelection.LevelSelect <= 0)
        {
            int shipped = Math.Max(1, MapLevels.Shipped().Count);
            AirtimeRider.Game.LevelSelection.LevelSelect = Math.Clamp(GameData.LoadLevelOpenPrefs(), 1, shipped);
        }
        menu.SwitchScene(GameScenes.Gameplay);
    }

    // ------------------------------------------------------------------ the main-menu overlay

    private static GameObject Overlay(MainMenuParts p)
    {
        var canvas = UiKit.Canvas("MainMenuOverlay", 5);
        var root = canvas.transform;
        var cam = p.town.cameraController;

        // building hotspots first, so the buttons sit above them
        Hotspot(root, canvas, p.town, p.town.levelSelection, LevelHotspot, "Levels", cam.LeveSelectionBuilding);
        Hotspot(root, canvas, p.town, p.town.garage, GarageHotspot, "Garage", cam.garageBuilding);
        Hotspot(root, canvas, p.town, p.town.clockTower, ClockHotspot, "Clock Tower", cam.ClockTower);
        Hotspot(root, canvas, p.town, p.town.newUpdates, UpdatesHotspot, "New Updates", cam.NewUpdatesPanel);

        var title = UiKit.Node("MenuTitle", root, new Vector2(60f, -150f), new Vector2(720f, 130f), new Vector2(0f, 1f));
        var titleText = UiKit.FillLabel("MenuTitleText", title.transform, "Airtime Rider", 96f, alignment: TextAnchor.MiddleLeft);
        titleText.outlineWidth = 7f;
        titleText.outlineColor = Color.FromHex("#142A66");
        var coins = UiKit.CurrencyPill("MenuCoins", root, CurrencyIcon.Coin, "0", new Vector2(-460f, -150f), new Vector2(1f, 1f));
        var money = UiKit.CurrencyPill("MenuBucks", root, CurrencyIcon.Bucks, "0", new Vector2(-90f, -150f), new Vector2(1f, 1f));
        foreach (var pill in new[] { coins, money })
            pill.transform.parent!.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0.5f);
        p.menu.coinsTexts.Add(coins);
        p.menu.moneyTexts.Add(money);

        var pulse = UiKit.Node("PlayPulse", root, new Vector2(0f, 150f), new Vector2(560f, 170f), new Vector2(0.5f, 0f));
        pulse.gameObject.AddComponent<UiPulse>();
        var play = UiKit.Button(PlayButton, pulse.transform, "Play", Vector2.Zero, new Vector2(560f, 170f), ButtonStyle.Green);
        play.onClick.AddListener(cam.LeveSelectionBuilding);
        play.firstSelected = true;
        var garage = UiKit.Button(GarageButton, root, "Garage", new Vector2(480f, 150f), new Vector2(340f, 130f), ButtonStyle.Orange, new Vector2(0.5f, 0f));
        garage.onClick.AddListener(cam.garageBuilding);

        var ui = p.hub.GetComponent<MenuUI>()!;
        var settings = UiKit.RoundButton(SettingsButton, root, "⚙", new Vector2(110f, 120f), 130f, ButtonStyle.Blue, new Vector2(0f, 0f));
        settings.onClick.AddListener(() => ui.OpenSettingsPanelStatus(true));
        var credits = UiKit.RoundButton(CreditsButton, root, "i", new Vector2(260f, 120f), 130f, ButtonStyle.Purple, new Vector2(0f, 0f));
        credits.onClick.AddListener(() => ui.CreditsScreenStaus(true));
        var rate = UiKit.RoundButton(RateButton, root, "★", new Vector2(-260f, 120f), 130f, ButtonStyle.Orange, new Vector2(1f, 0f));
        rate.onClick.AddListener(p.menu.RateUs);
        var quit = UiKit.RoundButton(QuitButton, root, "✕", new Vector2(-110f, 120f), 130f, ButtonStyle.Red, new Vector2(1f, 0f));
        quit.onClick.AddListener(() => ui.QuitPanelStatus(true));
        quit.isCancel = true;   // Escape on the main screen asks whether to quit
        foreach (var b in new[] { settings, credits, rate, quit }) b.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);

        var hint = UiKit.Label("SwipeHint", root, "Drag to look around · click a building", 34f, new Vector2(0f, 40f), new Vector2(900f, 50f),
            new Color(1f, 1f, 1f, 0.9f), bold: false, anchor: new Vector2(0.5f, 0f));
        hint.outlineWidth = 2f;
        return canvas.gameObject;
    }

    private static void Hotspot(Transform root, Canvas canvas, TownParts town, TownBuilding building, string name, string label, Action tap)
    {
        var rt = UiKit.Node(name, root, Vector2.Zero, new Vector2(10f, 10f), Vector2.Zero);
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        hit.raycastTarget = true;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = hit;
        button.onClick.AddListener(tap);
        var sign = UiKit.Node(SignName(name), rt.transform, new Vector2(0f, 40f), new Vector2(300f, 70f), new Vector2(0.5f, 1f));
        var plate = sign.gameObject.AddComponent<Image>();
        plate.shape = Image.Shape.RoundedRectangle;
        plate.cornerRadius = 35f;
        plate.color = new Color(0.1f, 0.07f, 0.16f, 0.6f);
        plate.outlineWidth = 3f;
        plate.outlineColor = new Color(1f, 1f, 1f, 0.7f);
        plate.raycastTarget = false; // the hotspot lets it take taps while the building does
        UiKit.FillLabel("SignText", sign.transform, label, 38f, inset: 6f);
        var spot = rt.gameObject.AddComponent<BuildingHotspot>();
        spot.townCamera = town.camera;
        spot.canvas = canvas;
        spot.building = building.gameObject.transform;
        spot.boxCenter = building.boxCenter;
        spot.boxSize = building.boxSize;
        spot.hitArea = hit;
        spot.sign = sign.gameObject;
        spot.signPlate = plate;
    }

    /// <summary>The name sign over a building's hotspot; a tap on it is a tap on the building.</summary>
    public static string SignName(string hotspot) => hotspot + "Sign";

    // ------------------------------------------------------------------ panels of this scene

    private static void Extras(MainMenuParts p)
    {
        var canvas = UiKit.Canvas("MainMenuPanels", 110);
        var (multi, mp) = PopUpPanels.Frame(canvas.transform, "MultiplayerPanel", "Multiplayer", new Vector2(1000f, 580f));
        Body(mp, "Racing other riders from the clock tower opens in a future update. Keep flipping until then!");
        var mpOk = UiKit.Button(MultiplayerOk, mp.content.transform, "OK", Vector2.Zero, new Vector2(360f, 120f), ButtonStyle.Orange, new Vector2(0.5f, 0f));
        mpOk.isCancel = true;
        mpOk.onClick.AddListener(() =>
            {
                multi.SetActive(false);
                SoundManager.Play("popupClose");
            });
        p.multiplayerPanel = multi;

        var (reset, rp) = PopUpPanels.Frame(canvas.transform, "ResetProgressPanel", "Reset", new Vector2(1000f, 600f));
        Body(rp, "Reset all progress?\nCoins, bikes and open levels are all lost.");
        UiKit.Button(ResetYes, rp.content.transform, "Reset", new Vector2(-200f, 0f), new Vector2(340f, 120f), ButtonStyle.Red, new Vector2(0.5f, 0f))
            .onClick.AddListener(() => p.menu.AnswerResetProgress(true));
        var keep = UiKit.Button(ResetNo, rp.content.transform, "Keep", new Vector2(200f, 0f), new Vector2(340f, 120f), ButtonStyle.Green, new Vector2(0.5f, 0f));
        keep.onClick.AddListener(() => p.menu.AnswerResetProgress(false));
        keep.isCancel = keep.firstSelected = true;
        p.resetPanel = reset;
    }

    private static void Body(PanelParts panel, string text)
    {
        var label = UiKit.Label("Description", panel.content.transform, text, 46f, new Vector2(0f, -30f), new Vector2(0f, 220f),
            UiPalette.TextDark, bold: false, anchor: new Vector2(0.5f, 1f), outlined: false);
        label.rectTransform.anchorMin = new Vector2(0f, 1f);
        label.rectTransform.anchorMax = new Vector2(1f, 1f);
        label.rectTransform.sizeDelta = new Vector2(0f, 220f);
        label.wrap = true;
    }

    /// <summary>The loading screen: a dark sky, the title and the "Loading..." cycle; above the screens, below ad offers.</summary>
    public static GameObject LoadingScreen(int sortingOrder = 15000)
    {
        var canvas = UiKit.Canvas("LoadingScreen", sortingOrder);
        var root = canvas.transform;
        var back = UiKit.Backdrop(root, Color.FromHex("#13244F"), Color.FromHex("#2F64B8"));
        back.raycastTarget = true; // nothing under the loading screen takes a tap
        var title = UiKit.Label("LoadingTitle", root, "Airtime Rider", 150f, new Vector2(0f, 120f), new Vector2(1400f, 220f));
        title.outlineWidth = 8f;
        title.outlineColor = Color.FromHex("#0B1738");
        var text = UiKit.Label("LoadingText", root, "Loading.", 64f, new Vector2(0f, -120f), new Vector2(700f, 100f), Color.FromHex("#FFF3C4"));
        var anim = text.gameObject.AddComponent<loadingTextAnim>();
        anim.loadingText = text;
        anim.delay = 0.4f;
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }
}
