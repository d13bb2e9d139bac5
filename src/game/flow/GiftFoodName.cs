namespace ShadeRunner.Game.Flow;

/// <summary>The kind of a gift food and of a finale food word.</summary>
public enum GiftFoodName
{
    wafer = 0,
    pizza = 1,
    cookie = 2,
    chocolate = 3,
    lollipop = 4,
    icecream = 5,
}
