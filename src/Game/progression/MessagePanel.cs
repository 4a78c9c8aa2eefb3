using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>A plain pop-up with a title and a text (a bike's requirement, say).</summary>
public class MessagePanel : Behaviour
{
    public Text? labelText;
    public Text? descriptonText;

    public void SetValues(string label, string description)
    {
        if (labelText.Alive()) labelText!.text = label;
        if (descriptonText.Alive()) descriptonText!.text = description;
    }
}
