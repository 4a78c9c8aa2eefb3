/*
 * Assembles the garage as two separate object trees: a 3D world with camera, light and stand, and
 * a canvas whose PlayerSelection component receives references to the controls it drives. Build
 * makes the world first, because the bike models hang from its stand and the framing component
 * needs its camera, then fills the canvas and leaves the right-hand panel to InfoPanel. Clicks on
 * the arrows, digits, Buy and Select run straight into PlayerSelection methods. The back button
 * and the balances get no behaviour here; they go out through GarageParts for the caller to wire.
 */
using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>What the menu scene wires after building the garage: the controls and labels it owns.</summary>
public sealed class GarageParts
{
    /// <summary>
    /// The canvas and the world are separate trees, neither a child of the other, so opening or
    /// closing the garage means switching both root and world.
    /// </summary>
    public GameObject root = null!;
    public GameObject world = null!;
    public PlayerSelection garage = null!;
    public Button backButton = null!;
    public Text coinsText = null!;
    public Text moneyText = null!;
}

/// <summary>
/// Builds the bike garage: a 3D room with the shown bike turning on a stand (its own camera and
/// light), and over it the interface: arrows, the bike-number strip, the names, description and
/// requirement bar, the three status boxes (buy, select, selected), the ride control, a back button
/// and the balances. The interface root carries <see cref="PlayerSelection"/>; both roots are built
/// inactive: activate the world, then the interface, to open the garage.
/// </summary>
public static class GarageScreen
{
    /// <summary>
    /// These become the names of the scene objects. They are public so that other code can refer to
    /// a control without repeating the string; renaming an object means changing the constant, not
    /// the call that builds it.
    /// </summary>
    public const string LeftArrow = "GarageLeftArrow", RightArrow = "GarageRightArrow";
    public const string BuyButton = "GarageBuyButton", SelectButton = "GarageSelectButton", RideButton = "GarageRideButton";
    public const string RideLockedReason = "GarageRideLockedReason";

    /// <summary>
    /// Creates everything anew on each call and returns it switched off. The sorting order goes to
    /// the canvas and decides how the garage stacks against other canvases. The price, name and
    /// description labels are still blank on return, and both balances read "0".
    /// </summary>
    public static GarageParts Build(int sortingOrder = 10)
    {
        var world = BuildWorld(out var stand);
        var riderMaterial = new Material(Color.white) { name = "Rider", smoothness = 0.3f };

        var canvas = UiKit.Canvas("GarageScreen", sortingOrder);
        var root = canvas.transform;
        var garage = canvas.gameObject.AddComponent<PlayerSelection>();
        var framing = canvas.gameObject.AddComponent<GarageFraming>();
        // GarageFraming needs all three references before its Start runs: if one is missing there,
        // it never becomes ready and leaves the camera where BuildWorld put it. The camera belongs
        // to the world tree, so the framing only makes sense while that tree is open too.
        framing.cam = world.GetComponentInChildren<Camera>();
        framing.stand = stand;
        framing.canvas = canvas;
        garage.bikerMaterial = riderMaterial;
        foreach (var bike in BikeTable.All)
        {
            // The one rider material is handed to every model and to PlayerSelection as
            // bikerMaterial. Models are added in table order and all start hidden, so index k in
            // Players is the bike numbered k + 1.
            var model = BikeModel.Build(bike, riderMaterial);
            model.transform.SetParent(stand, false);
            // 0.16 is the height of the stand's disc in BuildWorld: its centre at 0.08 plus half
            // its y scale of 0.16. Raising or thickening the disc means changing this offset as
            // well, or the wheels sink in or float.
            model.transform.localPosition = new Vector3(0f, 0.16f, 0f);
            model.SetActive(false);
            garage.Players.Add(model);
        }

        // ---- arrows and the number strip under the stand
        garage.leftBtn = UiKit.RoundButton(LeftArrow, root, "◀", new Vector2(110f, 560f), 140f, ButtonStyle.Blue, new Vector2(0f, 0f));
        garage.leftBtn.onClick.AddListener(() => garage.SelectionBtn("left"));
        garage.rightBtn = UiKit.RoundButton(RightArrow, root, "▶", new Vector2(1010f, 560f), 140f, ButtonStyle.Blue, new Vector2(0f, 0f));
        garage.rightBtn.onClick.AddListener(() => garage.SelectionBtn("right"));
        // With a centred pivot the positions above name the middle of each button: 110 and 1010
        // lie 450 either side of x 560, where the number strip and the ribbon are centred too.
        foreach (var b in new[] { garage.leftBtn, garage.rightBtn }) b.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        var strip = UiKit.Node("NumberStrip", root, new Vector2(560f, 110f), new Vector2(760f, 110f), new Vector2(0f, 0f));
        strip.pivot = new Vector2(0.5f, 0.5f);
        for (int k = 0; k < BikeTable.All.Count; k++)
        {
            // The fixed 3 centres a row of seven: k = 0 lands at -312, k = 3 at 0 and k = 6 at
            // 312. The step of 104 leaves 8 units between circles 96 wide. A different number of
            // bikes needs a new offset, and more of them a wider strip or a smaller step.
            var dot = UiKit.Shape("Number" + (k + 1), strip.transform, new Vector2((k - 3) * 104f, 0f), new Vector2(96f, 96f), Color.FromHex("#FFC043"),
                Image.Shape.Circle);
            dot.gradient = true;
            dot.gradientBottom = Color.FromHex("#F27A00");
            dot.outlineWidth = 5f;
            dot.outlineColor = Color.FromHex("#8C4300");
            UiKit.FillLabel("Digit", dot.transform, NumberText.Of(k + 1), 50f);
            garage.numberBar.Add(dot.transform);
            // The click handler captures this copy, made afresh on each pass. Capturing k itself
            // would share one loop variable, and every digit would then ask for the number after
            // the last bike.
            int bikeNo = k + 1;
            dot.raycastTarget = true;
            dot.gameObject.AddComponent<Button>().onClick.AddListener(() => garage.ShowBike(bikeNo));
        }

        InfoPanel(root, garage);

        // ---- the top bar
        var back = UiKit.RoundButton("GarageBackButton", root, "◀", new Vector2(90f, -80f), 120f, ButtonStyle.Orange, new Vector2(0f, 1f));
        // a slimmer ribbon high up: the rider's helmet on the stand stays clear of it
        var title = UiKit.Node("GarageRibbon", root, new Vector2(560f, -58f), new Vector2(520f, 92f), new Vector2(0f, 1f));
        title.pivot = new Vector2(0.5f, 0.5f);
        var ribbon = title.gameObject.AddComponent<Image>();
        ribbon.shape = Image.Shape.RoundedRectangle;
        ribbon.cornerRadius = 36f;
        ribbon.color = UiPalette.RibbonTop;
        ribbon.gradient = true;
        ribbon.gradientBottom = UiPalette.RibbonBottom;
        ribbon.outlineWidth = 6f;
        ribbon.outlineColor = UiPalette.RibbonEdge;
        ribbon.shadow = true;
        UiKit.FillLabel("GarageTitle", title.transform, "Garage", 58f, inset: 8f);
        var coins = UiKit.CurrencyPill("GarageCoins", root, CurrencyIcon.Coin, "0", new Vector2(-460f, -80f), new Vector2(1f, 1f));
        var money = UiKit.CurrencyPill("GarageBucks", root, CurrencyIcon.Bucks, "0", new Vector2(-90f, -80f), new Vector2(1f, 1f));
        // The returned labels sit inside their pills, so the pivot is set on the parent. Pivoting
        // at the right edge makes -460 and -90 the distance from the screen's right side to each
        // pill's right end.
        foreach (var pill in new[] { coins, money })
            pill.transform.parent!.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 0.5f);

        // Switched off only now, after all references are set, so that the components get their
        // first activation as part of a garage that is completely wired.
        canvas.gameObject.SetActive(false);
        world.SetActive(false);
        return new GarageParts { root = canvas.gameObject, world = world, garage = garage, backButton = back, coinsText = coins, moneyText = money };
    }

    /// <summary>
    /// Builds the panel on the right and stores each control in the matching field of g. It decides
    /// only the layout and the starting visibility; which box, icon and text apply to the shown
    /// bike is left to PlayerSelection.
    /// </summary>
    private static void InfoPanel(Transform root, PlayerSelection g)
    {
        var panel = UiKit.Panel("BikeInfoPanel", root, "", new Vector2(780f, 800f));
        // Anchors and pivot all go to the bottom-right corner, so the position that follows is a
        // plain margin: 50 in from the right edge and 60 up from the bottom at any window width.
        panel.root.anchorMin = panel.root.anchorMax = panel.root.pivot = new Vector2(1f, 0f);
        panel.root.anchoredPosition = new Vector2(-50f, 60f);
        var body = panel.root.transform;
        // the ribbon carries the first name line, a label under it the second
        g.bikeNameText1 = panel.title;
        g.bikeNameText2 = UiKit.Label("BikeName2", body, "", 58f, new Vector2(0f, -110f), new Vector2(640f, 80f), Color.FromHex("#C62828"),
            anchor: new Vector2(0.5f, 1f), outlined: false);

        // description in a small vertical scroll view with its scroll bar
        var view = UiKit.Node("DescriptionView", body, new Vector2(-20f, -200f), new Vector2(620f, 190f), new Vector2(0.5f, 1f));
        // Alpha zero keeps the image invisible while still giving the scroll view a graphic that
        // covers its whole area, not just the letters of the text.
        view.gameObject.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        var text = UiKit.Label("BikeDescription", view.transform, "", 38f, Vector2.Zero, new Vector2(620f, 190f), UiPalette.TextDark,
            bold: false, alignment: TextAnchor.UpperLeft, anchor: new Vector2(0.5f, 1f), outlined: false);
        text.wrap = true;
        // Best fit would shrink a long description until it fitted the box, leaving nothing to
        // scroll. The size stays at 38 and the text wraps and grows downwards instead.
        text.bestFit = false;
        g.bikeDescriptionText = text;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = text.rectTransform;
        scroll.viewport = view;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        var track = UiKit.Shape("DescriptionScrollbar", body, new Vector2(330f, -200f), new Vector2(14f, 190f), new Color(0f, 0f, 0f, 0.15f),
            Image.Shape.RoundedRectangle, 7f, new Vector2(0.5f, 1f), raycastTarget: true);
        var handle = UiKit.Shape("Handle", track.transform, Vector2.Zero, Vector2.Zero, new Color(0.55f, 0.36f, 0.16f, 0.7f), Image.Shape.RoundedRectangle, 7f);
        // The handle is created with no size and stretched over the track; from then on the
        // Scrollbar places it through handleRect.
        handle.rectTransform.Stretch();
        var bar = track.gameObject.AddComponent<Scrollbar>();
        bar.handleRect = handle.rectTransform;
        bar.direction = Scrollbar.Direction.TopToBottom;
        scroll.verticalScrollbar = bar;
        g.descriptionScrollBar = bar;
        var fit = view.gameObject.AddComponent<TextScrollFit>();
        fit.text = text;
        fit.view = view;
        fit.bar = track.gameObject;

        // the requirement bar with its tick, each with an entrance
        var task = UiKit.Shape("TaskBar", body, new Vector2(0f, 330f), new Vector2(680f, 120f), Color.FromHex("#FFF3C4"), Image.Shape.RoundedRectangle, 24f,
            new Vector2(0.5f, 0f));
        task.outlineWidth = 4f;
        task.outlineColor = Color.FromHex("#E0A030");
        g.taskText = UiKit.Label("TaskText", task.transform, "", 34f, new Vector2(-40f, 0f), new Vector2(560f, 100f), UiPalette.TextDark,
            bold: false, alignment: TextAnchor.MiddleLeft, outlined: false);
        g.taskText.wrap = true;
        var entrance = task.gameObject.AddComponent<TweenAnimation>();
        entrance.animationType = TweenAnimationType.PunchScale;
        // The single-argument constructor puts 0.08 on all three axes, so the punch is even and
        // the bar keeps its proportions. The tick further down uses 0.3, a much stronger kick for
        // a much smaller shape.
        entrance.endValue = new Vector3(0.08f);
        entrance.duration = 0.4f;
        g.taskBar = task.gameObject;
        var tick = UiKit.Shape("TaskTick", task.transform, new Vector2(-60f, 0f), new Vector2(76f, 76f), Color.FromHex("#43A047"), Image.Shape.Circle,
            anchor: new Vector2(1f, 0.5f));
        tick.outlineWidth = 4f;
        tick.outlineColor = Color.white;
        UiKit.FillLabel("Check", tick.transform, "✓", 48f).bestFit = false;
        var tickIn = tick.gameObject.AddComponent<TweenAnimation>();
        tickIn.animationType = TweenAnimationType.PunchScale;
        tickIn.endValue = new Vector3(0.3f);
        tickIn.duration = 0.5f;
        // Only the tick starts hidden; the bar around it is left on. Both are handed over
        // separately, so the requirement can be shown without being marked as met.
        tick.gameObject.SetActive(false);
        g.taskBarTickIcon = tick.gameObject;

        // the three status boxes share the bottom of the panel
        var buyBox = UiKit.Node("UnPurchasedBox", body, new Vector2(0f, 170f), new Vector2(680f, 140f), new Vector2(0.5f, 0f));
        var plate = UiKit.Shape("PricePlate", buyBox.transform, new Vector2(-170f, 0f), new Vector2(300f, 110f), new Color(0.35f, 0.22f, 0.08f, 0.16f),
            Image.Shape.RoundedRectangle, 55f);
        // The coin and the bucks icon occupy the same spot on the price plate and are both built
        // visible. Just one of them may be on at a time, matching the currency of the price, or
        // they overlap.
        var coin = UiKit.Node("CoinIcon", plate.transform, new Vector2(-95f, 0f), new Vector2(84f, 84f));
        UiKit.Coin(coin.transform, 84f);
        var bucks = UiKit.Node("BucksIcon", plate.transform, new Vector2(-95f, 0f), new Vector2(96f, 84f));
        UiKit.Bucks(bucks.transform, 96f);
        g.unPurchasedBoxCoinIcon = coin.gameObject;
        g.unPurchasedBoxBucksIcon = bucks.gameObject;
        g.priceText = UiKit.Label("Price", plate.transform, "", 54f, new Vector2(40f, 0f), new Vector2(200f, 90f), UiPalette.TextDark, outlined: false);
        g.buyBtn = UiKit.Button(BuyButton, buyBox.transform, "Buy", new Vector2(170f, 0f), new Vector2(300f, 120f), ButtonStyle.Orange);
        g.buyBtn.onClick.AddListener(g.ConfirmPurchaseButton);
        g.buyBtn.firstSelected = true;   // the keys start on what the shown bike needs: buy, select or ride
        g.unPurchasedBox = buyBox.gameObject;

        var selectBox = UiKit.Node("PurchasedUnselectedBox", body, new Vector2(0f, 170f), new Vector2(680f, 140f), new Vector2(0.5f, 0f));
        g.SelectBtn = UiKit.Button(SelectButton, selectBox.transform, "Select", Vector2.Zero, new Vector2(420f, 120f), ButtonStyle.Blue);
        g.SelectBtn.onClick.AddListener(() => g.SelectButton(true));
        g.SelectBtn.firstSelected = true;
        g.purchasedUnselectedBox = selectBox.gameObject;

        var selectedBox = UiKit.Node("PurchasedSelectedBox", body, new Vector2(0f, 170f), new Vector2(680f, 140f), new Vector2(0.5f, 0f));
        var mark = UiKit.Shape("SelectedMark", selectedBox.transform, Vector2.Zero, new Vector2(420f, 110f), Color.FromHex("#8EE84A"),
            Image.Shape.RoundedRectangle, 55f);
        mark.gradient = true;
        mark.gradientBottom = Color.FromHex("#3DA81C");
        mark.outlineWidth = 5f;
        mark.outlineColor = Color.FromHex("#22620D");
        UiKit.FillLabel("SelectedText", mark.transform, "✓ Selected", 50f, inset: 8f);
        g.selectedBtn = mark.gameObject;
        g.purchasedSelectedBox = selectedBox.gameObject;
        // The three boxes have the same place and size, so at most one may be active. All start
        // off, which leaves the choice to whoever shows the first bike.
        foreach (var box in new[] { buyBox, selectBox, selectedBox }) box.gameObject.SetActive(false);

        // No click handler is attached here: the button is only handed over as nextSceneButton.
        g.nextSceneButton = UiKit.Button(RideButton, body, "Ride", new Vector2(0f, 30f), new Vector2(520f, 130f), ButtonStyle.Green, new Vector2(0.5f, 0f));
        g.nextSceneButton.firstSelected = true;
        // Over the greyed-out Ride button: a click says why the bike cannot be ridden yet.
        var reason = UiKit.Node(RideLockedReason, body, new Vector2(0f, 30f), new Vector2(520f, 130f), new Vector2(0.5f, 0f));
        // A fully transparent button with the same position, size and anchor as Ride, created
        // after it and therefore on top. While active it takes the clicks meant for Ride, so it
        // has to be off whenever the bike can be ridden. Keep both rectangles equal when moving
        // either.
        reason.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0f);
        reason.gameObject.AddComponent<Button>().onClick.AddListener(g.ExplainRideLocked);
        reason.gameObject.SetActive(false);
        g.rideLockedReason = reason.gameObject;
    }

    /// <summary>The room: floor, back wall with stripes, the round stand, a key light and the camera.</summary>
    private static GameObject BuildWorld(out Transform stand)
    {
        var world = new GameObject("GarageWorld");
        var camObject = new GameObject("GarageCamera") { tag = "MainCamera" };
        camObject.transform.SetParent(world.transform, false);
        // The camera stands 1.8 to the right of the stand and looks straight ahead, which puts the
        // stand left of the middle and leaves the right side to the info panel. In a 16:9 view it
        // lands roughly 30% across. GarageFraming takes this position as its base.
        camObject.transform.localPosition = new Vector3(1.8f, 1.95f, -6.6f);
        camObject.transform.localRotation = VectorMath.Euler(11f, 0f, 0f);
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.FromHex("#2A3550");

        var lightObject = new GameObject("GarageLight");
        lightObject.transform.SetParent(world.transform, false);
        lightObject.transform.localRotation = VectorMath.Euler(40f, -30f, 0f);
        lightObject.AddComponent<Light>().intensity = 1.1f;

        // With a cube one unit wide, the floor's top is at -0.05 + 0.05 = 0, the height the stand
        // is built on. The wall reaches down to -0.1, so no gap shows where they meet.
        Block(world, "Floor", new Vector3(0f, -0.05f, 2f), new Vector3(30f, 0.1f, 14f), Color.FromHex("#5B6475"));
        Block(world, "BackWall", new Vector3(0f, 3f, 5f), new Vector3(30f, 6.2f, 0.2f), Color.FromHex("#3C4A6B"));
        // Seven stripes from x -6.6 to 6.6. They end at z 4.875, just in front of the wall's face
        // at 4.9, so the surfaces do not flicker against each other; the skirting reaches further
        // forward, to 4.81, and covers their feet.
        for (int i = -3; i <= 3; i++)
            Block(world, "WallStripe", new Vector3(i * 2.2f, 2.4f, 4.85f), new Vector3(0.12f, 4.8f, 0.05f), Color.FromHex("#FFC043"));
        Block(world, "Skirting", new Vector3(0f, 0.25f, 4.85f), new Vector3(30f, 0.5f, 0.08f), Color.FromHex("#2B334A"));

        // The stand itself keeps a scale of one and only its disc and ring are scaled. The bikes
        // are parented to the stand, so a scale placed here would stretch them as well.
        var standObject = new GameObject("Stand");
        standObject.transform.SetParent(world.transform, false);
        var disc = new GameObject("StandDisc");
        disc.transform.SetParent(standObject.transform, false);
        disc.transform.localPosition = new Vector3(0f, 0.08f, 0f);
        disc.transform.localScale = new Vector3(2.9f, 0.16f, 2.9f);
        disc.AddComponent<MeshRenderer>().Set(Mesh.Cylinder(40), new Material(Color.FromHex("#C62828")) { smoothness = 0.7f });
        var ring = new GameObject("StandRing");
        ring.transform.SetParent(standObject.transform, false);
        ring.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        // Wider than the disc by 0.2 but lower, so it shows as a gold rim around the foot of the
        // red disc.
        ring.transform.localScale = new Vector3(3.1f, 0.1f, 3.1f);
        ring.AddComponent<MeshRenderer>().Set(Mesh.Cylinder(40), new Material(Color.FromHex("#FFC043")) { smoothness = 0.8f });
        standObject.AddComponent<Turntable>();
        stand = standObject.transform;
        return world;
    }

    /// <summary>
    /// Adds one box to the room, with position and scale relative to the parent. Each box gets a
    /// material of its own, so recolouring one leaves the others alone.
    /// </summary>
    private static void Block(GameObject parent, string name, Vector3 pos, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = pos;
        go.transform.localScale = scale;
        go.AddComponent<MeshRenderer>().Set(Mesh.Cube(), new Material(color));
    }
}
