/*
 * Boots a headless host with a menu scene made of the real screens and gives tests short ways to
 * open, close and inspect them. The constructor registers the scenes, loads "Menu" and steps one
 * frame; the screen properties are filled by the scene's builder during that start, so they are
 * ready once the constructor returns. The small "Gameplay" scene exists so that a test can see
 * Play change scenes. Opening and closing only switch the same objects on and off, so a screen
 * keeps its state between visits.
 */
using AirtimeRider.Engine;

namespace AirtimeRider.Game.Tests.Progression;

/// <summary>
/// A menu-like scene with the real screens: the pop-up hub, the menu's labels, the level map and the
/// garage (both closed), optionally the ad facade. Preferences start empty unless <c>seed</c> writes some.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    public HeadlessHost Host { get; }
    public LevelMapParts Map { get; private set; } = null!;
    public GarageParts Garage { get; private set; } = null!;
    public PopUpsScript Hub { get; private set; } = null!;
    public AdsManagerWrapper? Ads { get; private set; }

    /// <summary>Ten levels, more than the game ships today, so the map scrolls and keeps locked levels far off.</summary>
    public static readonly IReadOnlyList<MapLevel> TenLevels = Enumerable.Range(1, 10)
        .Select(n => new MapLevel("Level " + n, "About level " + n, 250 * n, n <= 1 ? 0 : 10 * n, Color.white, Color.black)).ToList();

    public IReadOnlyList<MapLevel> Levels { get; }

    public MenuRig(Action? seed = null, bool ads = false, IReadOnlyList<MapLevel>? levels = null)
    {
        // Must be set before the menu loads, because the scene's builder reads it to make the
        // pins.
        Levels = levels ?? TenLevels;
        var services = EngineServices.ForTests();
        // Keeps the test clock, data folder and preferences, and adds a scripted ad network and an
        // in-memory remote config.
        if (ads) services = new EngineServices
        {
            Clock = services.Clock, DataFolder = services.DataFolder, Preferences = services.Preferences,
            Ads = new ScriptedAdNetwork(), RemoteConfig = new MemoryRemoteConfig(),
        };
        Host = HeadlessHost.Boot(new[]
        {
            new SceneDefinition("Menu", () =>
            {
                // Runs ahead of everything else in the scene, so that the screens find the seeded
                // preferences when they first read them.
                seed?.Invoke();
                if (ads) Ads = AdsSetup.CreateFacade();
                // a returning player unless the seed says otherwise: the menu grants no starting state
                if (!PlayerPrefs.HasKey("firstOpened")) GameData.SetFirstOpening(1);
                var menu = new GameObject("MenuScript").AddComponent<MenuScript>();
                Hub = PopUpPanels.Build();
                Map = LevelMapScreen.Build(Levels);
                Garage = GarageScreen.Build();
                // Hands the map's balance labels to the menu script, which keeps a list of texts
                // for each currency.
                menu.coinsTexts.Add(Map.coinsText);
                menu.moneyTexts.Add(Map.moneyText);
            }),
            new SceneDefinition("Gameplay", () => new GameObject("GameplayMarker"), loadSeconds: 1f),
        }, services, GameScenes.Assembly);
        Host.LoadScene("Menu");
        Host.Step();
        if (ads)
        {
            Ads!.initialize(true);
            // Ads get ready over simulated time, so the rig steps until both the start-up and a
            // rewarded ad are done, for at most 10 seconds.
            Assert.True(Host.StepUntil(() => Ads.InitSucceded && Ads._rewardInter.IsAdAvailable(), 10f), "the ads never got ready");
        }
    }

    public LevelSelection LevelMap => Map.map;
    public PlayerSelection Shop => Garage.garage;

    /// <summary>
    /// Two seconds outlast the one-second wait before an unlock; tests pass a shorter time to stop
    /// in the middle of an animation.
    /// </summary>
    public void OpenMap(float seconds = 2f)
    {
        Map.root.SetActive(true);
        Host.StepSeconds(seconds);
    }

    public void CloseMap()
    {
        Map.root.SetActive(false);
        // One frame lets the screen react to being switched off before the caller reads its state.
        Host.Step();
    }

    public void OpenGarage(float seconds = 2f)
    {
        Garage.world.SetActive(true);
        Garage.root.SetActive(true);
        Host.StepSeconds(seconds);
    }

    public void CloseGarage()
    {
        Garage.root.SetActive(false);
        Garage.world.SetActive(false);
        Host.Step();
    }

    /// <summary>
    /// Needs the object and all its parents to be active, so a control on a closed screen counts as
    /// inactive.
    /// </summary>
    public bool Active(string name) => Host.Runtime.AllObjects().Any(g => g.name == name && g.activeInHierarchy);

    public string NotEnoughTitle => Hub.notEnoughAmoutPanel!.GetComponent<NotEnoughAmountPanel>()!.notEnoughLableText!.text;
    public string MessageTitle => Hub.messagePanel!.GetComponent<MessagePanel>()!.labelText!.text;
    public string MessageText => Hub.messagePanel!.GetComponent<MessagePanel>()!.descriptonText!.text;

    public void Dispose() => Host.Dispose();
}
