using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Writes the ride's keys as the player has set them into the legend's lines whenever the legend shows.</summary>
public sealed class RideKeysLegend : Behaviour
{
    public const int LineCount = 3;
    public readonly List<Text> lines = new();

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        string[] text =
        {
            $"{Keys(RideAction.Accelerate)}  gas        {Keys(RideAction.Brake)}  brake        {Keys(RideAction.Jump)}  jump",
            $"{Keys(RideAction.LeanBack)}  lean back        {Keys(RideAction.LeanForward)}  lean forward",
            $"{Keys(RideAction.Boost)}  boost        Esc / {Keys(RideAction.Pause)}  pause",
        };
        for (int i = 0; i < lines.Count && i < text.Length; i++)
            if (lines[i].Alive()) lines[i].text = text[i];
    }

    /// <summary>The ride's keys on one line, the first key of each action: "↑ gas   ↓ brake   ← → lean   Space jump   Shift boost" by default.</summary>
    public static string OneLine() =>
        $"{First(RideAction.Accelerate)} gas   {First(RideAction.Brake)} brake   {First(RideAction.LeanBack)} {First(RideAction.LeanForward)} lean   "
        + $"{First(RideAction.Jump)} jump   {First(RideAction.Boost)} boost";

    private static string First(RideAction a) => RideControls.Mapping.Keys(a).Select(Short).FirstOrDefault() ?? "—";

    private static string Keys(RideAction a)
    {
        var names = RideControls.Mapping.Keys(a).Select(Short).ToList();
        return names.Count == 0 ? "—" : string.Join(" / ", names);
    }

    private static string Short(KeyCode k) => k switch
    {
        KeyCode.UpArrow => "↑", KeyCode.DownArrow => "↓", KeyCode.LeftArrow => "←", KeyCode.RightArrow => "→",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        _ => ControlsMapping.KeyName(k),
    };
}
