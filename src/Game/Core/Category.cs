namespace AnimalFriends.Core;

/// <summary>The sorting groups of the category game's items.</summary>
public enum Category
{
    Fruit = 0,
    Dessert = 1,
    Vegetable = 2,
    Tool = 3,
    Sports = 4,
    Clothing = 5,
    None = 6,
}
