namespace Shell.Store;

/// <summary>The kinds of treehouse decoration. Categories travel and compare as the sets' text, not as this value.</summary>
public enum HouseDecorationType
{
    Floor = 0,
    Roof = 1,
    Wall = 2,
}
