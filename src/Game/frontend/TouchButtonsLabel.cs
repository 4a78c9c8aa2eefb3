using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// Keeps a label on the stored touch-buttons mode, so every control that changes it (the pause
/// panel's, the settings panel's) shows the mode in force, whichever was pressed last.
/// </summary>
public sealed class TouchButtonsLabel : Behaviour
{
    public Text? label;
    /// <summary>The words for a mode; the setting's own when not set.</summary>
    public Func<TouchButtonsSetting.Mode, string>? words;
    /// <summary>An optional second label that explains the current mode, and its words.</summary>
    public Text? hint;
    public Func<TouchButtonsSetting.Mode, string>? hints;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (!label.Alive()) return;
        var mode = TouchButtonsSetting.Current;
        var text = words is null ? TouchButtonsSetting.Label(mode) : words(mode);
        if (label!.text != text) label.text = text;
        if (hint.Alive() && hints is not null)
        {
            var explained = hints(mode);
            if (hint!.text != explained) hint.text = explained;
        }
    }
}
