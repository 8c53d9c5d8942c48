/// <summary>Which way a road segment leaves the previous node.</summary>
public enum RoadDirection
{
    /// <summary>Forward, along +Z.</summary>
    Straight = 0,

    /// <summary>To the left, along −X.</summary>
    Left = 1,

    /// <summary>To the right, along +X.</summary>
    Right = 2,
}
