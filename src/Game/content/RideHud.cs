using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The ride HUD of a course: hold buttons for lean back and lean forward on the left, brake and
/// accelerate on the right, jump and boost above them, the boost bar, the air-time bar, the flip
/// message and the pause and finish panels. Laid out on the 1920×1080 reference canvas.
/// </summary>
public static class RideHud
{
    private static readonly Color ButtonColor = new(0.08f, 0.1f, 0.14f, 0.55f);
    private static readonly Color BoostColor = new(1f, 0.55f, 0.1f, 0.9f);

    public static GamePlayUI Build()
    {
        var canvasObject = new GameObject("RideHud");
        canvasObject.AddComponent<Canvas>().sortingOrder = 10;
        var hud = canvasObject.AddComponent<GamePlayUI>();
        var input = canvasObject.AddComponent<InputButtonsControl>();
        canvasObject.AddComponent<RideKeys>();

        var controls = Rect("Controls", canvasObject.transform, Vector2.Zero, Vector2.Zero);
        controls.anchorMin = Vector2.Zero;
        controls.anchorMax = Vector2.One;

        var back = HoldButton(controls.transform, "LeanBack", "BACK", new Vector2(0f, 0f), new Vector2(150f, 140f), input.SetLeft);
        var forward = HoldButton(controls.transform, "LeanForward", "FWD", new Vector2(0f, 0f), new Vector2(390f, 140f), input.SetRight);
        var brake = HoldButton(controls.transform, "Brake", "BRAKE", new Vector2(1f, 0f), new Vector2(-390f, 140f), input.SetBrake);
        var gas = HoldButton(controls.transform, "Accelerate", "GAS", new Vector2(1f, 0f), new Vector2(-150f, 140f), input.SetAcceleration);
        _ = (back, forward, brake, gas);

        var jump = Button(controls.transform, "Jump", "JUMP", new Vector2(1f, 0f), new Vector2(-150f, 380f), new Vector2(200f, 160f), ButtonColor);
        jump.onPress.AddListener(input.Jump);

        var boost = Button(controls.transform, "Boost", "BOOST", new Vector2(1f, 0f), new Vector2(-390f, 380f), new Vector2(200f, 160f), BoostColor);
        boost.interactable = false;
        boost.onPress.AddListener(() => hud.NOSStatus(true));
        hud.NOSButton = boost;

        var barBack = Image(controls.transform, "NOSBar", new Vector2(1f, 0f), new Vector2(-270f, 500f), new Vector2(440f, 26f), new Color(0f, 0f, 0f, 0.5f));
        barBack.raycastTarget = false;
        var fill = Image(barBack.transform, "NOSFill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(436f, 22f), BoostColor);
        fill.raycastTarget = false;
        fill.type = Engine.Image.Type.Filled;
        fill.fillMethod = Engine.Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        hud.NOSFillImage = fill;

        var air = Image(canvasObject.transform, "AirTimeBar", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(520f, 80f), new Color(0.05f, 0.35f, 0.75f, 0.8f));
        air.raycastTarget = false;
        air.shape = Engine.Image.Shape.RoundedRectangle;
        hud.airTimeBar = air.gameObject;
        hud.airTimeBarText = Label(air.transform, "AirTimeText", "", 44f, Color.white);
        air.gameObject.SetActive(false);

        var flip = Label(canvasObject.transform, "FlipText", "", 84f, new Color(1f, 0.86f, 0.2f));
        flip.bold = true;
        flip.outlineWidth = 4f;
        var flipRect = flip.rectTransform;
        flipRect.anchorMin = flipRect.anchorMax = new Vector2(0.5f, 0.72f);
        flipRect.sizeDelta = new Vector2(1200f, 140f);
        var pulse = flip.gameObject.AddComponent<TweenAnimation>();
        pulse.animationType = TweenAnimationType.PunchScale;
        pulse.endValue = new Vector3(0.25f);
        pulse.duration = 0.5f;
        hud.flipsText = flip;
        flip.gameObject.SetActive(false);

        var pauseButton = Button(canvasObject.transform, "Pause", "II", new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(110f, 110f), ButtonColor);
        pauseButton.onClick.AddListener(() => GameState.instance?.Pause());

        hud.pauseDialogue = Panel(canvasObject.transform, "PausePanel", "Paused\nEsc or tap to ride on");
        hud.pauseDialogue.AddComponent<Button>().onClick.AddListener(() => GameState.instance?.Resume());
        hud.pauseDialogue.SetActive(false);
        hud.successDialogue = Panel(canvasObject.transform, "SuccessPanel", "Course complete!\nR to ride again");
        hud.successDialogue.SetActive(false);
        hud.gameOverDialogue = Panel(canvasObject.transform, "GameOverPanel", "Out of lives\nR to ride again");
        hud.gameOverDialogue.SetActive(false);

        hud.UIObjects = new[] { controls.gameObject, pauseButton.gameObject };
        return hud;
    }

    private static Button HoldButton(Transform parent, string name, string label, Vector2 anchor, Vector2 at, Action<bool> handler)
    {
        var b = Button(parent, name, label, anchor, at, new Vector2(200f, 200f), ButtonColor);
        b.onPress.AddListener(() => handler(true));
        b.onRelease.AddListener(() => handler(false));
        return b;
    }

    private static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 at, Vector2 size, Color color)
    {
        var img = Image(parent, name, anchor, at, size, color);
        img.shape = Engine.Image.Shape.RoundedRectangle;
        img.cornerRadius = 28f;
        img.outlineWidth = 3f;
        img.outlineColor = new Color(1f, 1f, 1f, 0.6f);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        Label(img.transform, name + "Label", label, 40f, Color.white).bold = true;
        return button;
    }

    private static GameObject Panel(Transform parent, string name, string text)
    {
        var img = Image(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 360f), new Color(0.05f, 0.07f, 0.1f, 0.85f));
        img.shape = Engine.Image.Shape.RoundedRectangle;
        Label(img.transform, name + "Text", text, 64f, Color.white).bold = true;
        return img.gameObject;
    }

    private static Image Image(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Color color)
    {
        var rt = Rect(name, parent, at, size);
        rt.anchorMin = rt.anchorMax = anchor;
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        return img;
    }

    private static Text Label(Transform parent, string name, string text, float size, Color color)
    {
        var rt = Rect(name, parent, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        return t;
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer("UI") };
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return rt;
    }
}
