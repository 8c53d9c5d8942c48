/// <summary>The props a level scene scatters around the play area.</summary>
public enum DecorStyle
{
    Forest,
    Desert,
    Snow,
    Canyon,
    City,
}
