using System.Numerics;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// The opening of a result panel: the board pops in, and the panel's buttons are scheduled so they
/// appear even if the offer never closes on its own.
/// </summary>
public sealed class ResultPanelIntro : Behaviour
{
    public RectTransform? board;
    public LevelResultPanel? panel;

    protected override void OnEnable()
    {
        if (board.Alive())
        {
            board!.transform.localScale = new Vector3(0.6f);
            board.transform.ScaleTo(1f, 0.45f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        if (panel.Alive()) panel!.MakeButtonsActivation();
    }
}
