using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>Five seconds after start, replaces the facade's ad unit identifiers with those of the remote value "AdIds".</summary>
public class AdsUnitLoader : Behaviour
{
    public AdsUnitModel? _model;

    protected override void Start() => Invoke(nameof(ReteriveAdIds), 5f);

    /// <summary>
    /// Installs entries 0, 1 and 2 of each remote array over the same entries of the matching list.
    /// Lists keep their length; a position either side lacks stays as it was. Ads already loaded or
    /// loading keep their identifiers. A text that is not a valid record installs nothing.
    /// </summary>
    public void ReteriveAdIds()
    {
        var facade = AdsManagerWrapper.Instance;
        if (!RemoteValues.Instance.Alive() || !facade.Alive())
        {
            AdsLog.Write("AdIds not retrieved: " + (!facade.Alive() ? "the ad facade" : "the remote values") + " do not exist; the identifiers stay as they are");
            return;
        }
        var text = RemoteValues.Instance!.ReturnAdIds();
        if (!AdsUnitModel.TryParse(text, out var model, out var error))
        {
            AdsLog.Write("AdIds is not a valid ad unit record (" + error + "); the identifiers stay as they are");
            return;
        }
        _model = model;
        var targets = new (List<string> List, string[]? Ids)[]
        {
            (facade!._inter.AdUnitID, model._inter),
            (facade._rewarded.AdUnitID, model._rewarded),
            (facade._appOpen.AdUnitID, model._appOpen),
            (facade._banner.AdUnitID, model._banner),
            (facade._rectBanner.AdUnitID, model._rectBanner),
            (facade._rewardInter.AdUnitID, model._rewardInter),
        };
        for (int index = 0; index < 3; index++)
            foreach (var (list, ids) in targets)
                if (ids is not null && index < ids.Length && index < list.Count) list[index] = ids[index];
    }
}
