using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Game;

/// <summary>
/// One bike of the garage (its sheet of numbers and texts): number, price, texts and whether its
/// requirement is met. Refreshes the requirement state and the garage's tick each time its bike
/// object is shown.
/// </summary>
public class BikeSpecifications : Behaviour
{
    /// <summary>The currency of a bike's price; the names are also the category texts of the confirmation.</summary>
    public enum PriceCategory { coins = 0, bucks = 1, other = 2 }

    public int bikeNo;
    public int price;
    public string bikeName1 = "";
    public string bikeName2 = "";
    public string bikeDescription = "";
    /// <summary>The requirement text; empty for a bike without a requirement.</summary>
    public string taskDescription = "";
    public Texture2D? bikerTexture;
    public PriceCategory priceCategory;
    /// <summary>A bike without a requirement text keeps true.</summary>
    public bool isRequirementCompleted = true;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (!string.IsNullOrEmpty(taskDescription)) isRequirementCompleted = GameData.GetBikeRequirementStatus(bikeNo);
        Debug.Log((GameData.GetBikeRequirementStatus(bikeNo) ? 1 : 0).ToString(CultureInfo.InvariantCulture));
        var garage = PlayerSelection.instance;
        if (!garage.Alive() || !garage!.taskBarTickIcon.Alive()) return;
        garage.taskBarTickIcon!.SetActive(isRequirementCompleted);
        if (garage.taskBarTickIcon.GetComponent<TweenAnimation>() is { } entrance)
        {
            entrance.Rewind();
            entrance.Play();
        }
    }

    /// <summary>Fills the fields from a row of the bike table.</summary>
    public void Apply(BikeEntry bike)
    {
        bikeNo = bike.bikeNo;
        price = bike.price;
        bikeName1 = bike.name1;
        bikeName2 = bike.name2;
        bikeDescription = bike.description;
        taskDescription = bike.taskDescription;
        priceCategory = bike.category;
    }
}
